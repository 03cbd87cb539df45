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
    [ThreadStatic] static Memo? memo;

    sealed class Memo
    {
        public readonly string?[] texts = new string?[RecentCount];
        // Each text's suffix power and rounding key (see RoundingKey); -1 when it has none.
        public readonly int[] powers = new int[RecentCount];
        public readonly long[] keys = new long[RecentCount];
        public int next;
    }

    /// <summary><paramref name="round"/> is accepted for callers' sake and has no effect.</summary>
    public static string GetValue(ulong valueToConvert, int round = 2)
    {
        var log = Math.Log10(valueToConvert);
        var pair = SuffixAt(log);
        if (pair == null) return "0";
        var m = memo ??= new Memo();
        Span<char> text = stackalloc char[64];
        if (valueToConvert <= 1000)
        {
            return valueToConvert.TryFormat(text, out var digits, default, culture)
                ? Recent(m, text[..digits], -1, -1) : valueToConvert.ToString(culture);
        }
        var shortValue = valueToConvert / PowerOfTen(pair.DecimalValue);
        var key = RoundingKey(shortValue);
        if (key >= 0)
            for (var i = 0; i < RecentCount; i++)
                if (m.keys[i] == key && m.powers[i] == pair.DecimalValue && m.texts[i] is { } known) return known;
        if (!shortValue.TryFormat(text, out var n, "N", culture) || n + 1 + pair.SuffixName.Length > text.Length)
            return shortValue.ToString("N", culture) + " " + pair.SuffixName;
        text[n++] = ' ';
        pair.SuffixName.AsSpan().CopyTo(text[n..]);
        return Recent(m, text[..(n + pair.SuffixName.Length)], pair.DecimalValue, key);
    }

    // The text shows the amount to two decimals: two amounts with the same whole hundredths that both
    // round the same way (down, or up) show the same digits. Only amounts well away from the half-way
    // point get a key, so the few last bits of the division never decide it; the rest are formatted.
    static long RoundingKey(double shortValue)
    {
        var hundredths = shortValue * 100;
        var whole = Math.Floor(hundredths);
        var part = hundredths - whole;
        if (part > 0.001 && part < 0.499) return (long)whole * 2;
        if (part > 0.501 && part < 0.999) return (long)whole * 2 + 1;
        return -1;
    }

    // The largest suffix whose power is at most log: the powers run 0, 3, 6, ... without a gap, so
    // its place follows from log / 3; the two checks against log decide a quotient that rounded over
    // a boundary, as the comparison of each power with log would have.
    static SuffixPair? SuffixAt(double log)
    {
        if (!(log >= 0)) return null;
        var k = (int)Math.Min(log / 3, suffixes.Count - 1);
        if (k > 0 && 3 * k > log) k--;
        if (k < suffixes.Count - 1 && 3 * (k + 1) <= log) k++;
        return suffixes[suffixes.Count - 1 - k];
    }

    // 10^0 to 10^22 are exact doubles, the same values Math.Pow gives for them.
    static readonly double[] powersOfTen = BuildPowers();

    static double[] BuildPowers()
    {
        var p = new double[23];
        for (var i = 0; i < p.Length; i++) p[i] = Math.Pow(10, i);
        return p;
    }

    static double PowerOfTen(int n) => n < powersOfTen.Length ? powersOfTen[n] : Math.Pow(10, n);

    static string Recent(Memo m, ReadOnlySpan<char> text, int power, long key)
    {
        for (var i = 0; i < RecentCount; i++)
        {
            if (m.texts[i] is not { } s || !text.SequenceEqual(s)) continue;
            if (key >= 0) { m.powers[i] = power; m.keys[i] = key; }
            return s;
        }
        var made = new string(text);
        m.texts[m.next] = made;
        m.powers[m.next] = power;
        m.keys[m.next] = key;
        m.next = (m.next + 1) % RecentCount;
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
