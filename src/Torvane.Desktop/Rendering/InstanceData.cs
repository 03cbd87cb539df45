using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// One moving piece as the renderer collects it: the rows of the world matrix (x, y and z axes,
/// then the position) with the colour in their unused fourth column (red, green, blue, alpha),
/// alpha negative for an unlit piece; <see cref="PieceStream"/> puts its mesh into the world from it.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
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
