/*
 * Gathers the terms used by the cheat sheet and the hover notes and looks each up in the shipped
 * tables. The failure message lists the gaps as file and term.
 */
using Torvane.Game.Hud;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>Every text the cheat sheet and the hover notes show is in all five shipped tables.</summary>
public sealed class ShortcutTermsTests
{
    [Fact]
    public void The_sheet_and_hover_terms_are_translated_everywhere()
    {
        var store = LocaleStore.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "locales"));
        var terms = ShortcutTerms.All
            .Concat(KeyboardShortcuts.Sheet.Select(s => s.action))
            .Concat(KeyboardShortcuts.Sheet.Where(s => s.keyIsTerm).Select(s => s.keyLabel))
            .Concat(HudTooltips.Tips.Select(t => t.action))
            .Concat([HudTooltips.NeedsCoins, HudTooltips.HighestLevel, HudTooltips.NotNow, ShortcutTerms.Close])
            .Distinct();
        var missing = store.Locales.SelectMany(t => terms.Where(k => !t.TryGet(k, out _)).Select(k => $"{t.fileName}: {k}")).ToList();
        Assert.True(missing.Count == 0, "Untranslated: " + string.Join("; ", missing));
        // The note puts an amount into {0}. A missing translation becomes an empty string here and
        // fails as well.
        Assert.All(store.Locales, t => Assert.Contains("{0}", t.TryGet(HudTooltips.NeedsCoins, out var s) ? s : ""));
    }
}
