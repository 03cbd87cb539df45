using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// One tween on one object, described by fields: set them up when the scene is built and the
/// animator plays when enabled and ends its tween when disabled. Most looping idle motions of
/// the menus are one of these. Its tween is tagged with the kind's name and the object's id,
/// so two animators of one kind on one object end together.
/// </summary>
public sealed class DGAnimator : Component
{
    public enum AnimationType
    {
        Move = 0,
        Rotate = 1,
        Scale = 2,
        Color = 3,
        Fade = 4,
        DimLight = 5,
        MoveX = 6,
        MoveY = 7,
        MoveXY = 8,
        Shake = 9,
        WidthX = 10,
    }

    public SceneObject? targetGo;
    public bool playOnEnable = true;
    public bool useLocal = true;
    public bool unScaledTime;
    public AnimationType type = AnimationType.Move;
    public Vector3 toValue;
    public Vector3 fromValue;
    public Ease easeType = Ease.Unset;
    public float animationSpeed = 1f;
    public float delayBetweenLoop;
    public float startDelay;
    public int numberOfLoops = -1;
    public LoopType loopType = LoopType.Restart;
    public Color toColor = Color.clear;
    public Color fromColor = Color.clear;
    public Action? OnStepComplete;

    public int id;
    public bool playingReverse;

    /// <summary>The tag of this animator's tween: the kind's name and the object's id.</summary>
    public string tag => type.ToString() + id;

    protected override void OnEnable()
    {
        targetGo ??= sceneObject;
        id = sceneObject.instanceId;
        if (playOnEnable) PlayAnimation();
    }

    protected override void OnDisable() => world.Tweens.Kill(tag);

    protected override void OnDestroy() => world.Tweens.Kill(tag);

    public void PlayAnimation() => Build()?.Play();

    public void ResetAnimation()
    {
        world.Tweens.Kill(tag);
        Build()?.Play();
    }

    /// <summary>Builds the tween at its end and plays it back to its start.</summary>
    public void PlayReverse() => Backwards(Build());

    /// <summary>Forwards on the first call, backwards on the next, and so on; each call starts over.</summary>
    public void PlayReverseFlip()
    {
        world.Tweens.Kill(tag);
        var tween = Build();
        if (playingReverse) Backwards(tween);
        else tween?.Play();
        playingReverse = !playingReverse;
    }

    static void Backwards(Tween? tween)
    {
        if (tween == null) return;
        tween.Goto(tween.duration);
        tween.PlayBackwards();
    }

    Tween? Build() => HeldStill ? null : Animate(targetGo ?? sceneObject, type, toValue, fromValue, animationSpeed, easeType, useLocal, numberOfLoops,
        loopType, startDelay, delayBetweenLoop, unScaledTime, toColor, fromColor);

    /// <summary>
    /// Reduced motion: an endless idle motion (a bob, a pulse, a spin) doesn't start, and its object
    /// rests where it was laid out. Colours and fades still play; finite motions play with calm eases.
    /// </summary>
    public bool HeldStill => world.Tweens.reduceMotion && numberOfLoops == -1 && type is not (AnimationType.Color or AnimationType.Fade or AnimationType.DimLight);

    /// <summary>Builds one tween of <paramref name="kind"/> on <paramref name="target"/>; none for DimLight or a missing colour or fade target.</summary>
    public Tween? Animate(SceneObject target, AnimationType kind, Vector3 to, Vector3 from, float speed, Ease ease, bool local,
        int loops, LoopType loop, float delay, float pause, bool unscaled, Color colorTo, Color colorFrom)
    {
        var tween = Make(target, kind, to, from, speed, local);
        if (tween == null) return null;
        // An endless tween never completes, so it could never pause between passes.
        if (loops == -1)
        {
            pause = 0f;
            delayBetweenLoop = 0f;
        }
        if (ease != Ease.Unset) tween.SetEase(ease);
        tween.SetLoops(loops, loop).SetDelay(delay).SetAutoKill(false).SetUpdate(unscaled);
        var runner = target == sceneObject ? this : FirstComponent(target);
        if (pause > 0f && runner != null)
            tween.OnComplete(() => runner.StartRoutine(RestartAfter(tween, pause)));
        tween.OnStepComplete(() => OnStepComplete?.Invoke());
        tween.SetId(kind.ToString() + id);
        return tween;

        Tween? Make(SceneObject o, AnimationType k, Vector3 t, Vector3 f, float d, bool useLocalSpace) => k switch
        {
            AnimationType.Move => MoveTween(o, t, f, d, useLocalSpace),
            AnimationType.Rotate => RotateTween(o, t, f, d, useLocalSpace),
            AnimationType.Scale => ScaleTween(o, t, f, d),
            AnimationType.Color => ColorTween(o, colorTo, colorFrom, d),
            AnimationType.Fade => FadeTween(o, t.X, f.X, d),
            AnimationType.MoveX => MoveAxis(o, new Vector3(t.X, 0f, 0f), d, useLocalSpace, axes: 1),
            AnimationType.MoveY => MoveAxis(o, new Vector3(0f, t.Y, 0f), d, useLocalSpace, axes: 2),
            AnimationType.MoveXY => MoveAxis(o, t, d, useLocalSpace, axes: 7),
            AnimationType.Shake => ShakeTween(o, t, d),
            AnimationType.WidthX => WidthTween(o, t.X, f.X, d),
            _ => null,
        };
    }

    static Component? FirstComponent(SceneObject o)
    {
        foreach (var c in o.Components) return c;
        return null;
    }

    static IEnumerator RestartAfter(Tween tween, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        tween.Restart(includeDelay: true);
    }

    static Tween MoveTween(SceneObject o, Vector3 to, Vector3 from, float d, bool local)
    {
        if (o.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = new Vector2(from.X, from.Y);
            return rt.DoAnchorPos(new Vector2(to.X, to.Y), d);
        }
        var t = o.transform;
        if (local)
        {
            t.localPosition = from;
            return t.DoLocalMove(to, d);
        }
        t.position = from;
        return t.DoMove(to, d);
    }

    // Euler angles are tweened as numbers, so -360 on z is one whole turn.
    static Tween RotateTween(SceneObject o, Vector3 to, Vector3 from, float d, bool local)
    {
        var t = o.transform;
        Action<Vector3> set = local || o.GetComponent<RectTransform>() != null ? v => t.localEulerAngles = v : v => t.eulerAngles = v;
        set(from);
        return o.world.Tweens.To(() => from, set, to, d).SetTarget(t);
    }

    static Tween ScaleTween(SceneObject o, Vector3 to, Vector3 from, float d)
    {
        o.transform.localScale = from;
        return o.transform.DoScale(to, d);
    }

    static Tween? ColorTween(SceneObject o, Color to, Color from, float d)
    {
        if (o.GetComponent<Image>() is { } image)
        {
            image.color = from;
            return image.DoColor(to, d);
        }
        if (o.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.color = from;
            return mesh.DoColor(to, d);
        }
        return null;
    }

    static Tween? FadeTween(SceneObject o, float to, float from, float d)
    {
        if (o.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = from;
            return group.DoFade(to, d);
        }
        if (o.GetComponent<Image>() is { } image)
        {
            image.color = image.color.WithAlpha(from);
            return image.DoFade(to, d);
        }
        if (o.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.color = mesh.color.WithAlpha(from);
            return mesh.DoFade(to, d);
        }
        return null;
    }

    /// <summary>A relative move: UI from where it stands; other objects from the animator's own place (axes: 1 x, 2 y, 7 all).</summary>
    Tween MoveAxis(SceneObject o, Vector3 offset, float d, bool local, int axes)
    {
        if (o.GetComponent<RectTransform>() is { } rt)
        {
            var start = rt.anchoredPosition;
            return rt.DoAnchorPos(start + new Vector2(offset.X, offset.Y), d);
        }
        var own = transform;
        var from = local ? own.localPosition : own.position;
        var end = own.localPosition + offset;
        var t = o.transform;
        Vector3 Pick(Vector3 current, Vector3 wanted) => new(
            (axes & 1) != 0 ? wanted.X : current.X,
            (axes & 2) != 0 ? wanted.Y : current.Y,
            (axes & 4) != 0 ? wanted.Z : current.Z);
        if (local)
        {
            t.localPosition = Pick(t.localPosition, from);
            return t.DoLocalMove(Pick(t.localPosition, end), d);
        }
        t.position = Pick(t.position, from);
        return t.DoMove(Pick(t.position, end), d);
    }

    static Tween ShakeTween(SceneObject o, Vector3 p, float d)
    {
        var vibrato = (int)p.Y;
        if (o.GetComponent<RectTransform>() is { } rt) return rt.DoShakeAnchorPos(d, p.X, vibrato, p.Z, fadeOut: true);
        return o.transform.DoShakeScale(d, p.X, vibrato, p.Z, fadeOut: true);
    }

    static Tween WidthTween(SceneObject o, float to, float from, float d)
    {
        if (o.GetComponent<RectTransform>() is { } rt)
        {
            rt.sizeDelta = new Vector2(from, rt.sizeDelta.Y);
            return o.world.Tweens.To(() => rt.sizeDelta.X, v => rt.sizeDelta = new Vector2(v, rt.sizeDelta.Y), to, d).SetTarget(rt);
        }
        var t = o.transform;
        t.localScale = new Vector3(from, t.localScale.Y, t.localScale.Z);
        return t.DoScaleX(to, d);
    }
}
