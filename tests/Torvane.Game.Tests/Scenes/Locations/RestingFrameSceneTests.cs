/*
 * Starts a real location headless for several window sizes and worker levels, lets it run briefly,
 * then projects the points of CameraRig.BusyPart through the live main camera. Each projected
 * point has to land inside the window and between the top bar and the upgrade bar. In a wide
 * layout it also has to miss the visible panels of both mission columns. The number of open
 * garages, read from the scene, decides which points are projected.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Meta;
using Torvane.Game.Scenes;
using Torvane.Game.Tests.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Scenes;

/// <summary>The resting camera of a real location frames every open garage inside the HUD's free band, and in landscape clear of the mission columns.</summary>
[Collection("Singletons")]
public sealed class RestingFrameSceneTests
{
    [Theory]
    [InlineData(540, 960, 8)]
    [InlineData(540, 960, 40)]
    [InlineData(1080, 1920, 20)]
    [InlineData(1280, 720, 8)]
    [InlineData(1280, 720, 20)]
    [InlineData(1280, 720, 40)]
    public void Open_garages_show_between_the_bars_and_clear_of_the_landscape_mission_columns(int w, int h, int workersLevel)
    {
        using var g = new BoostsWorld(TimeSpan.Zero, workersLevel: workersLevel);
        g.world.Screen.SetSize(w, h);
        foreach (var key in new[] { "BusFollowedOnce", "FirstCustomerTutorial", "FistLaunch", "SetupMissionSystemA", "SetupMissionSystemB" }) g.world.Prefs.SetInt(key, 1);
        g.world.Prefs.SetInt("TutorialStep", 14);
        g.EnterGame();
        g.Run(2);
        var cm = g.Find<ConstructionManager>();
        var garages = 1 + (cm.garage2!.activeSelf ? 1 : 0) + (cm.garage3!.activeSelf ? 1 : 0);
        // Levels up to 16 open one garage, 17 to 32 two and higher ones three, so the rows with 8,
        // 20 and 40 cover each count.
        Assert.Equal(workersLevel > 32 ? 3 : workersLevel > 16 ? 2 : 1, garages);
        var cam = g.world.Graphics.mainCamera!;
        Assert.True(g.Find<RestingFrame>().isResting);
        var layout = g.Find<HudLayout>();
        // Screen y grows downwards, so the free band runs from the top bar's yMax to the upgrade
        // bar's yMin.
        var top = layout.topBar!.screenRect.yMax;
        var bottom = layout.upgradeBar!.screenRect.yMin;
        var columns = new List<Rect>();
        var missions = g.Find<MissionsLayout>();
        foreach (var column in new[] { missions.columnA!, missions.columnB! })
            for (var i = 0; i < column.transform.childCount; i++)
                if (column.transform.GetChild(i).sceneObject is { activeInHierarchy: true } panel) columns.Add(panel.GetComponent<RectTransform>()!.screenRect);
        // With an empty list the column check below would pass without comparing anything.
        Assert.NotEmpty(columns);

        foreach (var p in CameraRig.BusyPart(new LocationLayout(), garages))
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0f, w);
            Assert.InRange(s.Y, top - 0.5f, bottom + 0.5f);
            if (!layout.isWide) continue;
            foreach (var c in columns)
                Assert.False(c.Contains(new Vector2(s.X, s.Y)) && s.X > c.xMin + 1f && s.X < c.xMax - 1f && s.Y > c.yMin + 1f && s.Y < c.yMax - 1f, $"{p} shows at {s} under a mission panel {c}");
        }
    }
}
