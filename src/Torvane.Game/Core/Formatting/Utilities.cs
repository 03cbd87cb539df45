using System.Globalization;

namespace Torvane.Game.Core;

/// <summary>Small stateless helpers shared by the panels.</summary>
internal static class Utilities
{
    enum Field { Minutes, Seconds, Fraction1, Fraction2, Fraction3 }

    // Layout argument → composite pattern and what goes into {0}, {1}, {2}. The colon-less
    // layouts still write "seconds:fraction"; stored texts and panels rely on that.
    static readonly Dictionary<string, (string pattern, Field[] fields)> layouts = new(StringComparer.Ordinal)
    {
        ["0:00.00"] = ("{0:0}:{1:00}.{2:00}", [Field.Minutes, Field.Seconds, Field.Fraction2]),
        ["0:00.0"] = ("{0:0}:{1:00}.{2:0}", [Field.Minutes, Field.Seconds, Field.Fraction1]),
        ["0:00.000"] = ("{0:0}:{1:00}.{2:000}", [Field.Minutes, Field.Seconds, Field.Fraction3]),
        ["#0:00.00"] = ("{0:#0}:{1:00}.{2:00}", [Field.Minutes, Field.Seconds, Field.Fraction2]),
        ["#0:00.0"] = ("{0:#0}:{1:00}.{2:0}", [Field.Minutes, Field.Seconds, Field.Fraction1]),
        ["#0:00.000"] = ("{0:#0}:{1:00}.{2:000}", [Field.Minutes, Field.Seconds, Field.Fraction3]),
        ["#0:00"] = ("{0:#0}:{1:00}", [Field.Minutes, Field.Seconds]),
        ["#00:00"] = ("{0:#00}:{1:00}", [Field.Minutes, Field.Seconds]),
        ["00.00"] = ("{0:00}:{1:00}", [Field.Seconds, Field.Fraction2]),
        ["00.0"] = ("{0:00}:{1:0}", [Field.Seconds, Field.Fraction1]),
        ["00.000"] = ("{0:00}:{1:000}", [Field.Seconds, Field.Fraction3]),
        ["#0.0"] = ("{0:#0}:{1:0}", [Field.Seconds, Field.Fraction1]),
        ["#00.000"] = ("{0:#00}:{1:000}", [Field.Seconds, Field.Fraction3]),
    };

    /// <summary>
    /// Seconds as a clock text in one of the known layouts ("#00:00" gives 01:15 for 75.9);
    /// minutes are not folded into hours, fractions are cut rather than rounded, and an
    /// unknown layout gives "error".
    /// </summary>
    public static string FloatToTime(float toConvert, string format)
    {
        if (format == null || !layouts.TryGetValue(format, out var layout)) return "error";
        var args = new object[layout.fields.Length];
        for (var i = 0; i < args.Length; i++) args[i] = Value(toConvert, layout.fields[i]);
        return string.Format(CultureInfo.InvariantCulture, layout.pattern, args);
    }

    // Single precision throughout, like the timers that feed it.
    static float Value(float t, Field field) => field switch
    {
        Field.Minutes => MathF.Floor(t / 60f),
        Field.Seconds => MathF.Floor(t) % 60f,
        Field.Fraction1 => MathF.Floor(t * 10f % 10f),
        Field.Fraction2 => MathF.Floor(t * 100f % 100f),
        _ => MathF.Floor(t * 1000f % 1000f),
    };
}
