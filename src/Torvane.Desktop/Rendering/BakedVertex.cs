using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>One vertex already in the world, as the lit shader's baked variant reads it: settled scenery and the moving pieces' stream.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BakedVertex
{
    public const int Floats = 11;

    public Vector3 position;
    public Vector3 normal;
    public Vector4 color;
    public float unlit;

    const int Float = 0x1406;

    /// <summary>Tells the bound vertex array where the lit shader's inputs sit in the bound buffer of these.</summary>
    public static unsafe void Describe()
    {
        const int stride = Floats * sizeof(float);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Float, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Float, false, stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        Rlgl.SetVertexAttribute(LitShader.UnlitLocation, 1, Float, false, stride, 10 * sizeof(float));
        Rlgl.EnableVertexAttribute(LitShader.UnlitLocation);
    }
}
