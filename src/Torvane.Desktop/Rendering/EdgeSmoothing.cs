using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// Antialiasing after the fact for windows without a multisampled surface: the frame is drawn
/// into a texture, then copied to the window through a shader that finds edges by their
/// brightness and blends across them along the edge (the well-known fast approximate method).
/// On a software rasteriser this costs one pass over the pixels, where four samples a pixel cost
/// every clear, every piece and the resolve.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Texel reads where filtering isn't needed (a software rasteriser filters slowly), and the
    // four filtered reads only on the few pixels that sit on an edge.
    const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);
        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = at(p + ivec2(-1, 1), last), ne = at(p + ivec2(1, 1), last);
            vec3 sw = at(p + ivec2(-1, -1), last), se = at(p + ivec2(1, -1), last);
            float lm = dot(m, lumaWeights), lnw = dot(nw, lumaWeights), lne = dot(ne, lumaWeights);
            float lsw = dot(sw, lumaWeights), lse = dot(se, lumaWeights);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas (most of the picture) keep their pixel.
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, lumaWeights);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelLoc;
    RenderTexture2D target;
    int width, height;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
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
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
