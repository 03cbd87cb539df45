using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A normalized ray prepared once per cast for the bound pre-test of every box: reciprocals
/// instead of six divisions a box, and which axes it runs parallel to (road traffic mostly does).
/// </summary>
internal readonly struct RayProbe
{
    // Below this a direction component counts as parallel, as in the exact test.
    public const float Parallel = 1e-12f;

    public readonly Vector3 origin;
    public readonly Vector3 inverse;
    public readonly float maxDistance;
    public readonly bool parallelX, parallelY, parallelZ;
    public readonly bool finiteOrigin;

    public RayProbe(Ray ray, float maxDistance)
    {
        origin = ray.origin;
        var d = ray.direction;
        parallelX = MathF.Abs(d.X) < Parallel;
        parallelY = MathF.Abs(d.Y) < Parallel;
        parallelZ = MathF.Abs(d.Z) < Parallel;
        inverse = new Vector3(parallelX ? 0f : 1f / d.X, parallelY ? 0f : 1f / d.Y, parallelZ ? 0f : 1f / d.Z);
        this.maxDistance = maxDistance;
        finiteOrigin = float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z);
    }
}
