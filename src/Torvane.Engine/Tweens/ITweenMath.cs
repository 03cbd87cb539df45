/*
 * Gives tweeners one set of operations over floats, vectors, colours and rotations, each type
 * served by a stateless class shared through its Instance. Change and Add must agree: adding the
 * change between two values to the first gives the second, up to rounding. Scale stretches such a
 * change before it is added.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>The arithmetic a tweener needs from its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped: Back and Elastic eases step outside 0..1.</summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    /// <summary>The change that <see cref="Add"/> turns <paramref name="from"/> into <paramref name="to"/> with.</summary>
    T Change(T from, T to);
    /// <summary>
    /// Takes a change, not a value: from 2 to 5 the change is 3, scaled by 2 it is 6, and added to
    /// 2 it gives 8.
    /// </summary>
    T Scale(T change, float k);
}

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Change(float from, float to) => to - from;
    public float Scale(float c, float k) => c * k;
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Change(Vector2 from, Vector2 to) => to - from;
    public Vector2 Scale(Vector2 c, float k) => c * k;
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Change(Vector3 from, Vector3 to) => to - from;
    public Vector3 Scale(Vector3 c, float k) => c * k;
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public Color Change(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);
    public Color Scale(Color c, float k) => c * k;
}

/// <summary>Adding a rotation turns by it about the object's own axes (start * by).</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// The inverse goes on the left because Add multiplies on the right: from * (inverse of from *
    /// to) is to.
    /// </summary>
    public Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
    /// <summary>
    /// Slerp from the identity takes k of the turn, so half of 90 degrees is 45. It goes the
    /// shorter way round, so a change past 180 degrees scales as its shorter equivalent.
    /// </summary>
    public Quaternion Scale(Quaternion c, float k) => Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, c, k));
}
