using Torvane.Engine;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

/// <summary>The stars around a waiting offer: made before play, then only shown and hidden again.</summary>
public sealed class ShiningStarsTests
{
    [Theory]
    [InlineData(1.0, 30.0)]
    [InlineData(0.0, 12.5)] // shining from the first frame
    [InlineData(3.3, 7.25)] // stopped between pops
    public void Shining_shows_the_stars_made_at_start_and_makes_no_more(double startAfter, double shineFor)
    {
        using var h = new HeadlessTestWorld();
        var w = h.world;
        var parent = w.Create("Stars").transform;
        var star = w.Create("Star");
        star.SetActive(false);
        var stars = w.Create("Controller").AddComponent<ShiningStars>();
        stars.star = star;
        stars.parent = parent;
        stars.random = new Random(5);
        h.Step();
        var made = parent.childCount;
        Assert.Equal(ShiningStars.Kept, made);
        h.Run(startAfter);
        stars.StartShining();
        var shown = new HashSet<int>();
        var seenStars = new HashSet<SceneObject>();
        h.Run(shineFor, () =>
        {
            var active = 0;
            for (var i = 0; i < parent.childCount; i++)
                if (parent.GetChild(i).sceneObject.activeSelf)
                {
                    active++;
                    seenStars.Add(parent.GetChild(i).sceneObject);
                }
            shown.Add(active);
        });
        stars.StopShining();
        h.Run(2);
        Assert.Equal(made, parent.childCount);
        // Stars did pop, each of the kept ones in turn, and all are hidden once shining stopped.
        Assert.Contains(1, shown);
        Assert.Equal(made, seenStars.Count);
        for (var i = 0; i < parent.childCount; i++) Assert.False(parent.GetChild(i).sceneObject.activeSelf);
    }
}
