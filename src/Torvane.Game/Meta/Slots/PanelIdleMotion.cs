using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// The looping motion of an open panel: its main button breathes and its eye-catcher bobs.
/// Kept in this one place, on the engine's tweens, so it can move to the shared animator later.
/// </summary>
internal sealed class PanelIdleMotion : Component
{
    public const float PulseScale = 1.06f;
    public const float PulseSeconds = 0.6f;
    public const float BobHeight = 14f;
    public const float BobSeconds = 0.8f;

    public readonly List<Transform> pulse = new();
    public readonly List<RectTransform> bob = new();

    readonly List<Tween> running = new();
    readonly List<Vector2> bobStarts = new();

    public bool isPlaying => running.Count > 0;

    public void Play()
    {
        if (isPlaying) return;
        foreach (var t in pulse)
        {
            t.localScale = Vector3.One;
            running.Add(t.DoScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true));
        }
        bobStarts.Clear();
        foreach (var rt in bob)
        {
            bobStarts.Add(rt.anchoredPosition);
            running.Add(rt.DoAnchorPosY(rt.anchoredPosition.Y + BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true));
        }
    }

    public void Stop()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
        foreach (var t in pulse) t.localScale = Vector3.One;
        for (var i = 0; i < bob.Count && i < bobStarts.Count; i++) bob[i].anchoredPosition = bobStarts[i];
    }

    protected override void OnDisable() => Stop();
}
