namespace Torvane.Game.Core;

/// <summary>
/// The texts made lately, so a label that goes back and forth between a few figures (a rate
/// that jitters) is given the string it had before instead of a new one. Per thread, since the
/// balance lab plays two games at once.
/// </summary>
internal static class RecentTexts
{
    const int Count = 64;
    [ThreadStatic] static string?[]? kept;
    [ThreadStatic] static int next;

    /// <summary>A string equal to <paramref name="text"/>: one made lately, or a new one kept from now on.</summary>
    public static string Of(ReadOnlySpan<char> text)
    {
        var all = kept ??= new string?[Count];
        for (var i = 0; i < all.Length; i++)
            if (all[i] is { } s && text.SequenceEqual(s)) return s;
        var made = new string(text);
        all[next] = made;
        next = (next + 1) % Count;
        return made;
    }
}
