using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Draws each <see cref="TextMesh"/> as flat text facing the camera: its position is projected
/// to the window and the text sized by how many pixels a world unit covers there. Far labels
/// are drawn first so near ones overlap them; a sign that would run into a nearer sign is left out.
/// </summary>
internal sealed class WorldTextRenderer
{
    readonly FontCache fonts;
    readonly UIBatch batch;
    readonly LayoutTable<TextMesh> layouts = new(made: 128);
    (TextMesh text, Vector2 pixel, float lineHeight)[] visible = new (TextMesh, Vector2, float)[16];
    float[] keys = new float[16];
    bool[] hidden = new bool[16];
    readonly SignSpacing signs = new();

    public WorldTextRenderer(FontCache fonts, UIBatch batch)
    {
        this.fonts = fonts;
        this.batch = batch;
    }

    public void Draw(World world, in Matrix4x4 viewProjection, float projectionYScale)
    {
        var set = world.Graphics.texts;
        int w = world.Screen.width, h = world.Screen.height;
        var n = 0;
        for (var i = 0; i < set.Count; i++)
        {
            var tm = set[i];
            if (string.IsNullOrEmpty(tm.text) || tm.color.a <= 0f && tm.outlineColor.a <= 0f) continue;
            if (!CameraMatrices.ToScreen(viewProjection, tm.transform.position, w, h, out var pixel, out var clipW, out var depth)) continue;
            var pixelsPerUnit = projectionYScale * h / 2f / clipW;
            var lineHeight = tm.characterSize * MathF.Abs(tm.transform.lossyScale.Y) * pixelsPerUnit;
            lineHeight = MathF.Max(lineHeight, tm.minScreenLine * Math.Min(w, h));
            if (lineHeight < 3f || pixel.X < -w || pixel.X > 2 * w || pixel.Y < -h || pixel.Y > 2 * h) continue;
            if (n == visible.Length)
            {
                Array.Resize(ref visible, n * 2);
                Array.Resize(ref keys, n * 2);
                Array.Resize(ref hidden, n * 2);
            }
            keys[n] = -depth; // far first
            visible[n++] = (tm, pixel, lineHeight);
        }
        Array.Sort(keys, visible, 0, n);
        // Nearest first, so a near sign keeps its place and a far one gives way.
        signs.Clear();
        for (var i = n - 1; i >= 0; i--)
        {
            var (tm, pixel, lineHeight) = visible[i];
            hidden[i] = false;
            if (!tm.givesWay) continue;
            var layout = Layout(tm, lineHeight, out _);
            var width = 0f;
            for (var l = 0; l < layout.lineCount; l++) width = MathF.Max(width, layout.LineWidth(l));
            hidden[i] = !signs.Place(pixel, width, layout.height, lineHeight);
        }
        PixelTally.labels = true;
        for (var i = 0; i < n; i++)
        {
            var (tm, pixel, lineHeight) = visible[i];
            visible[i] = default;
            if (hidden[i]) continue;
            var layout = Layout(tm, lineHeight, out var face);
            // Local space is window pixels with Y up, centred on the projected point.
            var m = new Matrix3x2(1, 0, 0, -1, pixel.X, pixel.Y);
            TextDrawer.Draw(batch, face, layout, tm.text, new Rect(0, 0, 0, 0), TextAnchor.MiddleCenter, m,
                ColorConvert.ToRaylib(tm.color), ColorConvert.ToRaylib(tm.outlineColor), tm.bold && fonts.fauxBold);
        }
        PixelTally.labels = false;
        layouts.EndFrame();
    }

    // Laid out again only when the text or its size changed.
    TextLayout Layout(TextMesh tm, float lineHeight, out FontFace face)
    {
        face = fonts.Face(tm.bold);
        var layout = layouts.For(tm);
        layout.Update(face, tm.text, lineHeight / face.emHeight, float.PositiveInfinity, float.PositiveInfinity, false, false, 1, 1f);
        return layout;
    }
}
