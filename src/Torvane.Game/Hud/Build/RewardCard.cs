using System.Numerics;
using Torvane.Engine;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// The pieces the visitor, drone and workshop panels share with the level-up panel: a root whose
/// first child is the dimmed panel (as the open-panel query expects), a card that fits the
/// window, a title ribbon and a round close button.
/// </summary>
internal static class RewardCard
{
    public const float RibbonOverhang = 60f;
    static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The root and its hidden panel, dimming the screen behind the card.</summary>
    public static (SceneObject root, SceneObject panel) Panel(SceneObject canvas, string name)
    {
        var root = UIBuilder.CreateStretched(canvas, name, Vector2.Zero, Vector2.One).sceneObject;
        var panel = UIBuilder.CreateStretched(root, name + "Panel", Vector2.Zero, Vector2.One).sceneObject;
        var dim = UIBuilder.CreatePanel(panel, "Dim", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.62f));
        dim.raycastTarget = true;
        return (root, panel);
    }

    public static SceneObject Card(SceneObject panel, Vector2 size, string title, Color ribbonColor)
    {
        var card = RoundedPanel(panel, "Card", CardFace, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 56f);
        card.outlineColor = Gold;
        card.outlineWidth = 6f;
        var ribbon = RoundedPanel(card.sceneObject, "Ribbon", ribbonColor, Top, new Vector2(0f, RibbonOverhang), new Vector2(700f, 130f), 40f);
        ribbon.outlineColor = new Color(0.25f, 0.12f, 0.02f, 0.8f);
        ribbon.outlineWidth = 5f;
        Term(Label(ribbon.sceneObject, "Title", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 110f), 72), title);
        var fitter = panel.AddComponent<CardFitter>();
        fitter.canvas = panel.GetComponentInParent<Canvas>();
        fitter.card = card.rectTransform;
        fitter.overhang = RibbonOverhang;
        return card.sceneObject;
    }

    /// <summary>A round red button with a cross, in the card's top right corner.</summary>
    public static Button CloseButton(SceneObject card, HudIcons icons)
    {
        var close = FaceButton(card, "closeBtn", icons.circleFace, new Color(0.92f, 0.3f, 0.3f), new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(110f, 110f));
        Label(close.sceneObject, "X", "X", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(80f, 80f), 60);
        return close;
    }

    /// <summary>A coin and an amount side by side, the amount written by the panel.</summary>
    public static Text Amount(SceneObject parent, string name, HudIcons icons, Vector2 anchor, Vector2 position, float width, int fontSize)
    {
        var row = UIBuilder.CreateRect(parent, name + "Row", anchor, position, new Vector2(width, fontSize * 1.3f)).sceneObject;
        Icon(row, "Coin", icons.coin, new Vector2(0f, 0.5f), new Vector2(fontSize * 0.6f, 0f), fontSize * 1.2f);
        var text = Live(Label(row, name, "", new Vector2(0f, 0.5f), new Vector2(fontSize * 1.6f, 0f), new Vector2(width - fontSize * 1.7f, fontSize * 1.2f), fontSize, alignment: TextAnchor.MiddleLeft));
        text.color = Gold;
        return text;
    }
}
