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
            // The burst scales the holder; the disc inside keeps its own proportions and a tilt of its own.
            var holder = Shape.Group(group, "Coin" + i);
            var tilt = new Vector3(20f + 12f * (i % 4), i * 36f, 0f);
            Shape.Cylinder(holder, "Disc", Vector3.Zero, 0.95f, 0.14f, Gold, tilt).unlit = true;
            holder.sceneObject.SetActive(false);
            burst.coins.Add(holder);
        }
        return burst;
    }
}
