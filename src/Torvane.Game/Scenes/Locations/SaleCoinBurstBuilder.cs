using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>The coins a sale throws up at the kiosk: gold discs on edge, built hidden under the lot.</summary>
internal static class SaleCoinBurstBuilder
{
    public const int CoinCount = 10;
    static readonly Color Gold = new(1f, 0.8f, 0.15f);

    public static SaleCoinBurst Build(Transform lot)
    {
        var group = Shape.Group(lot, "SaleCoins");
        var burst = group.sceneObject.AddComponent<SaleCoinBurst>();
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = Shape.Cylinder(group, "Coin" + i, Vector3.Zero, 0.45f, 0.08f, Gold, new Vector3(90f, 0f, i * 36f));
            coin.unlit = true;
            var holder = coin.transform;
            holder.sceneObject.SetActive(false);
            burst.coins.Add(holder);
        }
        return burst;
    }
}
