using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The one shader of the 3D pass: flat-coloured vertices already in the world (<see cref="BakedVertex"/>:
/// settled scenery's cells and the frame's moving pieces, see <see cref="PieceStream"/>), lit by up
/// to <see cref="MaxLights"/> directional lights and an ambient term a little brighter from above
/// (cheap sky light), so faces turned away from the sun keep their shape. Light is worked out per vertex and the
/// pixels only take the colour on: on a software rasteriser the pixels are the cost, and a box
/// face has one normal, so its colour is the same either way (round pieces shade as smoothly to
/// the eye at their segment counts).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;
    public const int PositionLocation = 0, NormalLocation = 1, ColorLocation = 3, UnlitLocation = 4;

    // Light in (nearly) linear space: with gamma 2, squaring the colour, lighting it and taking
    // the root is the colour times the root of the light. Shaded sides stay readable.
    const string LightSource = """
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform int lightCount;
        uniform vec3 ambient;
        vec4 shade(vec3 normal, vec4 color, float unlit)
        {
            vec3 n = normalize(normal);
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            vec3 lit = color.rgb * sqrt(light);
            return vec4(mix(lit, color.rgb, unlit), color.a);
        }
        """;

    const string BakedVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in float vertexUnlit;
        uniform mat4 viewProjection;
        out vec4 color;
        """ + "\n" + LightSource + "\n" + """
        void main()
        {
            color = shade(vertexNormal, vertexColor, vertexUnlit);
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    readonly Shader shader;
    readonly int viewProjectionLoc, lightDirectionLoc, lightColorLoc, lightCountLoc, ambientLoc;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(BakedVertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (GLSL 330 is needed)");
        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
    }

    /// <summary>Binds the shader and sets the frame's uniforms. Directions point where the light travels.</summary>
    public void Begin(in Matrix4x4 viewProjection, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors, Vector3 ambient)
    {
        Rlgl.EnableShader(shader.Id);
        // GL reads the matrix as column vectors; ours is row-vector order.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        var count = Math.Min(Math.Min(directions.Length, colors.Length), MaxLights);
        fixed (Vector3* d = directions) if (count > 0) Rlgl.SetUniform(lightDirectionLoc, d, (int)ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = colors) if (count > 0) Rlgl.SetUniform(lightColorLoc, c, (int)ShaderUniformDataType.Vec3, count);
        Rlgl.SetUniform(lightCountLoc, &count, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(ambientLoc, &ambient, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(shader);
}
