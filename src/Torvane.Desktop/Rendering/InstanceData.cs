using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// One drawn piece as the shader reads it from the instance texture: four RGBA float texels, the
/// rows of the world matrix (x, y and z axes, then the position) with the colour in their unused
/// fourth column (red, green, blue, alpha), alpha negative for an unlit piece. Four reads a vertex
/// instead of five: on a software GL every vertex pays for each read.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Texels = 4;

    public Matrix4x4 model;

    /// <summary>Packs a piece's world matrix (an affine one: its fourth column is not used) with its colour and light flag.</summary>
    public static InstanceData Of(Matrix4x4 model, Vector4 color, bool unlit)
    {
        model.M14 = color.X;
        model.M24 = color.Y;
        model.M34 = color.Z;
        // Drawn pieces have some alpha (the nearly invisible are skipped), so the sign is free.
        model.M44 = unlit ? -color.W : color.W;
        return new InstanceData { model = model };
    }
}
