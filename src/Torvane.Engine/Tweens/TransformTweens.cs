using System.Numerics;

namespace Torvane.Engine;

/// <summary>Tweens of a transform's position, rotation and scale; each targets the transform.</summary>
public static class TransformTweens
{
    static TweenManager Tweens(Transform t) => t.sceneObject.world.Tweens;

    // Shared by every tween of its kind: they take the transform, so a transform's first move makes
    // no accessor of its own and no move makes a closure.
    static readonly Func<Transform, Vector3> Position = static t => t.position;
    static readonly Action<Transform, Vector3> SetPosition = static (t, v) => t.position = v;
    static readonly Func<Transform, Vector3> LocalPosition = static t => t.localPosition;
    static readonly Action<Transform, Vector3> SetLocalPosition = static (t, v) => t.localPosition = v;
    static readonly Func<Transform, Vector3> LocalScale = static t => t.localScale;
    static readonly Action<Transform, Vector3> SetLocalScale = static (t, v) => t.localScale = v;
    static readonly Func<Transform, Quaternion> Rotation = static t => t.rotation;
    static readonly Action<Transform, Quaternion> SetRotation = static (t, v) => t.rotation = v;
    static readonly Func<Transform, Quaternion> LocalRotation = static t => t.localRotation;
    static readonly Action<Transform, Quaternion> SetLocalRotation = static (t, v) => t.localRotation = v;

    public static Tweener<Vector3> DoMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).On(t, Position, SetPosition, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).On(t, LocalPosition, SetLocalPosition, endValue, duration).SetTarget(t);

    public static Tweener<float> DoMoveX(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.position.X, static (t, v) => { var p = t.position; p.X = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoMoveY(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.position.Y, static (t, v) => { var p = t.position; p.Y = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoMoveZ(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.position.Z, static (t, v) => { var p = t.position; p.Z = v; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localPosition.X, static (t, v) => { var p = t.localPosition; p.X = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localPosition.Y, static (t, v) => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localPosition.Z, static (t, v) => { var p = t.localPosition; p.Z = v; t.localPosition = p; }, endValue, duration).SetTarget(t);

    /// <summary>Turns the world rotation to the Euler angles (degrees); see <see cref="RotateMode"/> for the way it turns.</summary>
    public static Tweener<Vector3> DoRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: false);

    public static Tweener<Vector3> DoLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: true);

    public static Tweener<Quaternion> DoRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).On(t, Rotation, SetRotation, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).On(t, LocalRotation, SetLocalRotation, endValue, duration).SetTarget(t);

    static Tweener<Vector3> Rotate(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        var tweens = Tweens(t);
        if (mode == RotateMode.LocalAxisAdd) return RotateAdding(tweens, t, euler, duration, local);
        var tween = local
            ? tweens.On(t, static t => t.localEulerAngles, static (t, v) => t.localEulerAngles = v, euler, duration).SetTarget(t)
            : tweens.On(t, static t => t.eulerAngles, static (t, v) => t.eulerAngles = v, euler, duration).SetTarget(t);
        // Fast: each angle goes the short way round, never more than 180 degrees.
        if (mode == RotateMode.Fast)
            tween.resolveEnd = static (start, end) => start + new Vector3(DeltaAngle(start.X, end.X), DeltaAngle(start.Y, end.Y), DeltaAngle(start.Z, end.Z));
        return tween;
    }

    // Apart: its closures capture the transform, and a method with captured parameters makes their
    // closure object on entry, whatever branch it then takes.
    static Tweener<Vector3> RotateAdding(TweenManager tweens, Transform t, Vector3 euler, float duration, bool local)
    {
        // The tweened value is the turn so far; the rotation it adds to is read at start.
        var baseRotation = Quaternion.Identity;
        return local
            ? tweens.To(() => { baseRotation = t.localRotation; return Vector3.Zero; }, v => t.localRotation = baseRotation * Mathf.Euler(v), euler, duration).SetTarget(t)
            : tweens.To(() => { baseRotation = t.rotation; return Vector3.Zero; }, v => t.rotation = baseRotation * Mathf.Euler(v), euler, duration).SetTarget(t);
    }

    static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Turns the transform to face <paramref name="towards"/> (a world point), the direction taken
    /// from where it stands when the turn starts. With <paramref name="yAxisOnly"/> it stays upright.
    /// </summary>
    public static Tweener<Quaternion> DoLookAt(this Transform t, Vector3 towards, float duration, bool yAxisOnly = false)
    {
        var tween = Tweens(t).On(t, Rotation, SetRotation, t.rotation, duration).SetTarget(t);
        // The turn is worked out from where the transform stands when the tween starts; the inputs
        // ride on the tween, so a look-at (the lot's customers make many) allocates no closure.
        tween.resolveTransform = t;
        tween.resolvePoint = towards;
        tween.resolveFlag = yAxisOnly;
        tween.resolveEndOfTween = LookEnd;
        return tween;
    }

    static readonly Func<Tweener<Quaternion>, Quaternion, Quaternion, Quaternion> LookEnd = static (tween, start, _) =>
    {
        var dir = tween.resolvePoint - tween.resolveTransform!.position;
        if (tween.resolveFlag) dir.Y = 0;
        return dir.LengthSquared() < 1e-12f ? start : Mathf.LookRotation(dir, Vector3.UnitY);
    };

    /// <summary>Under reduced motion the scale jumps to <paramref name="endValue"/> as the tween starts (no zoom), keeping its length and callbacks.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, Vector3 endValue, float duration)
    {
        var tween = Tweens(t).On(t, LocalScale, SetLocalScale, endValue, duration).SetTarget(t);
        tween.instantWhenCalm = true;
        return tween;
    }

    public static Tweener<Vector3> DoScale(this Transform t, float endValue, float duration) =>
        t.DoScale(new Vector3(endValue), duration);

    public static Tweener<float> DoScaleX(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localScale.X, static (t, v) => { var s = t.localScale; s.X = v; t.localScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoScaleY(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localScale.Y, static (t, v) => { var s = t.localScale; s.Y = v; t.localScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DoScaleZ(this Transform t, float endValue, float duration) =>
        Tweens(t).On(t, static t => t.localScale.Z, static (t, v) => { var s = t.localScale; s.Z = v; t.localScale = s; }, endValue, duration).SetTarget(t);

    /// <summary>Shakes the local position around where it is at the start and ends back there.</summary>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">0 shakes straight back and forth; up to 180 in any direction.</param>
    public static Tweener<float> DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(t, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed, () => t.localPosition, v => t.localPosition = v);

    /// <summary>Shakes the local scale around its start value and ends back there.</summary>
    public static Tweener<float> DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(t, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed, () => t.localScale, v => t.localScale = v);

    static Tweener<float> Shake(Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, int? seed,
        Func<Vector3> get, Action<Vector3> set)
    {
        if (Tweens(t).reduceMotion) strength = Vector3.Zero;
        var curve = new ShakeCurve(duration, strength, vibrato, randomness, fadeOut, planar: false, seed is { } s ? new Random(s) : new Random());
        var origin = Vector3.Zero;
        return Tweens(t).To(() => { origin = get(); return 0f; }, p => set(origin + curve.Evaluate(p)), 1f, duration)
            .SetEase(Ease.Linear).SetTarget(t);
    }
}
