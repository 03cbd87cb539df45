/*
 * Tests the local video network and the screen it plays on: its timing against a stopped game,
 * what the clip draws and blocks, and its simulated load failures. The first two tests go the
 * whole way from a request on the router to the screen, while the last calls the network directly.
 * Layout is checked through the JSON that UIDump writes, other state through the screen's own
 * members.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class LocalVideoTests
{
    [Fact]
    public void A_paused_game_still_starts_loads_and_plays_the_video_in_real_time()
    {
        using var rig = new AdsRig(AdsNetwork.AppLovin);
        // Set before Ready, so that the start of the network has to run on real time too.
        rig.world.Time.timeScale = 0f;
        rig.Ready();
        Assert.True(rig.ads.isInitializedNow);

        rig.router.ShowRewardedAdToTrippleLevelUp();
        rig.Run(AdsRig.LoadSeconds + 0.1f);
        Assert.True(rig.screen.isPlaying);
        rig.Run(0.4f);
        Assert.False(rig.loaderShown);  // the loader's slide runs in real time too

        // The clip began at 1.5 s and is 0.5 s old here; 4.1 s more make 4.6 s. The 0.4 s left are
        // rounded up to "Reward in 1", and the next 0.5 s pass the 5 s mark.
        rig.Run(AdsRig.VideoSeconds - 0.9f);
        Assert.Equal("Reward in 1", rig.screen.countdownText!.text);
        Assert.Empty(rig.heard);
        rig.Run(0.5f);
        Assert.Equal([EventKind.LEVEL_UP_REWARD_TRIPLED], rig.heard);
        Assert.Equal("Reward earned!", rig.screen.countdownText.text);
        Assert.Equal(0.0, rig.world.Time.time);  // game time never moved
    }

    [Fact]
    public void The_clip_covers_the_window_above_the_loader_and_animates()
    {
        using var rig = new AdsRig().Ready();
        rig.router.ShowRewardedAdToGetSpin();
        rig.Run(AdsRig.LoadSeconds + 0.1f);
        Assert.True(rig.screen.isPlaying);
        // The loader is still active under the clip 0.1 s after the start, so the tap check below
        // has something to get wrong.
        Assert.True(rig.loaderShown);

        var dump = Dump(rig.world);
        var tint = dump.Single(e => e.GetProperty("path").GetString()!.EndsWith("AdVideoCanvas/Tint"));
        Assert.True(tint.GetProperty("active").GetBoolean());
        Assert.Equal(540, tint.GetProperty("rect").GetProperty("width").GetDouble(), 1);
        Assert.Equal(960, tint.GetProperty("rect").GetProperty("height").GetDouble(), 1);
        var countdown = dump.Single(e => e.GetProperty("path").GetString()!.EndsWith("AdVideoCanvas/Countdown"));
        Assert.Equal("Reward in 5", countdown.GetProperty("text").GetString());
        var close = dump.Single(e => e.GetProperty("path").GetString()!.EndsWith("AdVideoCanvas/CloseButton"));
        Assert.True(close.GetProperty("interactable").GetBoolean());

        // Taps anywhere land on the clip, not on the loader or the game below.
        var hit = rig.world.UI.RaycastTopmost(new Vector2(270, 480))!;
        Assert.Equal(LocalVideoScreen.SortingOrder, hit.rectTransform.canvas!.sortingOrder);

        var car = rig.screen.car!.anchoredPosition;
        var progress = rig.screen.progressFill!.fillAmount;
        rig.Run(0.3f);
        Assert.NotEqual(car, rig.screen.car.anchoredPosition);
        Assert.True(rig.screen.progressFill.fillAmount > progress);
    }

    [Fact]
    public void Load_failures_follow_the_configured_rate_with_a_seeded_dice()
    {
        using var rig = new AdsRig(tweak: c => c.localVideo.simulatedLoadFailureRate = 0.3f).Ready();
        // A fixed seed draws the same numbers on each run, so the count of failures does not vary
        // from run to run.
        rig.network.random = new Random(1234);
        int loaded = 0, failed = 0;
        // The loads overlap, so one wait of LoadSeconds ends all 400.
        for (var i = 0; i < 400; i++) rig.network.LoadVideo("unit", _ => loaded++, _ => failed++);
        rig.Run(AdsRig.LoadSeconds + 0.1f);
        Assert.Equal(400, loaded + failed);
        // 400 × 0.3 gives 120 expected failures; 30 either way is a little over three standard
        // deviations.
        Assert.InRange(failed, 90, 150);
    }

    /// <summary>
    /// The elements read from their JsonDocument, so it must not be disposed while the caller uses
    /// the list.
    /// </summary>
    static List<JsonElement> Dump(World world)
    {
        using var stream = new MemoryStream();
        UIDump.Write(world, stream);
        return JsonDocument.Parse(stream.ToArray()).RootElement.EnumerateArray().ToList();
    }
}
