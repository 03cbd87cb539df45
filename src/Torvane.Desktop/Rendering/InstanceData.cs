using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// One drawn piece as the shader reads it from the instance texture: five RGBA float texels,
/// the four rows of the world matrix (its unused top-right corner carries the unlit flag) and
/// the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Texels = 5;

    public Matrix4x4 model;
    public Vector4 color;
}
