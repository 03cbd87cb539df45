using System.Globalization;
using System.Text;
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

    protected override void OnCloned(Component original)
    {
        target = null;
        oneValue = null;
        keptWords = keptValues = keptTexts = null;
        composite = null;
    }

    protected override void OnEnable() => Refresh();

    public void SetTerm(string newTerm)
    {
        keptTexts = null;
        term = newTerm ?? "";
        format = "{0}";
        args = Array.Empty<object?>();
        Refresh();
    }

    public void SetTerm(string newTerm, string newFormat, params object?[] newArgs)
    {
        keptTexts = null;
        term = newTerm ?? "";
        format = string.IsNullOrEmpty(newFormat) ? "{0}" : newFormat;
        args = newArgs ?? Array.Empty<object?>();
        Refresh();
    }

    /// <summary>
    /// The term with one value (a figure that changes often and comes back, like a rate): the
    /// value's slot is kept, and the texts this label showed lately are kept with the term's
    /// translation and the value they were made of, so a figure shown again makes no new string.
    /// </summary>
    public void SetTermAndValue(string newTerm, string newFormat, string value)
    {
        term = newTerm ?? "";
        var f = string.IsNullOrEmpty(newFormat) ? "{0}" : newFormat;
        if (keptTexts == null || format != f)
        {
            keptWords = new string?[KeptCount];
            keptValues = new string?[KeptCount];
            keptTexts = new string?[KeptCount];
            composite = null;
        }
        format = f;
        if (args.Length != 1 || !ReferenceEquals(args, oneValue)) args = oneValue ??= new object?[1];
        args[0] = value;
        Refresh();
    }

    const int KeptCount = 32;
    object?[]? oneValue;
    string?[]? keptWords, keptValues, keptTexts;
    int nextKept;
    CompositeFormat? composite;

    /// <summary>The text as it reads now in the selected language.</summary>
    public string Resolve()
    {
        var manager = LocalizationManager.Instance is { isDestroyed: false } m ? m : null;
        var word = manager == null ? term : passFreeText ? manager.TranslateIfKnown(term) : manager.Translate(term);
        if (args.Length == 0 && format == "{0}") return word;
        if (keptTexts != null && args.Length == 1 && args[0] is string value && TryKept(word, value, out var kept)) return kept;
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

    bool TryKept(string word, string value, out string text)
    {
        for (var i = 0; i < KeptCount; i++)
            if (ReferenceEquals(keptWords![i], word) && keptValues![i] == value)
            {
                text = keptTexts![i]!;
                return true;
            }
        try
        {
            composite ??= CompositeFormat.Parse(format);
            text = string.Format(CultureInfo.InvariantCulture, composite, word, value);
        }
        catch (FormatException)
        {
            text = "";
            return false; // the usual way reports it
        }
        keptWords![nextKept] = word;
        keptValues![nextKept] = value;
        keptTexts![nextKept] = text;
        nextKept = (nextKept + 1) % KeptCount;
        return true;
    }

    public void Refresh()
    {
        var t = text;
        if (t != null) t.text = Resolve();
    }
}
