using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>One drawn piece as the GPU reads it: the world matrix rows, the colour and the unlit flag.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public Matrix4x4 model;
    public Vector4 color;
    public float unlit;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}
