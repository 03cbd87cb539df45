using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The floating number that shows money earned.</summary>
public sealed class CoinReward : Component
{
    public TextMesh? cointTxt;

    public void SetNumber(int amount) { if (cointTxt != null) cointTxt.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}
