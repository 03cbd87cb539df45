using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// The random path of a shake: offsets at evenly spaced knots, starting and ending at zero,
/// each knot roughly opposite the last so it reads as a shake, not a drift.
/// </summary>
internal sealed class ShakeCurve
{
    readonly Vector3[] knots;

    public ShakeCurve(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool planar, Random rng)
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        knots = new Vector3[n + 1];
        var spread = Math.Clamp(randomness, 0f, 180f) * Mathf.Deg2Rad;
        var angle = (float)(rng.NextDouble() * Math.PI * 2);
        var dir = RandomUnit(rng);
        for (var i = 1; i < n; i++)
        {
            var amp = fadeOut ? 1f - (float)i / n : 1f;
            if (planar)
            {
                angle += MathF.PI + (float)(rng.NextDouble() * 2 - 1) * spread;
                knots[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * strength * amp;
            }
            else
            {
                dir = Vector3.Normalize(-dir + RandomUnit(rng) * (spread / MathF.PI * 2f) + new Vector3(1e-4f, 0, 0));
                knots[i] = dir * strength * amp;
            }
        }
    }

    static Vector3 RandomUnit(Random rng)
    {
        var z = (float)(rng.NextDouble() * 2 - 1);
        var a = (float)(rng.NextDouble() * Math.PI * 2);
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The offset at progress <paramref name="p"/> in [0, 1].</summary>
    public Vector3 Evaluate(float p)
    {
        var n = knots.Length - 1;
        var x = Math.Clamp(p, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        return Vector3.Lerp(knots[i], knots[i + 1], x - i);
    }
}
