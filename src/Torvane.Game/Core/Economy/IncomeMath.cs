namespace Torvane.Game.Core;

/// <summary>
/// Income per part in 64-bit arithmetic, held within what the 32-bit amounts carry: a saved
/// prestige count or multiplier large enough to wrap round would turn pay into a charge, and
/// the level points into a huge unsigned gift.
/// </summary>
public static class IncomeMath
{
    /// <summary>The table's income times (prestiges + 1); a negative count is read as none.</summary>
    public static int PerPart(int tableIncome, int prestigesCount) =>
        Clamp((long)Math.Max(tableIncome, 0) * ((long)Math.Max(prestigesCount, 0) + 1));

    /// <summary>Income per part times the boost factor, never below zero.</summary>
    public static int Boosted(int perPart, int multiplier) => Clamp((long)Math.Max(perPart, 0) * Math.Max(multiplier, 0));

    static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
