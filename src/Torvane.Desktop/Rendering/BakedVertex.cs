using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>One vertex of settled scenery, already in the world: what the lit shader would have worked out from the instance texture.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BakedVertex
{
    public const int Floats = 11;

    public Vector3 position;
    public Vector3 normal;
    public Vector4 color;
    public float unlit;
}
