using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// View and projection of an engine camera as row-vector matrices (System.Numerics order),
/// kept in the engine's left-handed frame: the projection looks down +Z, so nothing is mirrored
/// on the way to GL and <see cref="Camera.WorldToScreenPoint"/> agrees with what is drawn.
/// </summary>
internal static class CameraMatrices
{
    public static Matrix4x4 ViewProjection(Camera camera, float aspect)
    {
        var t = camera.transform;
        var eye = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4.Invert(eye, out var view);
        return view * Projection(camera, aspect);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var n = camera.nearClipPlane;
        var f = MathF.Max(camera.farClipPlane, n + 1e-3f);
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            var h = MathF.Max(camera.orthographicSize, 1e-4f);
            m.M11 = 1f / (h * aspect);
            m.M22 = 1f / h;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var k = 1f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
            m.M11 = k / aspect;
            m.M22 = k;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    /// <summary>
    /// Window pixel (top-left origin) of a world point and its clip-space w (the view depth for
    /// perspective, 1 for orthographic) and depth (-1 at the near plane, 1 at the far one);
    /// false outside the near and far planes.
    /// </summary>
    public static bool ToScreen(in Matrix4x4 viewProjection, Vector3 p, int width, int height, out Vector2 pixel, out float w, out float depth)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        w = c.W;
        pixel = default;
        depth = c.W != 0 ? c.Z / c.W : 0;
        if (c.W <= 1e-6f || c.Z < -c.W || c.Z > c.W) return false;
        pixel = new Vector2((c.X / c.W + 1f) * 0.5f * width, (1f - c.Y / c.W) * 0.5f * height);
        return true;
    }
}
