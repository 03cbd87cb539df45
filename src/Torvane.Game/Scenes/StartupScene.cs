using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.Meta;
using Torvane.Game.UI;

namespace Torvane.Game.Scenes;

/// <summary>
/// Build index 0: the long-lived singletons, the loading cover that outlives every scene, and
/// the splash screen that hands over to the saved location.
/// </summary>
internal static class StartupScene
{
    public const string Name = "Startup";
    static readonly Color Backdrop = new(0.13f, 0.2f, 0.34f);
    static readonly Color Accent = new(1f, 0.76f, 0.18f);

    public static Action<Scene, World> Builder(GlobalSettings settings, LocationSettings? harder, Uri? servicesAddress = null) => (_, world) =>
    {
        var cam = world.Create("Splash Camera").AddComponent<Camera>();
        cam.backgroundColor = Backdrop;

        // One object each: a copy that finds its singleton alive removes only its own object.
        world.Create("EventManager").AddComponent<EventManager>();
        var gm = world.Create("GameManager").AddComponent<GameManager>();
        // A second start-up scene keeps the first run's managers; a second cover would outlive it for nothing.
        if (GameManager.Instance == gm)
        {
            gm.globalSettings = settings;
            gm.harderLocationSettings = harder;
            gm.loadingScreen = BuildLoadingScreen(world);
            var services = world.Create("Services");
            world.DontDestroyOnLoad(services);
            // Languages first: every screen built after this is labelled in the player's language.
            LocalizationSetup.AddTo(world, services);
            services.AddComponent<AnalyticsManager>();
            services.AddComponent<AppmetricaAnalytics>();
            PopUpSetup.AddTo(world);
            ScreenshotNote.AddTo(world);
            QuitSetup.AddTo(world);
            var ads = AdsSetup.AddTo(world, services);
            ads.showPopUp = (message, yesText, heading, canClose) => PopUp.ShowPopUp(message, yesText: yesText, HeadingTxt: heading, canClose: canClose);
            ServicesSetup.AddTo(world, services, ads, ads.GetComponent<MaxManager>(), servicesAddress);
            AudioSetup.AddTo(world, services, Terms.Translate).sounds?.AssignTo(gm);
        }

        var canvas = UIBuilder.CreateCanvas(world, "SplashCanvas", 10).sceneObject;
        UIBuilder.CreatePanel(canvas, "Background", Vector2.Zero, Vector2.One, Backdrop);
        Title(canvas, new Vector2(0, 220));
        var bar = UIBuilder.CreateSlider(canvas, "LoadingBar", new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(720, 56));
        bar.interactable = false;
        bar.handleRect!.sceneObject.SetActive(false);
        bar.fillRect!.sceneObject.GetComponent<Image>()!.color = Accent;
        canvas.AddComponent<Splash>().loadingBar = bar;
        // The build's version, bottom right; analytics sends it as an event once the scene is in.
        var version = UIBuilder.CreateText(canvas, AnalyticsManager.VersionObjectName, "v" + (typeof(StartupScene).Assembly.GetName().Version?.ToString(3) ?? "0.0.0"),
            new Vector2(1f, 0f), new Vector2(-150, 50), new Vector2(260, 60), 36);
        version.color = new Color(1, 1, 1, 0.6f);
    };

    static Preloader BuildLoadingScreen(World world)
    {
        var canvas = UIBuilder.CreateCanvas(world, "LoadingCanvas", 1000);
        world.DontDestroyOnLoad(canvas.sceneObject);
        var panel = UIBuilder.CreatePanel(canvas.sceneObject, "LoadingScreen", Vector2.Zero, Vector2.One, Color.clear);
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        UIBuilder.CreatePanel(panel.sceneObject, "Cover", Vector2.Zero, Vector2.One, Backdrop);
        Title(panel.sceneObject, new Vector2(0, 120));
        var loading = UIBuilder.CreateText(panel.sceneObject, "LoadingText", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(800, 90), 56);
        loading.color = new Color(1, 1, 1, 0.85f);
        loading.sceneObject.AddComponent<LocalizedText>().SetTerm("Loading...");
        panel.sceneObject.SetActive(false);
        var preloader = canvas.sceneObject.AddComponent<Preloader>();
        preloader.loadingScreenPanel = panel.sceneObject;
        preloader.loadingImagePanel = group;
        return preloader;
    }

    static void Title(SceneObject parent, Vector2 position)
    {
        var title = UIBuilder.CreateText(parent, "Title", "Torvane Tycoon", new Vector2(0.5f, 0.5f), position, new Vector2(980, 200), 120);
        title.fontStyle = FontStyle.Bold;
        title.color = Accent;
        title.outlineColor = new Color(0, 0, 0, 0.45f);
        // Room for two lines: the French and Spanish lines are half as long again as the English.
        var tag = UIBuilder.CreateText(parent, "Tagline", "Build cars. Sell cars. Grow.", new Vector2(0.5f, 0.5f), position - new Vector2(0, 150), new Vector2(980, 100), 52);
        tag.color = new Color(1, 1, 1, 0.8f);
        tag.sceneObject.AddComponent<LocalizedText>().SetTerm("Build cars. Sell cars. Grow.");
    }
}
