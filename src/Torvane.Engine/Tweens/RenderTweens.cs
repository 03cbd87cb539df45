/*
 * Builds each tween from a getter and setter that capture the drawable, hands them to the tween
 * manager of the drawable's own world, and sets the drawable as the tween's target.
 */
namespace Torvane.Engine;

/// <summary>Colour and fade tweens of world drawables: meshes and world texts.</summary>
public static class RenderTweens
{
    public static Tweener<Color> DoColor(this MeshRenderer r, Color endValue, float duration) =>
        r.world.Tweens.To(() => r.color, v => r.color = v, endValue, duration).SetTarget(r);

    /// <summary>
    /// The setter rereads the colour on each write and replaces only alpha, so red, green and blue
    /// changed by other code during the fade are kept.
    /// </summary>
    public static Tweener<float> DoFade(this MeshRenderer r, float endAlpha, float duration) =>
        r.world.Tweens.To(() => r.color.a, v => r.color = r.color.WithAlpha(v), endAlpha, duration).SetTarget(r);

    public static Tweener<Color> DoColor(this TextMesh text, Color endValue, float duration) =>
        text.world.Tweens.To(() => text.color, v => text.color = v, endValue, duration).SetTarget(text);

    public static Tweener<float> DoFade(this TextMesh text, float endAlpha, float duration) =>
        text.world.Tweens.To(() => text.color.a, v => text.color = text.color.WithAlpha(v), endAlpha, duration).SetTarget(text);
}
