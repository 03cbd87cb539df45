using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The one shader of the 3D pass: flat-coloured pieces whose world matrix and colour come from
/// the instance texture, lit by up to <see cref="MaxLights"/> directional lights and an ambient
/// term a little brighter from above (cheap sky light), so faces turned away from the sun keep
/// their shape. The baked variant reads settled scenery whose vertices are already in the world
/// (<see cref="BakedVertex"/>); it is lit the same way. Light is worked out per vertex and the
/// pixels only take the colour on: on a software rasteriser the pixels are the cost, and a box
/// face has one normal, so its colour is the same either way (round pieces shade as smoothly to
/// the eye at their segment counts).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;
    public const int PositionLocation = 0, NormalLocation = 1, CopyLocation = 2, ColorLocation = 3, UnlitLocation = 4;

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

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in float vertexCopy;
        uniform sampler2D instances;
        uniform int firstInstance;
        uniform mat4 viewProjection;
        uniform int facing;
        uniform vec3 viewForward;
        out vec4 color;
        """ + "\n" + LightSource + "\n" + """
        void main()
        {
            int row = firstInstance + int(vertexCopy);
            vec4 r0 = texelFetch(instances, ivec2(0, row), 0);
            vec4 r1 = texelFetch(instances, ivec2(1, row), 0);
            vec4 r2 = texelFetch(instances, ivec2(2, row), 0);
            vec4 r3 = texelFetch(instances, ivec2(3, row), 0);
            // Rows of a row-vector matrix: x, y and z axes (scaled), then the position; the colour
            // in the fourth column, alpha negative when unlit (see InstanceData).
            vec4 base = vec4(r0.w, r1.w, r2.w, abs(r3.w));
            vec3 p = vertexPosition;
            vec3 normal = vertexNormal;
            if (facing != 0)
            {
                // A facing cube's face (see MeshBuilder.FacingCube) goes over to the opposite side
                // when its own looks away from the camera: the axis is the face's outward direction.
                vec3 axis = normal.x * r0.xyz + normal.y * r1.xyz + normal.z * r2.xyz;
                if (dot(axis, viewForward) > 0.0)
                {
                    p -= 2.0 * normal * dot(p, normal);
                    normal = -normal;
                }
            }
            vec3 world = p.x * r0.xyz + p.y * r1.xyz + p.z * r2.xyz + r3.xyz;
            // Dividing by the squared axis scales gives the inverse-transpose for scaled, turned pieces.
            vec3 s2 = vec3(dot(r0.xyz, r0.xyz), dot(r1.xyz, r1.xyz), dot(r2.xyz, r2.xyz));
            vec3 n = normal / max(s2, vec3(1e-12));
            color = shade(n.x * r0.xyz + n.y * r1.xyz + n.z * r2.xyz, base, r3.w < 0.0 ? 1.0 : 0.0);
            gl_Position = viewProjection * vec4(world, 1.0);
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
    readonly int facingLoc, viewForwardLoc;
    readonly int viewProjectionLoc, lightDirectionLoc, lightColorLoc, lightCountLoc, ambientLoc, instancesLoc, firstInstanceLoc;

    public LitShader(bool baked = false)
    {
        shader = Raylib.LoadShaderFromMemory(baked ? BakedVertexSource : VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (GLSL 330 is needed)");
        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        instancesLoc = Raylib.GetShaderLocation(shader, "instances");
        firstInstanceLoc = Raylib.GetShaderLocation(shader, "firstInstance");
        facingLoc = Raylib.GetShaderLocation(shader, "facing");
        viewForwardLoc = Raylib.GetShaderLocation(shader, "viewForward");
    }

    /// <summary>Binds the shader and sets the frame's uniforms. Directions point where the light travels.</summary>
    public void Begin(in Matrix4x4 viewProjection, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors, Vector3 ambient, uint instanceTexture)
    {
        Rlgl.EnableShader(shader.Id);
        // GL reads the matrix as column vectors; ours is row-vector order.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        var count = Math.Min(Math.Min(directions.Length, colors.Length), MaxLights);
        fixed (Vector3* d = directions) if (count > 0) Rlgl.SetUniform(lightDirectionLoc, d, (int)ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = colors) if (count > 0) Rlgl.SetUniform(lightColorLoc, c, (int)ShaderUniformDataType.Vec3, count);
        Rlgl.SetUniform(lightCountLoc, &count, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(ambientLoc, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        if (instancesLoc < 0) return;
        var unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(instanceTexture);
        Rlgl.SetUniform(instancesLoc, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Whether the mesh drawn next is a facing cube, seen by an orthographic camera looking along <paramref name="forward"/>.</summary>
    public void SetFacing(bool on, Vector3 forward)
    {
        var flag = on ? 1 : 0;
        Rlgl.SetUniform(facingLoc, &flag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(viewForwardLoc, &forward, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void SetFirstInstance(int first) => Rlgl.SetUniform(firstInstanceLoc, &first, (int)ShaderUniformDataType.Int, 1);

    public void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
