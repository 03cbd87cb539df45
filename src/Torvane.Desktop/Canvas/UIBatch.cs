using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>
/// Feeds 2D geometry to raylib's batch as textured quads in window pixels. Everything goes in
/// quad mode, so shapes and text on the font atlas stay in one draw call until a sprite
/// needs another texture.
/// </summary>
internal sealed class UIBatch
{
    const int QuadMode = 7;

    uint texture;
    bool open;

    public void Use(uint textureId)
    {
        if (open && textureId == texture) return;
        Close();
        if (textureId != texture) FrameCounters.textureSwitches++;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(QuadMode);
        texture = textureId;
        open = true;
    }

    public void Close()
    {
        if (!open) return;
        Rlgl.End();
        open = false;
    }

    /// <summary>Sends what is queued to the GPU; needed before a scissor change.</summary>
    public void Flush()
    {
        Close();
        PixelTally.flushes++;
        Rlgl.DrawRenderBatchActive();
    }

    public static void Color(RlColor c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    public static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>One quad, corners in order around it.</summary>
    public static void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud)
    {
        PixelTally.Quad(a, b, c, d);
        Vertex(a, ua);
        Vertex(b, ub);
        Vertex(c, uc);
        Vertex(d, ud);
    }

    static void Vertex4(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud)
    {
        Vertex(a, ua);
        Vertex(b, ub);
        Vertex(c, uc);
        Vertex(d, ud);
    }

    /// <summary>A convex polygon (or a fan around its first point), two triangles per quad.</summary>
    public static void Fan(List<Vector2> screen, List<Vector2> uv)
    {
        var n = screen.Count;
        if (n < 3) return;
        PixelTally.Polygon(screen);
        for (var i = 1; i + 1 < n; i += 2)
        {
            var last = Math.Min(i + 2, n - 1);
            Vertex4(screen[0], uv[0], screen[i], uv[i], screen[i + 1], uv[i + 1], screen[last], uv[last]);
        }
    }

    /// <summary>A fan with one texture coordinate for every point (untextured shapes).</summary>
    public static void Fan(List<Vector2> screen, Vector2 uv)
    {
        var n = screen.Count;
        if (n < 3) return;
        PixelTally.Polygon(screen);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        for (var i = 1; i + 1 < n; i += 2)
        {
            var last = Math.Min(i + 2, n - 1);
            Rlgl.Vertex2f(screen[0].X, screen[0].Y);
            Rlgl.Vertex2f(screen[i].X, screen[i].Y);
            Rlgl.Vertex2f(screen[i + 1].X, screen[i + 1].Y);
            Rlgl.Vertex2f(screen[last].X, screen[last].Y);
        }
    }

    /// <summary>The band between an outline and its inset (same point count), untextured.</summary>
    public static void Ring(List<Vector2> outer, List<Vector2> inner, Vector2 uv)
    {
        var n = Math.Min(outer.Count, inner.Count);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            PixelTally.Quad(outer[i], outer[j], inner[j], inner[i]);
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
            Rlgl.Vertex2f(outer[j].X, outer[j].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(inner[i].X, inner[i].Y);
        }
    }
}
