using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>What the boost panels are made of: a dimmed screen with a card, a ribbon title, a close cross, a price tag.</summary>
internal static class BoostPanelParts
{
    public const float RibbonOverhang = 60f;
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The root (what the open-panel query lists) and its first child, the panel; the card sits in the panel.</summary>
    public static (SceneObject root, SceneObject panel, Image dim, Image card) Card(SceneObject canvas, string rootName, string panelName, Vector2 size, string title, Canvas fitTo)
    {
        var root = UIBuilder.CreateStretched(canvas, rootName, Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, panelName, Vector2.Zero, Vector2.One).sceneObject;
        var dim = UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.62f));
        var card = RoundedPanel(panel, "Card", CardFace, Middle, Vector2.Zero, size, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var ribbon = RoundedPanel(card.sceneObject, "Ribbon", Ribbon, Top, new Vector2(0f, RibbonOverhang), new Vector2(Math.Min(700f, size.X - 120f), 130f), 40f);
        ribbon.outlineColor = new Color(0.55f, 0.25f, 0.02f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", Middle, Vector2.Zero, new Vector2(ribbon.rectTransform.sizeDelta.X - 60f, 110f), 72), title);
        var fit = root.AddComponent<CardFit>();
        fit.canvas = fitTo;
        fit.card = card.rectTransform;
        fit.extent = size + new Vector2(0f, 2f * RibbonOverhang);
        return (root, panel, dim, card);
    }

    /// <summary>A round cross at the card's top right corner.</summary>
    public static Button Close(SceneObject card, HudIcons icons)
    {
        var b = FaceButton(card, "closeBtn", icons.circleFace, new Color(0.9f, 0.3f, 0.3f), new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(110f, 110f));
        Label(b.sceneObject, "X", "X", Middle, new Vector2(0f, 4f), new Vector2(80f, 80f), 60);
        return b;
    }

    /// <summary>A diamond and a price at the right end of a button; returns the price text.</summary>
    public static Text DiamondPrice(SceneObject button, HudIcons icons, string name, float right = -24f)
    {
        Icon(button, "Diamond", icons.diamond, new Vector2(1f, 0.5f), new Vector2(right - 130f, 4f), 70f);
        var price = Live(Label(button, name, "", new Vector2(1f, 0.5f), new Vector2(right - 40f, 4f), new Vector2(100f, 70f), 52, alignment: TextAnchor.MiddleLeft));
        price.sceneObject.GetComponent<Graphic>()!.raycastTarget = false;
        return price;
    }

    /// <summary>A slanted light strip, clipped to the button, that the wiggle sweeps across it.</summary>
    public static ButtonWiggleAnimation Wiggle(Button button, float width, float height)
    {
        var mask = UIBuilder.CreateStretched(button.sceneObject, "ShineMask", Vector2.Zero, Vector2.One);
        mask.sizeDelta = new Vector2(-28f, -20f);
        mask.sceneObject.AddComponent<RectMask2D>();
        var strip = UIBuilder.CreateImage(mask.sceneObject, "Shine", Middle, Vector2.Zero, new Vector2(54f, height * 1.6f), new Color(1f, 1f, 1f, 0.3f));
        strip.raycastTarget = false;
        strip.transform.localRotation = Mathf.Euler(0f, 0f, -20f);
        strip.sceneObject.SetActive(false);
        var wiggle = button.sceneObject.AddComponent<ButtonWiggleAnimation>();
        wiggle.shining = strip.rectTransform;
        wiggle.shiningMinPosX = -width / 2f - 60f;
        wiggle.shiningMaxPosX = width / 2f + 60f;
        wiggle.isVideoAvailable = HudServices.IsVideoAvailable;
        return wiggle;
    }

    /// <summary>A round "!" badge at a button's top right corner, hidden.</summary>
    public static SceneObject Badge(SceneObject button, string name)
    {
        var badge = UIBuilder.CreateImage(button, name, new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(48f, 48f), new Color(0.95f, 0.2f, 0.2f));
        badge.shape = ImageShape.Ellipse;
        badge.outlineColor = Color.white;
        badge.outlineWidth = 4f;
        badge.raycastTarget = false;
        Label(badge.sceneObject, "Mark", "!", Middle, Vector2.Zero, new Vector2(40f, 44f), 40);
        badge.sceneObject.AddComponent<Animator>();
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }
}
