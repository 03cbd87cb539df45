using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// What a camera can see, as the renderer asks it: whether a sphere lies outside the view, and
/// how many pixels of radius a piece covers on screen (which picks its level of detail).
/// </summary>
internal readonly struct ViewVolume
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    // Pixels of radius above which each level of detail is needed: the silhouette strays under a pixel.
    const float SilhouetteError = 0.75f;
    static readonly float[] lodRadius = BuildLodRadii();

    readonly Matrix4x4 view;

    /// <summary>Where the camera looks, in the world.</summary>
    public readonly Vector3 forward;
    readonly float near, far, halfW, halfH, sideX, sideY, pixelsPerUnit;
    readonly bool ortho;

    public ViewVolume(Camera camera, float aspect, int screenHeight)
    {
        var ct = camera.transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(ct.rotation) * Matrix4x4.CreateTranslation(ct.position), out view);
        forward = Vector3.Transform(Vector3.UnitZ, ct.rotation);
        near = camera.nearClipPlane;
        far = MathF.Max(camera.farClipPlane, near + 1e-3f);
        ortho = camera.orthographic;
        halfH = ortho ? MathF.Max(camera.orthographicSize, 1e-4f) : MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        halfW = halfH * aspect;
        // Distances to the slanted side planes of a perspective view need the planes' lengths.
        sideX = MathF.Sqrt(1f + halfW * halfW);
        sideY = MathF.Sqrt(1f + halfH * halfH);
        pixelsPerUnit = screenHeight / (2f * halfH);
    }

    static float[] BuildLodRadii()
    {
        var r = new float[lods];
        for (var i = 0; i < lods; i++)
        {
            // A chord of an n-gon strays r(1 - cos(pi/n)) from the circle.
            r[i] = i == lods - 1 ? 0f : SilhouetteError / (1f - MathF.Cos(MathF.PI / MeshBuilder.RoundSegments[i + 1]));
        }
        return r;
    }

    public bool orthographic => ortho;

    /// <summary>A world point in the camera's frame (Z is the distance along the view).</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world, view);

    /// <summary>Whether a sphere, centre in the camera's frame, lies wholly outside the view.</summary>
    public bool Outside(Vector3 v, float radius)
    {
        if (v.Z + radius < near || v.Z - radius > far) return true;
        if (ortho) return MathF.Abs(v.X) - radius > halfW || MathF.Abs(v.Y) - radius > halfH;
        return (MathF.Abs(v.X) - halfW * v.Z) / sideX > radius || (MathF.Abs(v.Y) - halfH * v.Z) / sideY > radius;
    }

    /// <summary>The level of detail of a piece of this scale (its largest axis) whose centre is at <paramref name="v"/> in the camera's frame.</summary>
    public int Lod(bool round, float scale, Vector3 v)
    {
        if (!round) return 0;
        var pixels = ortho ? 0.5f * scale * pixelsPerUnit : 0.5f * scale * pixelsPerUnit / MathF.Max(v.Z, near);
        var lod = 0;
        while (lod < lods - 1 && pixels <= lodRadius[lod]) lod++;
        return lod;
    }
}
