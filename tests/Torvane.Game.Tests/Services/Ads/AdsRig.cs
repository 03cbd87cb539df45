using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

/// <summary>A reachability the test sets.</summary>
sealed class FixedReachability(bool reachable) : IReachability
{
    public bool reachable = reachable;
    public bool IsReachable() => reachable;
}

/// <summary>
/// The ads services on a start-up object of a real world with a manual clock: no failures
/// unless asked, 1 s to start, 1.5 s to load, a 5 s video and a 1.5 s end card. Every event
/// kind raised is recorded, and so are pop-ups and round-booster calls.
/// </summary>
sealed class AdsRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public const float InitSeconds = 1f, LoadSeconds = 1.5f, VideoSeconds = 5f, EndCardSeconds = 1.5f;

    public readonly World world;
    public readonly AdsManager ads;
    public readonly LocalVideoNetwork network;
    public readonly FixedReachability reach;
    public readonly List<EventKind> heard = new();
    public readonly List<string> popUps = new();
    public int boosterCalls;

    public AdsRig(AdsNetwork networkType = AdsNetwork.AdMob, bool reachable = true, Action<AdsContent>? tweak = null)
    {
        ClearSingletons();
        world = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        world.Screen.SetSize(540, 960);
        var services = world.Create("Services");
        services.AddComponent<EventManager>();
        var content = new AdsContent
        {
            adsData = new AdsData { TestRewardedID = "admob-test/rewarded", RewardedID = "admob/rewarded" },
            maxAds = new AdsData { TestRewardedID = "max-test/rewarded", RewardedID = "max/rewarded" },
            networks = new AdNetworkSettings { networkType = networkType, adMobAppId = "admob-app", maxSdkKey = "max-key" },
            localVideo = new LocalVideoSettings
            {
                initializationSeconds = InitSeconds,
                loadSeconds = LoadSeconds,
                simulatedLoadFailureRate = 0f,
                simulatedShowFailureRate = 0f,
                videoSeconds = VideoSeconds,
                endCardSeconds = EndCardSeconds,
                revenuePerVideo = 0.02,
                randomSeed = 7,
            },
        };
        tweak?.Invoke(content);
        reach = new FixedReachability(reachable);
        ads = AdsSetup.AddTo(world, services, content, reach);
        ads.showPopUp = (message, yes, heading, canClose) => popUps.Add($"{heading}|{message}|{yes}|{canClose}");
        network = ads.videoNetwork!;
        router.roundBoosterVideoWatched = () => boosterCalls++;
        foreach (var kind in Enum.GetValues<EventKind>()) EventManager.Instance!.StartListening(kind, () => heard.Add(kind));
    }

    public AdvertisementManager router => AdvertisementManager.Instance!;
    public LocalVideoScreen screen => network.screen!;
    public bool loaderShown => ads.adUI!.sceneObject.activeInHierarchy;

    public void Run(float seconds)
    {
        for (var n = (int)MathF.Round(seconds / Dt); n > 0; n--) world.Step(Dt);
    }

    /// <summary>Steps until the network is ready (plus a frame for the bridge's Start).</summary>
    public AdsRig Ready()
    {
        Run(InitSeconds + 0.1f);
        return this;
    }

    public void Tap(Button button)
    {
        var p = button.GetComponent<RectTransform>()!.screenRect.center;
        world.Input.SetPointer(true, p);
        world.Step(Dt);
        world.Input.SetPointer(false, p);
        world.Step(Dt);
    }

    public bool Logged(string text) => world.Log.Contains(text);

    public void Dispose() => ClearSingletons();

    public static void ClearSingletons()
    {
        if (AdvertisementManager.Instance is { } r) r.world.DestroyImmediate(r.sceneObject);
        if (MaxManager.Instance is { } m) m.world.DestroyImmediate(m.sceneObject);
        if (AdsManager.instance is { } a) a.world.DestroyImmediate(a.sceneObject);
        if (EventManager.Instance is { } e) e.world.DestroyImmediate(e.sceneObject);
    }
}
