using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using Torvane.Game.Workshop;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>
/// The HUD buttons of the waiting VIP visitors; <see cref="VisitorsLayout"/> places them in the
/// region the HUD shares out to them. Both start hidden; they show when their visitor arrives.
/// </summary>
internal static class VisitorButtonsBuilder
{
    public const float Size = 150f;
    public const float Margin = 22f;
    public const float Gap = 40f;
    /// <summary>How far the VIP badge hangs under a button.</summary>
    public const float BadgeHang = 40f;
    public static readonly Color VipFace = new(0.62f, 0.36f, 0.95f);

    /// <summary>Top of the row, below the top bar.</summary>
    public static float RowTop => TopBarBuilder.Height + 36f;

    /// <summary>Bottom of the row, the VIP badges hanging under the buttons included.</summary>
    public static float RowBottom => RowTop + Size + BadgeDrop + BadgeHeight / 2f;

    const float BadgeDrop = 18f;
    const float BadgeHeight = 44f;

    public static (VipCarButton car, VipHelicopterButton helicopter) Build(SceneObject canvas, VisitorIcons pictures)
    {
        var icons = HudIconStore.For(canvas.world);
        // The listeners live on an object that stays active: a hidden button hears nothing.
        var holder = UIBuilder.CreateStretched(canvas, "VisitorButtons", Vector2.Zero, Vector2.One).sceneObject;
        var carBtn = Round(holder, "vipCarBtn", icons, pictures.vipCar, 0);
        var wiggle = carBtn.sceneObject.AddComponent<ButtonWiggleAnimation>();
        wiggle.startIfVideoAvailable = false;
        var heliBtn = Round(holder, "vipHelicopterBtn", icons, pictures.helicopter, 1);

        var car = holder.AddComponent<VipCarButton>();
        car.button = carBtn;
        var helicopter = holder.AddComponent<VipHelicopterButton>();
        helicopter.button = heliBtn;
        carBtn.sceneObject.SetActive(false);
        heliBtn.sceneObject.SetActive(false);
        return (car, helicopter);
    }

    static Button Round(SceneObject canvas, string name, HudIcons icons, Sprite picture, int column)
    {
        var anchor = new Vector2(0f, 1f);
        var b = FaceButton(canvas, name, icons.circleFace, VipFace, anchor, new Vector2(Margin + column * (Size + Gap), -RowTop), new Vector2(Size, Size));
        Icon(b.sceneObject, "Icon", picture, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), Size * 0.78f);
        var badge = RoundedPanel(b.sceneObject, "Badge", Gold, new Vector2(0.5f, 0f), new Vector2(0f, -BadgeDrop), new Vector2(96f, BadgeHeight), BadgeHeight / 2f);
        badge.raycastTarget = false;
        var label = Label(badge.sceneObject, "Label", "VIP", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(86f, 40f), 32);
        label.color = new Color(0.35f, 0.12f, 0.45f);
        label.outlineColor = new Color(1f, 1f, 1f, 0.3f);
        return b;
    }
}
