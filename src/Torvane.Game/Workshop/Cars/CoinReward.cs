using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The floating number that shows money earned.</summary>
internal sealed class CoinReward : Component
{
    public TextMesh? cointTxt;

    // The same income shows over and over; keep its text instead of formatting it each time.
    int shownAmount;
    string? shownText;

    /// <summary>Hands the number back to its slot's pool when its rise is over; made once per number.</summary>
    internal Action? returnToPool;

    /// <summary>The amount shown now.</summary>
    public int shownNumber => shownAmount;

    public void SetNumber(int amount)
    {
        if (shownText == null || amount != shownAmount)
        {
            shownAmount = amount;
            shownText = amount.ToString(CultureInfo.InvariantCulture);
        }
        cointTxt ??= GetComponentInChildren<TextMesh>(true);
        if (cointTxt != null) cointTxt.text = shownText;
    }

    protected override void OnCloned(Component original)
    {
        returnToPool = null;
        cointTxt = null;
    }
}
