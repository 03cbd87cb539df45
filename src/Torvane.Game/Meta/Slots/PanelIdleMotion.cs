using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// The looping motion of an open panel: its main button breathes and its eye-catcher bobs.
/// Each motion is a tween animator on its object, played when the panel opens and put back
/// to rest when it closes; the animators run on unscaled time, so a boosted game speed
/// does not hurry them.
/// </summary>
internal sealed class PanelIdleMotion : Component
{
    public const float PulseScale = 1.06f;
    public const float PulseSeconds = 0.6f;
    public const float BobHeight = 14f;
    public const float BobSeconds = 0.8f;

    readonly List<DGAnimator> pulses = new();
    readonly List<DGAnimator> bobs = new();
    readonly List<Vector2> bobStarts = new();

    public bool isPlaying { get; private set; }
    public IReadOnlyList<DGAnimator> pulseAnimators => pulses;
    public IReadOnlyList<DGAnimator> bobAnimators => bobs;

    /// <summary>Makes <paramref name="t"/> breathe while the panel is open.</summary>
    public void AddPulse(Transform t)
    {
        var a = Animator(t.sceneObject, DGAnimator.AnimationType.Scale, PulseSeconds);
        a.fromValue = Vector3.One;
        a.toValue = new Vector3(PulseScale, PulseScale, 1f);
        pulses.Add(a);
    }

    /// <summary>Makes <paramref name="rt"/> bob up and down from where it stands while the panel is open.</summary>
    public void AddBob(RectTransform rt)
    {
        // A move along y, relative to the place the element stands in when the motion starts.
        var a = Animator(rt.sceneObject, DGAnimator.AnimationType.MoveY, BobSeconds);
        a.toValue = new Vector3(0f, BobHeight, 0f);
        bobs.Add(a);
        bobStarts.Add(rt.anchoredPosition);
    }

    static DGAnimator Animator(SceneObject o, DGAnimator.AnimationType kind, float seconds)
    {
        var a = o.AddComponent<DGAnimator>();
        a.playOnEnable = false;
        // Its tag holds the object's id, which it otherwise learns only once enabled.
        a.id = o.instanceId;
        a.type = kind;
        a.animationSpeed = seconds;
        a.easeType = Ease.InOutSine;
        a.loopType = LoopType.Yoyo;
        a.numberOfLoops = -1;
        a.unScaledTime = true;
        return a;
    }

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        foreach (var a in pulses) a.ResetAnimation();
        for (var i = 0; i < bobs.Count; i++)
        {
            // At rest now: the layout may have moved it since it was built.
            bobStarts[i] = bobs[i].GetComponent<RectTransform>()!.anchoredPosition;
            bobs[i].ResetAnimation();
        }
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        foreach (var a in pulses)
        {
            world.Tweens.Kill(a.tag);
            a.transform.localScale = Vector3.One;
        }
        for (var i = 0; i < bobs.Count; i++)
        {
            world.Tweens.Kill(bobs[i].tag);
            bobs[i].GetComponent<RectTransform>()!.anchoredPosition = bobStarts[i];
        }
    }

    protected override void OnDisable() => Stop();
}
