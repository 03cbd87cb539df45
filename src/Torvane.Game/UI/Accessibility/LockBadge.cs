using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// A small padlock on a button's top-left corner, shown while the button can't be pressed (an
/// upgrade or offer the player can't afford yet). Dimming alone tells the two states apart by
/// brightness only, which a glance, a bright room or weak colour vision can miss; the padlock
/// says it by shape. It is always on: it reads the same for every player and costs no switch.
/// </summary>
internal static class LockBadge
{
    public const string Name = "LockBadge";
    static readonly Color Disc = new(0.1f, 0.11f, 0.17f, 0.92f);
    static readonly Color Metal = new(1f, 0.92f, 0.7f);

    /// <summary>Builds the badge (hidden) under <paramref name="button"/>; the caller shows it while disabled.</summary>
    public static SceneObject AddTo(SceneObject button)
    {
        var disc = UIBuilder.CreateImage(button, Name, new Vector2(0f, 1f), new Vector2(18, -18), new Vector2(62, 62), Disc);
        disc.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        disc.shape = ImageShape.Ellipse;
        disc.outlineColor = Metal;
        disc.outlineWidth = 3;
        disc.raycastTarget = false;
        disc.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var shackle = UIBuilder.CreateImage(disc.sceneObject, "Shackle", new Vector2(0.5f, 0.5f), new Vector2(0, 7), new Vector2(24, 30), Color.clear);
        shackle.shape = ImageShape.Ellipse;
        shackle.outlineColor = Metal;
        shackle.outlineWidth = 5;
        shackle.raycastTarget = false;
        var body = UIBuilder.CreateImage(disc.sceneObject, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(34, 26), Metal);
        body.shape = ImageShape.Rounded;
        body.cornerRadius = 5;
        body.raycastTarget = false;
        var hole = UIBuilder.CreateImage(body.sceneObject, "Keyhole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(7, 10), Disc);
        hole.shape = ImageShape.Ellipse;
        hole.raycastTarget = false;
        disc.sceneObject.SetActive(false);
        return disc.sceneObject;
    }
}
