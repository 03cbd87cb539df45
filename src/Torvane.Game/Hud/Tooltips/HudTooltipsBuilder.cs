/*
 * Builds the hover frame and the note on their own canvas, one sorting step above the HUD, and
 * hands them to a HudTooltips component that places, fills and shows them.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>The hover frame and note, on a canvas of their own above the HUD and below the panels.</summary>
internal static class HudTooltipsBuilder
{
    public const int SortingOrder = HudSetup.HudSortingOrder + 1;

    public static HudTooltips Build(World world)
    {
        var canvas = UIBuilder.CreateCanvas(world, "HudTooltips", SortingOrder);
        // Kept inactive until the component has all its references, so it doesn't update half
        // wired.
        canvas.sceneObject.SetActive(false);
        // The size is provisional, as HudTooltips fits the frame to each button; the note below
        // keeps its size.
        var frame = UIBuilder.CreateImage(canvas.sceneObject, "HoverFrame", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Color.clear);
        frame.shape = ImageShape.Rounded;
        frame.cornerRadius = 28;
        frame.outlineColor = HudStyle.Gold;
        frame.outlineWidth = 6;
        // The hover looks for the topmost hit, so a frame that took raycasts would cover the very
        // button it marks.
        frame.raycastTarget = false;
        frame.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        frame.sceneObject.SetActive(false);

        var tip = UIBuilder.CreateImage(canvas.sceneObject, "Tooltip", Vector2.Zero, Vector2.Zero, new Vector2(560, 130), new Color(0.05f, 0.06f, 0.12f, 0.92f));
        tip.shape = ImageShape.Rounded;
        tip.cornerRadius = 22;
        tip.outlineColor = HudStyle.Gold;
        tip.outlineWidth = 3;
        tip.raycastTarget = false;
        // HudTooltips works out the note's centre, so the pivot must stay in the middle.
        tip.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var text = UIBuilder.CreateText(tip.sceneObject, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(530, 116), 40);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 14;
        tip.sceneObject.SetActive(false);

        var tooltips = canvas.sceneObject.AddComponent<HudTooltips>();
        tooltips.canvas = canvas;
        tooltips.frame = frame.rectTransform;
        tooltips.tip = tip.rectTransform;
        tooltips.text = text;
        canvas.sceneObject.SetActive(true);
        return tooltips;
    }
}
