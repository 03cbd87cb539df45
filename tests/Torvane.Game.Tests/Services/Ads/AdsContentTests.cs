/*
 * Checks how the ads settings get from JSON files into AdsContent: the shipped files load without
 * an error, partial JSON replaces only what it names, and a broken file is reported while the
 * others still load. The loading tests read either the shipped folder or a scratch folder that
 * CopyShipped fills and Dispose deletes. xUnit builds a new instance for each test case, so
 * scratch folder and log are not shared between cases. The last test starts the ads services in a
 * real World and clears the static instances before and after.
 */
using System.Reflection;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

/// <summary>
/// Classes that name the same collection do not run in parallel with each other, which matters
/// because the managers they use are reached through static instances.
/// </summary>
[Collection("Singletons")]
public sealed class AdsContentTests : IDisposable
{
    // The remote configuration sends these members by name; this order is the record's.
    static readonly string[] AdsDataMembers =
    [
        "AdsEnabled", "TestMode", "TestBannerID", "TestInterstitialID", "TestRewardedID", "TestRewardedInterstitialID",
        "TestAppOpenID", "BannerID", "InterstitialID", "RewardedID", "RewardedInterstitialID", "AppOpen",
        "BannerIOS", "InterstitialIOS", "RewardedIOS", "RewardedInterstitialIOS", "AppOpenIOS",
    ];

    readonly string shipped = Path.Combine(TuningLoader.FindContentFolder(), AdsContent.FolderName);
    readonly string scratch = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Without an output the log still fills Recent, which is where the tests look for errors.
    /// </summary>
    readonly Logger log = new() { Output = null };

    public void Dispose()
    {
        // Tests that read only the shipped files never create the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
    }

    [Fact]
    public void The_shipped_files_load_cleanly_and_keep_the_member_names()
    {
        var content = AdsContent.Load(shipped, log);
        Assert.DoesNotContain(log.Recent, e => e.type == LogType.Error);
        // Names and order are both compared, so adding, renaming or moving a public field of
        // AdsData fails here until AdsDataMembers and the two JSON files follow.
        Assert.Equal(AdsDataMembers, typeof(AdsData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));
        foreach (var file in new[] { AdsContent.AdsDataFileName, AdsContent.MaxAdsFileName })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(shipped, file)));
            Assert.Equal(AdsDataMembers, doc.RootElement.EnumerateObject().Select(p => p.Name));
        }
        Assert.NotEqual("", content.adsData.TestRewardedID);
        // Different IDs prove that the two files went to their own places; the same file read
        // twice would pass the earlier checks.
        Assert.NotEqual(content.adsData.TestRewardedID, content.maxAds.TestRewardedID);
        Assert.NotEqual("", content.networks.adMobAppId);
        Assert.NotEqual("", content.networks.maxSdkKey);
    }

    [Fact]
    public void Overwriting_from_json_replaces_only_the_members_given_and_rejects_bad_ones_whole()
    {
        var data = new AdsData { TestRewardedID = "old", RewardedID = "real" };
        // TestMode false makes GetAdID choose RewardedID, hence "new" and not "old". Members left
        // out keep their values, and the unknown one is skipped without an exception.
        data.OverwriteFromJson("""{ "TestMode": false, "RewardedID": "new", "Unknown": 3 }""");
        Assert.False(data.TestMode);
        Assert.Equal("new", data.GetAdID(AdsType.Rewarded));
        Assert.Equal("old", data.TestRewardedID);
        Assert.True(data.AdsEnabled);

        // The good member stands before the bad one on purpose: code that assigned while reading
        // would leave "lost" behind, so "new" shows that nothing is applied until the whole text
        // has passed.
        Assert.Throws<JsonException>(() => data.OverwriteFromJson("""{ "RewardedID": "lost", "AdsEnabled": "yes" }"""));
        Assert.Equal("new", data.RewardedID);
        Assert.Throws<JsonException>(() => data.OverwriteFromJson("[]"));
        // Half a UTF-16 pair is valid JSON but no text: refused like a wrong type, not thrown past the loader.
        Assert.Throws<JsonException>(() => data.OverwriteFromJson("""{ "RewardedID": "x\ud800" }"""));
        Assert.Throws<JsonException>(() => data.OverwriteFromJson("""{ "Rewarded\udc00ID": "x" }"""));
        Assert.Equal("new", data.RewardedID);
        Assert.Equal("", data.GetAdID((AdsType)99));
    }

    /// <summary>
    /// The rows are a number in place of a bool, a missing file (null), a misspelt member, a
    /// network name that is not accepted, and a rate of 2 where 1 already means every load fails.
    /// </summary>
    [Theory]
    [InlineData(AdsContent.AdsDataFileName, """{ "AdsEnabled": 1 }""")]
    [InlineData(AdsContent.AdsDataFileName, null)]
    [InlineData(AdsContent.NetworksFileName, """{ "netwrkType": "AdMob" }""")]
    [InlineData(AdsContent.NetworksFileName, """{ "networkType": "Elsewhere" }""")]
    [InlineData(AdsContent.LocalVideoFileName, """{ "simulatedLoadFailureRate": 2 }""")]
    public void A_broken_file_is_named_in_an_error_and_leaves_the_game_without_videos_or_on_defaults(string file, string? text)
    {
        CopyShipped();
        if (text == null) File.Delete(Path.Combine(scratch, file));
        else File.WriteAllText(Path.Combine(scratch, file), text);

        var content = AdsContent.Load(scratch, log);
        Assert.Contains(log.Recent, e => e.type == LogType.Error && e.message.Contains(file));
        if (file == AdsContent.AdsDataFileName) Assert.False(content.adsData.AdsEnabled);
        if (file == AdsContent.NetworksFileName) Assert.Equal("", content.networks.maxSdkKey);
        if (file == AdsContent.LocalVideoFileName) Assert.Equal(new LocalVideoSettings().simulatedLoadFailureRate, content.localVideo.simulatedLoadFailureRate);
        // No row touches the file behind maxAds, so it must still load: one bad file may not take
        // the others down.
        Assert.True(content.maxAds.AdsEnabled);
    }

    [Fact]
    public void The_start_up_builder_reads_the_content_folder_and_gets_the_network_ready()
    {
        AdsRig.ClearAdsSingletons();
        var world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), scratch);
        world.Log.Output = null;
        var services = world.Create("Services");
        services.AddComponent<EventManager>();
        try
        {
            // No AdsContent is passed, so the builder has to find and load the content itself.
            var ads = AdsSetup.AddTo(world, services, reachability: new FixedReachability(true));
            Assert.Same(ads, services.transform.Find("Ads")!.sceneObject.GetComponent<AdsManager>());
            // 90 steps of 1/60 s give 1.5 s of clock time. A shipped initialization time above
            // that would fail the next check.
            for (var i = 0; i < 90; i++) world.Step(1 / 60f);
            Assert.True(ads.isInitializedNow);
            Assert.Same(ads, AdsManager.instance);
            Assert.NotNull(AdvertisementManager.Instance);
            Assert.DoesNotContain(world.Log.Recent, e => e.type == LogType.Error);
        }
        finally
        {
            world.DestroyImmediate(services);
            AdsRig.ClearAdsSingletons();
        }
    }

    void CopyShipped()
    {
        Directory.CreateDirectory(scratch);
        // File.Copy refuses to overwrite, so this can run once per scratch folder, and before a
        // test changes a file there.
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(scratch, Path.GetFileName(f)));
    }
}
