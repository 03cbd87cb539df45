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
sealed class AdsRig : HeadlessTestWorld
{
    public const float InitSeconds = 1f, LoadSeconds = 1.5f, VideoSeconds = 5f, EndCardSeconds = 1.5f;

    public readonly AdsManager ads;
    public readonly LocalVideoNetwork network;
    public readonly FixedReachability reach;
    public readonly List<EventKind> heard;
    public readonly List<string> popUps = new();
    public int boosterCalls;

    public AdsRig(AdsNetwork networkType = AdsNetwork.AdMob, bool reachable = true, Action<AdsContent>? tweak = null)
        : base(clearSingletons: true)
    {
        ClearAdsSingletons();
        world.Screen.SetSize(540, 960);
        var services = AddServices(withGameManager: false);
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
        heard = Record();
    }

    public AdvertisementManager router => AdvertisementManager.Instance!;
    public LocalVideoScreen screen => network.screen!;
    public bool loaderShown => ads.adUI!.sceneObject.activeInHierarchy;

    /// <summary>Steps until the network is ready (plus a frame for the bridge's Start).</summary>
    public AdsRig Ready()
    {
        Run(InitSeconds + 0.1f);
        return this;
    }

    public bool Logged(string text) => world.Log.Contains(text);

    /// <summary>Ends the ads singletons of earlier worlds, and with them the event bus and game manager.</summary>
    public static void ClearAdsSingletons() => ClearSingletons(AdvertisementManager.Instance, MaxManager.Instance, AdsManager.instance);
}
