using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Content;

/// <summary>Walks its object around the yard on a loop; turns to face where it is going.</summary>
public sealed class YardWalker : Component
{
    static readonly Vector3[] loop = { new(-3, 0, 2), new(3, 0, 2), new(3, 0, 0), new(-0.5f, 0, 0) };
    public float speed = 2f;
    int target;

    protected override void Start() => transform.position = loop[0];

    protected override void Update()
    {
        var goal = loop[(target + 1) % loop.Length];
        var pos = Mathf.MoveTowards(transform.position, goal, speed * Time.deltaTime);
        if (goal != pos) transform.LookAt(goal);
        transform.position = pos;
        if (pos == goal) target = (target + 1) % loop.Length;
    }
}
