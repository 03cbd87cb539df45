using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>A piece's world matrix as the renderer draws it, and the scale its bounds and level of detail go by.</summary>
internal static class PieceMatrix
{
    /// <summary>
    /// The mesh's offset and scale inside its object, then the object's world matrix. A mirrored
    /// matrix comes back unmirrored in X: every built-in mesh is symmetric there, so it keeps its winding.
    /// </summary>
    public static Matrix4x4 Of(MeshRenderer r, out float scale)
    {
        var m = Matrix4x4.CreateScale(r.meshScale) * Matrix4x4.CreateTranslation(r.meshOffset) * r.transform.localToWorldMatrix;
        scale = MathF.Sqrt(MathF.Max(MathF.Max(Row(m, 0), Row(m, 1)), Row(m, 2)));
        if (Determinant3(m) < 0) { m.M11 = -m.M11; m.M12 = -m.M12; m.M13 = -m.M13; }
        return m;
    }

    static float Row(in Matrix4x4 m, int row) => row switch
    {
        0 => m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        1 => m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        _ => m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33,
    };

    static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
