using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Keeps the <see cref="Text"/> on its object in the player's language: the text is
/// <see cref="format"/> with the translated <see cref="term"/> as {0} and <see cref="args"/>
/// as {1}, {2}, ... ("Level" with format "{0} {1}" and 7 shows "Stufe 7"). Rewritten when
/// enabled and whenever the language changes.
/// </summary>
internal sealed class LocalizedText : Component
{
    Text? target;

    public string term = "";
    public string format = "{0}";
    public object?[] args = Array.Empty<object?>();

    /// <summary>Texts that aren't terms (a message made by the caller) show as they are, unreported.</summary>
    public bool passFreeText;

    public Text? text => target is { isDestroyed: false } ? target : target = GetComponent<Text>();

    protected override void OnCloned(Component original) => target = null;

    protected override void OnEnable() => Refresh();

    public void SetTerm(string newTerm)
    {
        term = newTerm ?? "";
        format = "{0}";
        args = Array.Empty<object?>();
        Refresh();
    }

    public void SetTerm(string newTerm, string newFormat, params object?[] newArgs)
    {
        term = newTerm ?? "";
        format = string.IsNullOrEmpty(newFormat) ? "{0}" : newFormat;
        args = newArgs ?? Array.Empty<object?>();
        Refresh();
    }

    /// <summary>The text as it reads now in the selected language.</summary>
    public string Resolve()
    {
        var manager = LocalizationManager.Instance is { isDestroyed: false } m ? m : null;
        var word = manager == null ? term : passFreeText ? manager.TranslateIfKnown(term) : manager.Translate(term);
        if (args.Length == 0 && format == "{0}") return word;
        var all = new object?[args.Length + 1];
        all[0] = word;
        Array.Copy(args, 0, all, 1, args.Length);
        try { return string.Format(CultureInfo.InvariantCulture, format, all); }
        catch (FormatException)
        {
            manager?.Log.Error($"LocalizedText: the format \"{format}\" doesn't fit its {all.Length} values");
            return word;
        }
    }

    public void Refresh()
    {
        var t = text;
        if (t != null) t.text = Resolve();
    }
}
