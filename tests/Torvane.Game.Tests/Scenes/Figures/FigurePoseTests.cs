/*
 * Checks the code that moves a figure's limbs and the static switch, FigurePosing.off, that stops
 * it. Figure builds a seller in a bare world; the tests set its animator's State, step the world
 * at 60 frames a second and compare limb rotations. With the switch on, one figure stays awake as
 * the watcher while the others stop getting frame calls, and the watcher wakes them when the
 * switch goes off again.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Scenes;

namespace Torvane.Game.Tests.Scenes;

[Collection("Singletons")]
public sealed class FigurePoseTests
{
    /// <summary>
    /// A fixed date keeps runs alike, and a new folder name for each world keeps their files apart.
    /// </summary>
    static (World world, FigurePose pose, Animator animator) Figure()
    {
        var world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        var root = PeopleTemplates.BuildSeller(world, world.Create("Stage").transform);
        return (world, root.GetComponent<FigurePose>()!, root.GetComponent<Animator>()!);
    }

    /// <summary>
    /// A turn by angle a about X is stored as X = sin(a/2) and W = cos(a/2), so twice the arc
    /// tangent gives a back. For 30°, X is 0.259 and W 0.966. It holds only for a turn about X
    /// alone.
    /// </summary>
    static float Pitch(Transform t) => 2f * MathF.Atan2(t.localRotation.X, t.localRotation.W) * Mathf.Rad2Deg;

    [Fact]
    public void A_walking_figure_swings_its_legs_against_each_other_and_a_standing_one_comes_to_rest()
    {
        var (world, pose, animator) = Figure();
        animator.SetInteger("State", 1);
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Step(1 / 60f);
            // Keeps the widest angle of the second, because a swinging leg passes through zero and
            // a single frame could catch it there.
            widest = MathF.Max(widest, MathF.Abs(Pitch(pose.legL!)));
            Assert.Equal(Pitch(pose.legL!), -Pitch(pose.legR!), 3);
        }
        Assert.True(widest > pose.legSwing / 2f, $"legs swung {widest}°");

        animator.SetInteger("State", 0);
        // Two seconds for the limbs to ease back, since the change of state does not put them at
        // rest at once.
        for (var i = 0; i < 120; i++) world.Step(1 / 60f);
        Assert.True(MathF.Abs(Pitch(pose.legL!)) < 0.5f);
        Assert.True(MathF.Abs(pose.body!.localPosition.Y) < 0.01f);
    }

    [Fact]
    public void With_posing_off_the_limbs_stay_where_they_are()
    {
        var (world, pose, animator) = Figure();
        animator.SetInteger("State", 2);
        // One posed frame first, so the limbs are held in the middle of a movement and not in
        // their starting position.
        world.Step(1 / 60f);
        var arm = pose.armL!.localRotation;
        var leg = pose.legL!.localRotation;
        FigurePosing.off = true;
        try
        {
            for (var i = 0; i < 30; i++) world.Step(1 / 60f);
            Assert.Equal(arm, pose.armL.localRotation);
            Assert.Equal(leg, pose.legL.localRotation);
        }
        finally
        {
            // The switch is static and outlives this world, so it is reset even when a check
            // fails; otherwise later tests would find figures that do not move.
            FigurePosing.off = false;
        }
        world.Step(1 / 60f);
        Assert.NotEqual(leg, pose.legL.localRotation);
    }

    [Fact]
    public void With_posing_off_all_poses_but_a_watcher_rest_and_come_back_when_posing_is_on()
    {
        // The figure built first takes the watcher's part; the two added to the same world are the
        // ones that rest.
        var (world, watcher, animator) = Figure();
        FigurePose Another(string stage) => PeopleTemplates.BuildSeller(world, world.Create(stage).transform).GetComponent<FigurePose>()!;
        var second = Another("Stage 2");
        var third = Another("Stage 3");
        foreach (var p in new[] { watcher, second, third }) p.animator!.SetInteger("State", 1);
        world.Step(1 / 60f);
        FigurePosing.off = true;
        try
        {
            world.Step(1 / 60f);
            Assert.False(watcher.frameCallsResting);
            Assert.True(second.frameCallsResting);
            Assert.True(FigurePosing.Holds(third));
            // A destroyed figure must also leave the resting set, which is checked after the next
            // frame.
            world.Destroy(third.sceneObject);
            world.Step(1 / 60f);
            Assert.False(FigurePosing.Holds(third));
            // The watcher hidden: the others wake, and the next one watches in its place.
            watcher.sceneObject.SetActive(false);
            // Waking happens inside SetActive, before a frame has run; the new watcher is chosen
            // only on the next step.
            Assert.False(second.frameCallsResting);
            world.Step(1 / 60f);
            Assert.True(second.watching);
            // The first figure does not take its role back: it joins the resting ones while the
            // second goes on watching.
            watcher.sceneObject.SetActive(true);
            world.Step(1 / 60f);
            Assert.True(watcher.frameCallsResting);
        }
        finally
        {
            FigurePosing.off = false;
        }
        // Woken by the watcher on the world's own frame: the walk swings the legs again.
        var leg = watcher.legL!.localRotation;
        // Two frames are needed: in the first the watcher sees the switch is off and wakes the
        // others, and in the second they pose again.
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.False(watcher.frameCallsResting);
        Assert.False(second.watching);
        Assert.NotEqual(leg, watcher.legL.localRotation);
    }
}
