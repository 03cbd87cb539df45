using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Scenes;

namespace Torvane.Game.Tests.Scenes;

[Collection("Singletons")]
public sealed class FigurePoseTests
{
    static (World world, FigurePose pose, Animator animator) Figure()
    {
        var world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        var root = PeopleTemplates.BuildSeller(world, world.Create("Stage").transform);
        return (world, root.GetComponent<FigurePose>()!, root.GetComponent<Animator>()!);
    }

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
            widest = MathF.Max(widest, MathF.Abs(Pitch(pose.legL!)));
            Assert.Equal(Pitch(pose.legL!), -Pitch(pose.legR!), 3);
        }
        Assert.True(widest > pose.legSwing / 2f, $"legs swung {widest}°");

        animator.SetInteger("State", 0);
        for (var i = 0; i < 120; i++) world.Step(1 / 60f);
        Assert.True(MathF.Abs(Pitch(pose.legL!)) < 0.5f);
        Assert.True(MathF.Abs(pose.body!.localPosition.Y) < 0.01f);
    }

    [Fact]
    public void With_posing_off_the_limbs_stay_where_they_are()
    {
        var (world, pose, animator) = Figure();
        animator.SetInteger("State", 2);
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
            FigurePosing.off = false;
        }
        world.Step(1 / 60f);
        Assert.NotEqual(leg, pose.legL.localRotation);
    }

    [Fact]
    public void With_posing_off_a_pose_rests_off_the_frame_until_posing_is_on_and_a_destroyed_one_is_let_go()
    {
        var (world, pose, animator) = Figure();
        var other = PeopleTemplates.BuildSeller(world, world.Create("Stage 2").transform).GetComponent<FigurePose>()!;
        animator.SetInteger("State", 1);
        world.Step(1 / 60f);
        FigurePosing.off = true;
        try
        {
            world.Step(1 / 60f);
            Assert.True(pose.frameCallsResting);
            Assert.True(other.frameCallsResting);
            Assert.True(FigurePosing.Holds(pose));
            world.Destroy(other.sceneObject);
            world.Step(1 / 60f);
            Assert.False(FigurePosing.Holds(other));
            Assert.True(FigurePosing.Holds(pose));
        }
        finally
        {
            FigurePosing.off = false;
        }
        Assert.False(pose.frameCallsResting);
        Assert.False(FigurePosing.Holds(pose));
        // Back on the list: the walk swings the legs again.
        var leg = pose.legL!.localRotation;
        world.Step(1 / 60f);
        Assert.NotEqual(leg, pose.legL.localRotation);
    }
}
