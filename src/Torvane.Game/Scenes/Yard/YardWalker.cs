/*
 * Start builds one sequence with a move and a turn for each leg, and OnDestroy kills it, since an
 * endless loop would not finish by itself.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Walks its object around the yard on an endless tween loop, turning to face each leg.</summary>
internal sealed class YardWalker : Component
{
    static readonly Vector3[] loop = { new(-3, 0, 2), new(3, 0, 2), new(3, 0, 0), new(-0.5f, 0, 0) };
    public float speed = 2f;
    Sequence? walk;

    protected override void Start()
    {
        transform.position = loop[0];
        walk = world.Tweens.Sequence().SetTarget(transform);
        for (var i = 0; i < loop.Length; i++)
        {
            var from = loop[i];
            var to = loop[(i + 1) % loop.Length];
            // Speed is read only here, so later changes have no effect. The first leg is 6 long
            // and takes 3 seconds.
            var seconds = Vector3.Distance(from, to) / speed;
            walk.Append(transform.DoMove(to, seconds).SetEase(Ease.Linear));
            walk.Join(transform.DoLookAt(to, 0.25f));
        }
        walk.SetLoops(-1);
    }

    protected override void OnDestroy() => walk?.Kill();
}
