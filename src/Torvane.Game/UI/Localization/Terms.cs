namespace Torvane.Game.UI;

/// <summary>
/// The localized text of a term: the English source text of something game code writes
/// ("Level", "Come back your cars are ready to sell!") in the player's language. Before the
/// tables exist the term itself is the answer.
/// </summary>
internal static class Terms
{
    public static string Translate(string term) =>
        LocalizationManager.Instance is { isDestroyed: false } manager ? manager.Translate(term) : term ?? "";
}
