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

    /// <summary>Largest power first. Only "ab" (10^18) and below are reachable by 64-bit amounts; the rest completes the series.</summary>
    public static IReadOnlyList<SuffixPair> suffixPairList { get; } = BuildSuffixes();

    /// <summary><paramref name="round"/> is accepted for callers' sake and has no effect.</summary>
    public static string GetValue(ulong valueToConvert, int round = 2)
    {
        var log = Math.Log10(valueToConvert);
        SuffixPair? pair = null;
        foreach (var p in suffixPairList)
        {
            if (p.DecimalValue > log) continue;
            pair = p;
            break;
        }
        if (pair == null) return "0";
        if (valueToConvert <= 1000) return valueToConvert.ToString(culture);
        var shortValue = valueToConvert / Math.Pow(10, pair.DecimalValue);
        return shortValue.ToString("N", culture) + " " + pair.SuffixName;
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
