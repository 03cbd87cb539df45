using System.Globalization;

namespace Torvane.Game.Core;

/// <summary>
/// Short money texts: 1001 becomes "1.00 K", 2.345 × 10^9 "2.35 B". Every amount of money the
/// game shows goes through <see cref="GetValue"/>.
/// </summary>
internal static class NiceCurrencyFormat
{
    // Fixed culture: the game's figures look the same on every machine (comma groups, point decimals).
    static readonly CultureInfo culture = CultureInfo.InvariantCulture;

    static readonly List<SuffixPair> suffixes = BuildSuffixes();

    /// <summary>Largest power first. Only "ab" (10^18) and below are reachable by 64-bit amounts; the rest completes the series.</summary>
    public static IReadOnlyList<SuffixPair> suffixPairList => suffixes;

    // The texts made last: a coin count that moves by a part's income mostly shows the same "1.23 M"
    // as before, so it is written into a stack buffer and only a text not among these becomes a string.
    // Per thread, since the balance lab plays two games at once.
    const int RecentCount = 8;
    [ThreadStatic] static string[]? recent;
    [ThreadStatic] static int nextRecent;

    /// <summary><paramref name="round"/> is accepted for callers' sake and has no effect.</summary>
    public static string GetValue(ulong valueToConvert, int round = 2)
    {
        var log = Math.Log10(valueToConvert);
        SuffixPair? pair = null;
        for (var i = 0; i < suffixes.Count; i++)
        {
            var p = suffixes[i];
            if (p.DecimalValue > log) continue;
            pair = p;
            break;
        }
        if (pair == null) return "0";
        Span<char> text = stackalloc char[64];
        if (valueToConvert <= 1000)
        {
            return valueToConvert.TryFormat(text, out var digits, default, culture)
                ? Recent(text[..digits]) : valueToConvert.ToString(culture);
        }
        var shortValue = valueToConvert / Math.Pow(10, pair.DecimalValue);
        if (!shortValue.TryFormat(text, out var n, "N", culture) || n + 1 + pair.SuffixName.Length > text.Length)
            return shortValue.ToString("N", culture) + " " + pair.SuffixName;
        text[n++] = ' ';
        pair.SuffixName.AsSpan().CopyTo(text[n..]);
        return Recent(text[..(n + pair.SuffixName.Length)]);
    }

    static string Recent(ReadOnlySpan<char> text)
    {
        var kept = recent ??= new string[RecentCount];
        foreach (var s in kept)
            if (s != null && text.SequenceEqual(s)) return s;
        var made = new string(text);
        kept[nextRecent] = made;
        nextRecent = (nextRecent + 1) % RecentCount;
        return made;
    }

    static List<SuffixPair> BuildSuffixes()
    {
        var list = new List<SuffixPair>(120);
        // Two-letter suffixes from "eq" (10^357) down to "aa" (10^15), one letter per step of 3.
        AddLetters(list, 'e', 'q', 309);
        AddLetters(list, 'd', 't', 249);
        AddLetters(list, 'c', 'z', 171);
        AddLetters(list, 'b', 'z', 93);
        AddLetters(list, 'a', 'z', 15);
        list.Add(new SuffixPair(12, "T"));
        list.Add(new SuffixPair(9, "B"));
        list.Add(new SuffixPair(6, "M"));
        list.Add(new SuffixPair(3, "K"));
        list.Add(new SuffixPair(0, ""));
        return list;
    }

    static void AddLetters(List<SuffixPair> list, char first, char lastSecond, int powerOfA)
    {
        for (var second = lastSecond; second >= 'a'; second--)
            list.Add(new SuffixPair(powerOfA + (second - 'a') * 3, $"{first}{second}"));
    }
}
