using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The one shader of the 3D pass: instanced flat-coloured meshes lit per pixel by up to
/// <see cref="MaxLights"/> directional lights and an ambient term that is a little brighter
/// from above (cheap sky light), so faces turned away from the sun keep their shape.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Vertex inputs; the instance attributes follow the layout in InstanceBuffer.
    public const int PositionLocation = 0, NormalLocation = 1, ModelLocation = 2, ColorLocation = 6, UnlitLocation = 7;

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 model0;
        layout(location = 3) in vec4 model1;
        layout(location = 4) in vec4 model2;
        layout(location = 5) in vec4 model3;
        layout(location = 6) in vec4 instanceColor;
        layout(location = 7) in float instanceUnlit;
        uniform mat4 viewProjection;
        out vec3 normal;
        out vec4 color;
        out float unlit;
        void main()
        {
            mat4 model = mat4(model0, model1, model2, model3);
            // Dividing by the squared axis scales gives the inverse-transpose for scaled, turned objects.
            vec3 s2 = vec3(dot(model0.xyz, model0.xyz), dot(model1.xyz, model1.xyz), dot(model2.xyz, model2.xyz));
            normal = mat3(model) * (vertexNormal / max(s2, vec3(1e-12)));
            color = instanceColor;
            unlit = instanceUnlit;
            gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 normal;
        in vec4 color;
        in float unlit;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform int lightCount;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(normal);
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            // Light in linear space: shaded sides stay readable and lit faces keep their colour.
            vec3 lit = pow(pow(color.rgb, vec3(2.2)) * light, vec3(1.0 / 2.2));
            finalColor = vec4(mix(lit, color.rgb, unlit), color.a);
        }
        """;

    readonly Shader shader;
    readonly int viewProjectionLoc, lightDirectionLoc, lightColorLoc, lightCountLoc, ambientLoc;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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
