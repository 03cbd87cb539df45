using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// A canvas for texts that pop over the HUD for a moment (the upgrades' "Level up!"): above the
/// HUD and the tutorial's dimming, below the panels. Nothing on it takes taps.
/// </summary>
internal static class FloatingTextLayer
{
    public const int SortingOrder = 60;

    public static RectTransform Build(World world)
    {
        var canvas = UIBuilder.CreateCanvas(world, "FloatingTextCanvas", SortingOrder);
        return UIBuilder.CreateStretched(canvas.sceneObject, "FloatingTexts", Vector2.Zero, Vector2.One);
    }
}
