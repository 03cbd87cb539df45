using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Looks along its object's forward axis. Orthographic cameras show <see cref="orthographicSize"/>
/// world units from the centre to the top of the screen; perspective ones use a vertical field of view.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;
    public float orthographicSize = 10f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.75f, 0.92f);
    public int depth;

    protected override void OnEnable() => world.Graphics.cameras.Add(this);
    protected override void OnDisable() => world.Graphics.cameras.Remove(this);

    public float aspect => (float)world.Screen.width / world.Screen.height;

    /// <summary>The ray from the camera through a window pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var nx = screen.X / world.Screen.width * 2f - 1f;
        var ny = 1f - screen.Y / world.Screen.height * 2f;
        var rot = transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (orthographic)
        {
            var h = orthographicSize;
            var origin = transform.position + right * (nx * h * aspect) + up * (ny * h);
            return new Ray(origin, fwd);
        }
        var t = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var dir = Vector3.Normalize(fwd + right * (nx * t * aspect) + up * (ny * t));
        return new Ray(transform.position, dir);
    }

    /// <summary>Window pixel (top-left origin) of a world point, with its distance along the view in Z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var local = Vector3.Transform(p - transform.position, Quaternion.Inverse(transform.rotation));
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            var t = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
            var z = MathF.Max(local.Z, 1e-5f);
            nx = local.X / (z * t * aspect);
            ny = local.Y / (z * t);
        }
        return new Vector3((nx + 1f) / 2f * world.Screen.width, (1f - ny) / 2f * world.Screen.height, local.Z);
    }
}
