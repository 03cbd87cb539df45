using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>The HUD's colours and the few widget shapes every bar and panel is made of.</summary>
internal static class HudStyle
{
    public static readonly Color BarBackground = new(0.06f, 0.08f, 0.15f, 0.78f);
    public static readonly Color Pill = new(0.03f, 0.04f, 0.08f, 0.62f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);
    public static readonly Color SpeedFace = new(1f, 0.58f, 0.18f);
    public static readonly Color ProfitFace = new(0.35f, 0.78f, 0.32f);
    public static readonly Color WorkersFace = new(0.3f, 0.58f, 1f);
    public static readonly Color TileFace = new(0.33f, 0.42f, 0.68f);
    public static readonly Color SummonFace = new(1f, 0.45f, 0.35f);
    public static readonly Color SettingsFace = new(0.4f, 0.46f, 0.62f);
    public static readonly Color LevelUpFace = new(0.4f, 0.85f, 0.35f);
    public static readonly Color ProgressTrack = new(0f, 0f, 0f, 0.5f);
    public static readonly Color ProgressFill = new(0.45f, 0.95f, 0.4f);
    public static readonly Color CardFace = new(0.15f, 0.19f, 0.33f);
    public static readonly Color VideoFace = new(0.62f, 0.36f, 0.95f);
    public static readonly Color GemsFace = new(0.22f, 0.62f, 1f);
    public static readonly Color CollectFace = new(0.36f, 0.8f, 0.32f);
    public static readonly Color Ribbon = new(1f, 0.55f, 0.16f);

    /// <summary>Tints a face down when the button can't be pressed; pressed faces darken a little.</summary>
    public static readonly ColorBlock ButtonColors = new(Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.82f, 0.82f, 0.82f), new Color(0.55f, 0.55f, 0.6f, 1f));

    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = UIBuilder.CreateImage(parent, name, anchor, position, new Vector2(size, size), Color.white);
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text that shrinks to fit its box, white with a dark outline so it reads on any face.</summary>
    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UIBuilder.CreateText(parent, name, text, anchor, position, size, fontSize);
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = alignment;
        t.outlineColor = TextShadow;
        t.wrap = false;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        return t;
    }

    /// <summary>A label showing a term in the player's language.</summary>
    public static Text Term(Text label, string term) => HudTerms.Localize(label, term);

    /// <summary>A label the HUD writes as it goes; kept through language changes.</summary>
    public static Text Live(Text label) => HudTerms.Live(label);

    /// <summary>A button whose face is a painted sprite tinted by <paramref name="color"/>.</summary>
    public static Button FaceButton(SceneObject parent, string name, Sprite face, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIBuilder.CreateImage(parent, name, anchor, position, size, color);
        image.sprite = face;
        var button = image.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonColors;
        button.pressedScale = 0.93f;
        return button;
    }

    public static Image RoundedPanel(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var image = UIBuilder.CreateImage(parent, name, anchor, position, size, color);
        image.shape = ImageShape.Rounded;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>Fades the button's pictures and texts while it can't be pressed.</summary>
    public static DisabledLook DimWhenDisabled(Button button, params Graphic[] graphics)
    {
        var look = button.sceneObject.AddComponent<DisabledLook>();
        look.selectable = button;
        look.dimmed.AddRange(graphics);
        look.lockBadge = UI.LockBadge.AddTo(button.sceneObject);
        return look;
    }
}
