using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Services;

/// <summary>
/// Puts the rewarded-video services on the start-up scene: the placement router, its bridge,
/// the ads manager with its loader panel, and the local video service with its clip screen,
/// all on one "Ads" object under <c>services</c> so they live as long as the game.
/// </summary>
internal static class AdsSetup
{
    public const int LoaderSortingOrder = 15000;
    static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.82f);
    static readonly Color Card = new(0.13f, 0.2f, 0.34f);
    static readonly Color Accent = new(1f, 0.76f, 0.18f);

    /// <summary>Reads content/ads (next to the executable, or under <paramref name="contentFolder"/>) and builds the services.</summary>
    public static AdsManager AddTo(World world, SceneObject services, string? contentFolder = null, IReachability? reachability = null)
    {
        string folder;
        try { folder = Path.Combine(TuningLoader.FindContentFolder(contentFolder), AdsContent.FolderName); }
        catch (TuningException e)
        {
            world.Log.Error(e.Message);
            folder = Path.Combine(contentFolder ?? AppContext.BaseDirectory, AdsContent.FolderName);
        }
        return AddTo(world, services, AdsContent.Load(folder, world.Log), reachability);
    }

    /// <summary>Builds the services from settings already read; tests hand in their own reachability.</summary>
    public static AdsManager AddTo(World world, SceneObject services, AdsContent content, IReachability? reachability = null)
    {
        var ads = services.CreateChild("Ads");

        var network = ads.AddComponent<LocalVideoNetwork>();
        network.settings = content.localVideo;
        if (reachability != null) network.reachability = reachability;
        network.screen = LocalVideoScreen.Create(ads);

        var manager = ads.AddComponent<AdsManager>();
        manager.networkType = content.networks.networkType;
        manager.networkSettings = content.networks;
        manager.maxData = content.maxAds;
        manager.videoNetwork = network;
        BuildLoader(manager, ads);

        var router = ads.AddComponent<AdvertisementManager>();
        var notice = BuildNotice(ads);
        router.showUnavailable = notice.Show;
        var bridge = ads.AddComponent<MaxManager>();
        bridge.adsManager = manager;
        bridge.adMobData = content.adsData;
        return manager;
    }

    public const int NoticeSortingOrder = 16000;

    /// <summary>The developer switch: the local video service of this world finds no video for any load.</summary>
    public static void ForceNoFill(World world)
    {
        if (world.FindObjectOfType<LocalVideoNetwork>(true) is { } network) network.forceNoFill = true;
    }

    // A dark pill low on the screen, over the loader and the HUD; it never takes a tap.
    static VideoUnavailableNotice BuildNotice(SceneObject ads)
    {
        var canvasObject = ads.CreateChild("VideoNoticeCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = NoticeSortingOrder;
        var pill = UIBuilder.CreateImage(canvasObject, "VideoUnavailable", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900, 160), Dim);
        pill.shape = ImageShape.Rounded;
        pill.cornerRadius = 60f;
        pill.outlineColor = Accent;
        pill.outlineWidth = 4f;
        pill.raycastTarget = false;
        var group = pill.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var text = UIBuilder.CreateText(pill.sceneObject, "Text", VideoUnavailableNotice.Message, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(830, 140), 44);
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        var notice = canvasObject.AddComponent<VideoUnavailableNotice>();
        notice.panel = pill.sceneObject;
        notice.group = group;
        notice.text = text;
        pill.sceneObject.SetActive(false);
        return notice;
    }

    // A full-screen dimmed panel with "Loading Ad..." on a card and a close button top-right.
    static void BuildLoader(AdsManager manager, SceneObject ads)
    {
        var canvasObject = ads.CreateChild("AdLoaderCanvas");
        canvasObject.AddComponent<Canvas>().sortingOrder = LoaderSortingOrder;
        var panel = UIBuilder.CreatePanel(canvasObject, "AdLoader", Vector2.Zero, Vector2.One, Dim);

        var card = UIBuilder.CreateImage(panel.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 360), Card);
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 40f;
        card.outlineColor = Accent;
        card.outlineWidth = 6f;
        var header = UIBuilder.CreateText(card.sceneObject, "Header", AdsManager.LoadingText, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(680, 110), 64);
        header.fontStyle = FontStyle.Bold;
        for (var i = 0; i < 3; i++)
        {
            var dot = UIBuilder.CreateImage(card.sceneObject, $"Dot{i}", new Vector2(0.5f, 0.5f), new Vector2(-70 + i * 70, -80), new Vector2(36, 36), Accent.WithAlpha(0.5f + i * 0.25f));
            dot.shape = ImageShape.Ellipse;
            dot.raycastTarget = false;
        }

        var closeGroup = UIBuilder.CreateRect(panel.sceneObject, "CloseGroup", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(120, 120));
        var close = UIBuilder.CreateButton(closeGroup.sceneObject, "CloseButton", "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), null, 64);
        var closeImage = close.GetComponent<Image>()!;
        closeImage.shape = ImageShape.Ellipse;
        closeImage.color = new Color(1f, 1f, 1f, 0.18f);

        manager.adUI = panel.rectTransform;
        manager.headerTxt = header;
        manager.CloseGrp = closeGroup.sceneObject;
        manager.closeBtn = close;
        panel.sceneObject.SetActive(false);
    }
}
