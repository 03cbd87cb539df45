using System.Globalization;
using System.Text;
using Torvane.Game.Core;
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

    /// <summary>
    /// The term with one value (a figure that changes often): the value's slot is kept, and the
    /// text is written into a buffer and given a string made lately when it reads the same.
    /// </summary>
    public void SetTermAndValue(string newTerm, string newFormat, string value)
    {
        term = newTerm ?? "";
        format = string.IsNullOrEmpty(newFormat) ? "{0}" : newFormat;
        if (args.Length != 1 || !ReferenceEquals(args, oneValue)) args = oneValue ??= new object?[1];
        args[0] = value;
        Refresh();
    }

    object?[]? oneValue;
    string? compositeOf;
    CompositeFormat? composite;

    /// <summary>The text as it reads now in the selected language.</summary>
    public string Resolve()
    {
        var manager = LocalizationManager.Instance is { isDestroyed: false } m ? m : null;
        var word = manager == null ? term : passFreeText ? manager.TranslateIfKnown(term) : manager.Translate(term);
        if (args.Length == 0 && format == "{0}") return word;
        if (args.Length == 1 && args[0] is string value && TryWriteRecent(word, value, out var written)) return written;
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

    bool TryWriteRecent(string word, string value, out string written)
    {
        written = "";
        try
        {
            if (!ReferenceEquals(compositeOf, format))
            {
                composite = CompositeFormat.Parse(format);
                compositeOf = format;
            }
            Span<char> buffer = stackalloc char[256];
            if (!buffer.TryWrite(CultureInfo.InvariantCulture, composite!, out var n, word, value)) return false;
            written = RecentTexts.Of(buffer[..n]);
            return true;
        }
        catch (FormatException)
        {
            return false; // the usual way reports it
        }
    }

    public void Refresh()
    {
        var t = text;
        if (t != null) t.text = Resolve();
    }
}
