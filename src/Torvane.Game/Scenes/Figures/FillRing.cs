using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// Shows an <see cref="Image"/>'s fill as a ring of segments lit clockwise from the top: the world
/// has no canvases, so a progress circle over someone's head is drawn with meshes. Repaints only
/// when the number of lit segments changes.
/// </summary>
internal sealed class FillRing : Component
{
    public Image? source;
    public MeshRenderer[] segments = Array.Empty<MeshRenderer>();
    public Color lit = new(0.3f, 0.9f, 0.35f);
    public Color unlitColor = new(0.25f, 0.25f, 0.28f);
    int shown = -1;

    protected override void OnCloned(Component original) => shown = -1;

    protected override void LateUpdate()
    {
        if (source == null) return;
        var n = (int)MathF.Round(source.fillAmount * segments.Length);
        if (n == shown) return;
        shown = n;
        for (var i = 0; i < segments.Length; i++) segments[i].color = i < n ? lit : unlitColor;
    }
}
