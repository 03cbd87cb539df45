using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Little stars that pop up around a waiting offer, two a second.</summary>
internal sealed class ShiningStars : Component
{
    public SceneObject? star;
    public Transform? parent;
    public float rangeX = 90f;
    public float rangeY = 90f;
    public Random random = new();

    // Stars whose pop is over, hidden for the next one; each star's hiding call is made once.
    Stack<SceneObject> spare = new();
    Dictionary<SceneObject, Action> hideOf = new();

    protected override void OnCloned(Component original)
    {
        spare = new Stack<SceneObject>();
        hideOf = new Dictionary<SceneObject, Action>();
    }

    // A pop lasts half a second and one starts every half second: two overlap at most (the next
    // may start in the frame the last one ends). Both are made before play, hidden.
    internal const int Kept = 2;

    protected override void Start()
    {
        if (star == null || parent == null) return;
        while (hideOf.Count < Kept)
        {
            var copy = Make();
            copy.SetActive(false);
            spare.Push(copy);
        }
    }

    public void StartShining()
    {
        CancelInvoke(SpawnStar);
        InvokeRepeating(SpawnStar, 1f, 0.5f);
    }

    public void StopShining() => CancelInvoke(SpawnStar);

    public void SpawnStar()
    {
        if (star == null || parent == null) return;
        var copy = TakeStar();
        if (copy.GetComponent<RectTransform>() is { } rt)
            rt.anchoredPosition = new Vector2(Range(rangeX), Range(rangeY));
        copy.SetActive(true);
        copy.transform.localScale = Vector3.Zero;
        world.Tweens.Sequence().SetTarget(copy.transform)
            .Append(copy.transform.DoScale(Vector3.One, 0.25f))
            .Append(copy.transform.DoScale(new Vector3(0.25f, 0.25f, 1f), 0.25f))
            .OnKill(hideOf[copy])
            .SetRecyclable(); // no handle kept: the pop's end (or a kill) hides the star and the pop goes back to the pools
    }

    SceneObject TakeStar()
    {
        while (spare.TryPop(out var kept))
            if (!kept.destroyed) return kept;
        return Make();
    }

    SceneObject Make()
    {
        var copy = world.Instantiate(star!, parent);
        hideOf[copy] = HideOf(copy);
        return copy;
    }

    // Its own method: a closure over the copy made in TakeStar would be allocated on every call,
    // a reused star's too.
    Action HideOf(SceneObject copy) => () =>
    {
        if (copy.destroyed) return;
        copy.SetActive(false);
        spare.Push(copy);
    };

    float Range(float r) => (float)(random.NextDouble() * 2.0 - 1.0) * r;
}
