using System.Globalization;

namespace Torvane.Game.Core;

/// <summary>
/// What the next level of an upgrade gives, read from the location's tuning tables: worker speed,
/// income per part (with the prestige factor, as the workshop pays it) or the number of workers,
/// now and after the purchase. Empty at the last level or where a table has no row.
/// </summary>
internal static class UpgradeGain
{
    public const string Arrow = " \u2192 ";

    public static string Text(LocationSettings s, LocationData l, UpgradeKind kind)
    {
        var level = l.LevelOf(kind);
        if (level >= s.MaxLevel(kind)) return "";
        switch (kind)
        {
            case UpgradeKind.Speed:
                if (s.GetSpeedParameters(level) is not { } sNow || s.GetSpeedParameters(level + 1) is not { } sNext) return "";
                return Speed(sNow.speed) + Arrow + Speed(sNext.speed);
            case UpgradeKind.Profit:
                if (s.GetProfitParameters(level) is not { } pNow || s.GetProfitParameters(level + 1) is not { } pNext) return "";
                return Money(IncomeMath.PerPart(pNow.income, l.prestigesCount)) + Arrow + Money(IncomeMath.PerPart(pNext.income, l.prestigesCount));
            case UpgradeKind.Workers:
                if (s.GetWorkersParameters(level) is not { } wNow || s.GetWorkersParameters(level + 1) is not { } wNext) return "";
                return wNow.workersAmount.ToString(CultureInfo.InvariantCulture) + Arrow + wNext.workersAmount.ToString(CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }

    static string Speed(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    static string Money(int v) => NiceCurrencyFormat.GetValue((ulong)Math.Max(v, 0));
}
