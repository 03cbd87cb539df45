using System.Numerics;

namespace Torvane.Desktop;

/// <summary>A triangle mesh in the engine's frame: positions, normals and 16-bit indices.</summary>
internal sealed class MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    public readonly Vector3[] positions = positions;
    public readonly Vector3[] normals = normals;
    public readonly ushort[] indices = indices;
}
