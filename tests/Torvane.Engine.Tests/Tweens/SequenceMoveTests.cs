using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

/// <summary>
/// A sequence's own moves against the same timeline built from linear position tweeners: both
/// walkers must stand on the same bits and both logs fire on the same frames, whatever the layout.
/// </summary>
public class SequenceMoveTests
{
    const float Dt = 1 / 60f;
    readonly World world = TestWorld.Create();

    // A layout: "m X,Y,Z SECONDS" walks there, "c" a callback, "i SECONDS" a pause, "s" a move that
    // starts where the walker was put from outside (a nudge before the timeline reaches it).
    public static TheoryData<string, int, LoopType, string> Layouts => new()
    {
        // A worker's trip: legs of awkward lengths, a pick-up, a pause, a put-on, a trip end.
        { "m 3,0,0 0.7 | m 3,0,4.25 0.3333 | c | m -1,0,2 1.1 | i 0.1 | c | m 0,0,0 0.45 | c", 1, LoopType.Restart, "" },
        // Zero-length and shorter-than-snapping legs, callbacks at the very start and back to back.
        { "c | m 0,0,0 0 | m 2,0,0 0.000004 | c | c | m 2,0,0 0 | m 2,1,0 0.25 | c", 1, LoopType.Restart, "" },
        // Played twice over, restarting and going back and forth.
        { "m 5,0,0 0.6 | c | m 5,0,5 0.4", 2, LoopType.Restart, "" },
        { "m 5,0,0 0.6 | c | m 5,0,5 0.4", 3, LoopType.Yoyo, "" },
        // Killed by its second callback, like a trip whose car was just finished.
        { "m 1,0,0 0.2 | c | m 1,0,1 0.2 | c | m 0,0,0 0.2 | c", 1, LoopType.Restart, "kill 2" },
        // Jumped back mid-way and played on, and played backwards to its start.
        { "m 4,0,0 0.5 | c | m 4,0,4 0.5 | c | m 0,0,4 0.5", 1, LoopType.Restart, "goto 50 0.3" },
        { "m 4,0,0 0.5 | c | m 4,0,4 0.5 | c | m 0,0,4 0.5", 1, LoopType.Restart, "back 70" },
        // A leg whose start the walker was nudged off before the timeline got there.
        { "m 2,0,0 0.5 | c | s | m 2,0,3 0.5", 1, LoopType.Restart, "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Moves_stand_where_linear_position_tweens_would_on_every_frame(string layout, int loops, LoopType loopType, string action)
    {
        // Under a turned, shifted parent, so world points go through its inverse both ways.
        var parent = world.Create("parent").transform;
        parent.position = new Vector3(1.5f, 0.25f, -3f);
        parent.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var byTween = world.Create("by tween").transform;
        var byMove = world.Create("by move").transform;
        foreach (var t in new[] { byTween, byMove })
        {
            t.SetParent(parent, false);
            t.localPosition = new Vector3(0.3f, 0f, 0.9f);
        }
        var tweenLog = new List<string>();
        var moveLog = new List<string>();
        var frame = 0;
        var tweenSeq = Build(layout, byTween, tweenLog, () => frame, asMoves: false, action).SetLoops(loops, loopType).SetAutoKill(false);
        var moveSeq = Build(layout, byMove, moveLog, () => frame, asMoves: true, action).SetLoops(loops, loopType).SetAutoKill(false);

        var parts = action.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var actionFrame = parts.Length > 1 && parts[0] != "kill" ? int.Parse(parts[1], CultureInfo.InvariantCulture) : -1;
        var frames = (int)Math.Ceiling(tweenSeq.fullDuration / Dt) + 30;
        for (frame = 0; frame < frames; frame++)
        {
            if (frame == actionFrame)
            {
                if (parts[0] == "goto")
                {
                    var at = float.Parse(parts[2], CultureInfo.InvariantCulture);
                    tweenSeq.Goto(at, true);
                    moveSeq.Goto(at, true);
                }
                else if (parts[0] == "back")
                {
                    tweenSeq.PlayBackwards();
                    moveSeq.PlayBackwards();
                }
            }
            world.Step(Dt);
            Assert.True(byTween.position == byMove.position, $"frame {frame}: {byTween.position} by tween, {byMove.position} by move");
            Assert.Equal(tweenLog, moveLog);
            Assert.Equal(tweenSeq.isActive, moveSeq.isActive);
            Assert.Equal(tweenSeq.isComplete, moveSeq.isComplete);
        }
        Assert.Equal(tweenSeq.duration, moveSeq.duration);
        Assert.NotEmpty(moveLog);
    }

    Sequence Build(string layout, Transform walker, List<string> log, Func<int> frame, bool asMoves, string action)
    {
        var seq = world.Tweens.Sequence();
        var killAt = action.StartsWith("kill ", StringComparison.Ordinal) ? int.Parse(action[5..], CultureInfo.InvariantCulture) : -1;
        var callbacks = 0;
        foreach (var step in layout.Split('|', StringSplitOptions.TrimEntries))
        {
            var bits = step.Split(' ');
            switch (bits[0])
            {
                case "m":
                    var xyz = bits[1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    var to = new Vector3(xyz[0], xyz[1], xyz[2]);
                    var seconds = float.Parse(bits[2], CultureInfo.InvariantCulture);
                    if (asMoves) seq.AppendMove(walker, to, seconds);
                    else seq.Append(walker.DoMove(to, seconds).SetEase(Ease.Linear));
                    break;
                case "i":
                    seq.AppendInterval(float.Parse(bits[1], CultureInfo.InvariantCulture));
                    break;
                case "s":
                    seq.AppendCallback(() => walker.position += new Vector3(0.125f, 0f, 0f));
                    break;
                default:
                    var n = ++callbacks;
                    seq.AppendCallback(() =>
                    {
                        log.Add($"{n}@{frame()}");
                        if (n == killAt) seq.Kill();
                    });
                    break;
            }
        }
        return seq;
    }
}
