using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// Shows the emoji picture given to its <see cref="Image"/> in the world: a coloured bubble with a
/// symbol, chosen by the picture's name (the world draws meshes and texts, not pictures).
/// </summary>
internal sealed class EmojiBadge : Component
{
    public Image? image;
    public MeshRenderer? bubble;
    public TextMesh? symbol;
    Sprite? shown;

    protected override void OnCloned(Component original) => shown = null;

    protected override void LateUpdate()
    {
        var sprite = image?.sprite;
        if (sprite == null || ReferenceEquals(sprite, shown)) return;
        shown = sprite;
        var (text, color) = sprite.name switch
        {
            "emoji_heart" => ("<3", new Color(0.92f, 0.16f, 0.28f)),
            "emoji_star" => ("*", new Color(1f, 0.78f, 0.1f)),
            "emoji_coin" => ("$", new Color(0.95f, 0.7f, 0.15f)),
            _ => (":)", new Color(1f, 0.82f, 0.2f)),
        };
        if (bubble != null) bubble.color = color;
        if (symbol != null) symbol.text = text;
    }

    public static Template Template() => new("Emoji", (w, parent) =>
    {
        var o = w.Create("Emoji", parent);
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        var badge = o.AddComponent<EmojiBadge>();
        badge.image = image;
        badge.bubble = Shape.Ball(o.transform, "Bubble", new System.Numerics.Vector3(0, 2.3f, 0), new System.Numerics.Vector3(0.55f, 0.55f, 0.2f), new Color(1f, 0.82f, 0.2f));
        badge.bubble.unlit = true;
        badge.symbol = Shape.Label(o.transform, "Symbol", ":)", new System.Numerics.Vector3(0, 2.3f, 0), 0.4f, new Color(0.2f, 0.1f, 0.05f));
        return o;
    });
}
