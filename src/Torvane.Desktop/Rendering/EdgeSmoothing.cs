using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// Antialiasing after the fact for windows without a multisampled surface: the frame is drawn
/// into a texture, then copied to the window through a shader that finds edges by their
/// brightness, walks along each to its ends and blends across it (the well-known fast
/// approximate method, in its fuller form: the short one leaves thin lines beaded).
/// On a software rasteriser this costs one pass over the pixels, where four samples a pixel cost
/// every clear, every piece and the resolve.
/// A software rasteriser runs a shader's branches for a whole block of pixels under a mask, so
/// the flat pixels' early stop saved nothing there: every pixel paid for the whole walk. The copy
/// is therefore two passes: the first copies every pixel and marks the ones on an edge in the
/// window's depth buffer (the same test as the early stop), the second runs the full shader with a
/// depth test that only marked pixels pass; the rasteriser tests depth before shading and skips
/// blocks with no marked pixel. The picture is the one-pass shader's, pixel for pixel.
/// </summary>
internal sealed partial class EdgeSmoothing : IDisposable
{
    // Depth 0 for every vertex, so the second pass's quad lies at depth 0.5 between the marks.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, 0.0, p.w);
        }
        """;

    // Shared by both passes, so the mark and the full shader's early stop can never disagree: the
    // pixel, its four neighbours' brightness, and whether it is flat (no edge to smooth).
    const string Neighbours = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
        float lumaAt(ivec2 p, ivec2 last) { return dot(texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb, lumaWeights); }
        """;

    const string Centre = """
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float lc = dot(centre, lumaWeights);
            float ld = lumaAt(p + ivec2(0, -1), last), lu = lumaAt(p + ivec2(0, 1), last);
            float ll = lumaAt(p + ivec2(-1, 0), last), lr = lumaAt(p + ivec2(1, 0), last);
            float lo = min(lc, min(min(ld, lu), min(ll, lr)));
            float hi = max(lc, max(max(ld, lu), max(ll, lr)));
            bool noEdge = hi - lo < max(0.0312, hi * 0.125);
        """;

    // The copy and the mark: depth 0 on edge pixels (the full shader's test below), 1 elsewhere.
    const string MarkSource = Neighbours + "\n" + """
        void main()
        {
        """ + "\n" + Centre + "\n" + """
            finalColor = vec4(centre, 1.0);
            gl_FragDepth = noEdge ? 1.0 : 0.0;
        }
        """;

    // The edge's direction from the pixel's eight neighbours, then a walk along the edge to both
    // of its ends: the pixel takes the colour from across the edge in proportion to how near an end
    // it is, and thin lines (a road marking, a rail) get a share from their sides. Texel reads where
    // filtering isn't needed (a software rasteriser filters slowly); most pixels stop after five.
    const string FragmentSource = Neighbours + "\n" + """
        uniform vec2 texel;
        float lumaNear(vec2 uv) { return dot(texture(texture0, uv).rgb, lumaWeights); }
        const float steps[4] = float[4](1.0, 1.5, 2.0, 4.0);
        void main()
        {
        """ + "\n" + Centre + "\n" + """
            // Flat areas (most of the picture) keep their pixel.
            if (noEdge) { finalColor = vec4(centre, 1.0); return; }
            float range = hi - lo;
            float ldl = lumaAt(p + ivec2(-1, -1), last), lur = lumaAt(p + ivec2(1, 1), last);
            float lul = lumaAt(p + ivec2(-1, 1), last), ldr = lumaAt(p + ivec2(1, -1), last);
            float downUp = ld + lu, leftRight = ll + lr;
            float leftCorners = ldl + lul, downCorners = ldl + ldr, rightCorners = ldr + lur, upCorners = lur + lul;
            float edgeH = abs(-2.0 * ll + leftCorners) + 2.0 * abs(-2.0 * lc + downUp) + abs(-2.0 * lr + rightCorners);
            float edgeV = abs(-2.0 * lu + upCorners) + 2.0 * abs(-2.0 * lc + leftRight) + abs(-2.0 * ld + downCorners);
            bool horizontal = edgeH >= edgeV;
            float l1 = horizontal ? ld : ll, l2 = horizontal ? lu : lr;
            float g1 = l1 - lc, g2 = l2 - lc;
            bool firstSteeper = abs(g1) >= abs(g2);
            float gradient = 0.25 * max(abs(g1), abs(g2));
            float stepLength = horizontal ? texel.y : texel.x;
            float average;
            if (firstSteeper) { stepLength = -stepLength; average = 0.5 * (l1 + lc); }
            else average = 0.5 * (l2 + lc);
            vec2 uv = gl_FragCoord.xy * texel;
            vec2 onEdge = uv;
            if (horizontal) onEdge.y += stepLength * 0.5; else onEdge.x += stepLength * 0.5;
            vec2 along = horizontal ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
            vec2 uv1 = onEdge - along, uv2 = onEdge + along;
            float end1 = lumaNear(uv1) - average, end2 = lumaNear(uv2) - average;
            bool done1 = abs(end1) >= gradient, done2 = abs(end2) >= gradient;
            for (int i = 1; i < 2 && !(done1 && done2); i++)
            {
                if (!done1) { uv1 -= along * steps[i]; end1 = lumaNear(uv1) - average; done1 = abs(end1) >= gradient; }
                if (!done2) { uv2 += along * steps[i]; end2 = lumaNear(uv2) - average; done2 = abs(end2) >= gradient; }
            }
            float d1 = horizontal ? uv.x - uv1.x : uv.y - uv1.y;
            float d2 = horizontal ? uv2.x - uv.x : uv2.y - uv.y;
            bool nearer1 = d1 < d2;
            float offset = 0.5 - min(d1, d2) / (d1 + d2);
            bool centreDarker = lc < average;
            if (((nearer1 ? end1 : end2) < 0.0) == centreDarker) offset = 0.0;
            // Thin features: the pixel's difference from its neighbourhood.
            float neighbourhood = (2.0 * (downUp + leftRight) + leftCorners + rightCorners) / 12.0;
            float sub = clamp(abs(neighbourhood - lc) / range, 0.0, 1.0);
            sub = (-2.0 * sub + 3.0) * sub * sub;
            offset = max(offset, sub * sub * 0.75);
            vec2 at = uv;
            if (horizontal) at.y += offset * stepLength; else at.x += offset * stepLength;
            finalColor = vec4(texture(texture0, at).rgb, 1.0);
        }
        """;

    const int Always = 0x0207, Greater = 0x0204, LessOrEqual = 0x0203;

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void DepthFunc(int func);

    readonly Shader shader, mark;
    readonly int texelLoc;
    RenderTexture2D target;
    int width, height;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        mark = Raylib.LoadShaderFromMemory(VertexSource, MarkSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || mark.Id == 0 || mark.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the edge-smoothing shader did not compile (GLSL 330 is needed)");
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>Draws what follows into the texture (made again when the window's size changes).</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            (width, height) = (w, h);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Copies the texture to the window, smoothing its edges.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelLoc, texel, ShaderUniformDataType.Vec2);
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, width, -height);
        // The copy, marking edge pixels with depth 0 and the rest with 1 ...
        Raylib.BeginShaderMode(mark);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DepthFunc(Always);
        Raylib.DrawTextureRec(target.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        // ... then the full shader where the quad's depth 0.5 is greater than the mark: edge pixels only.
        Rlgl.DisableDepthMask();
        DepthFunc(Greater);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTextureRec(target.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        // Back to raylib's own depth state.
        DepthFunc(LessOrEqual);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(mark);
    }
}
