/*
 * Lays out the HUD's top strip once and returns a TopBar component whose fields point at the
 * pieces that change during play. Build makes the bar, then hangs pills, labels and buttons from
 * it at fixed offsets from its left or right edge, so the two groups move apart if the bar is
 * widened. Counter makes both currency pills. Texts and the progress fill start empty or at zero,
 * and the components that take references to them are added at the end.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudStyle;

namespace Torvane.Game.Hud;

/// <summary>Builds the top bar: coins and diamonds on the left, level and settings on the right, the level-up button hanging below.</summary>
internal static class TopBarBuilder
{
    public const float Height = 150f;
    /// <summary>
    /// The narrowest width at which both groups fit. At 1080 the diamonds pill ends at 60 + 270 +
    /// 70 + 210 = 610, and the star left of the level pill starts at 1080 - 430 - 36 = 614, so
    /// widening any piece makes them overlap.
    /// </summary>
    public const float MinWidth = 1080f;
    const float PillHeight = 84f;
    // The currency pills sit a little high to leave the bar's lower strip to the income rate.
    const float CounterLift = 14f;
    static readonly Color RateColor = new(0.6f, 1f, 0.55f);

    public static TopBar Build(SceneObject canvas, HudIcons icons)
    {
        var bar = UIBuilder.CreateRect(canvas, "TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(MinWidth, Height)).sceneObject;
        var shade = UIBuilder.CreatePanel(bar, "Background", Vector2.Zero, Vector2.One, BarBackground with { a = 0.45f });
        // The shade takes pointer hits, so a tap between the buttons stops at the bar instead of
        // reaching what lies behind it.
        shade.raycastTarget = true;

        var coins = Counter(bar, "Coins", icons.coin, 60f, 270f);
        var diamonds = Counter(bar, "Diamonds", icons.diamond, 60f + 270f + 70f, 210f);
        // The pills reach down to 14 - 42 = -28 from the bar's middle and this 40-high label
        // starts at -29, so it sits right under the coins pill. Changing CounterLift or PillHeight
        // means moving it too.
        var rateTxt = Live(Label(bar, "incomeRateTxt", "", new Vector2(0f, 0.5f), new Vector2(60f + 30f, -49f), new Vector2(270f - 10f, 40f), 34));
        rateTxt.color = RateColor;

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var settingsBtn = FaceButton(bar, "settingsBtn", icons.circleFace, SettingsFace, right, new Vector2(-22f, 0f), new Vector2(112f, 112f));
        var gear = Icon(settingsBtn.sceneObject, "Icon", icons.gear, new Vector2(0.5f, 0.5f), Vector2.Zero, 86f);
        DimWhenDisabled(settingsBtn, gear);

        // Level: a pill with the text over a progress bar, a star badge at its left.
        var levelPill = RoundedPanel(bar, "Level", Pill, right, new Vector2(-22f - 112f - 26f, 0f), new Vector2(270f, PillHeight), PillHeight / 2f).sceneObject;
        var levelTxt = Live(Label(levelPill, "levelTxt", "", new Vector2(0f, 1f), new Vector2(66f, -6f), new Vector2(190f, 44f), 38));
        var track = RoundedPanel(levelPill, "ProgressTrack", ProgressTrack, new Vector2(0f, 0f), new Vector2(66f, 14f), new Vector2(186f, 20f), 10f);
        track.raycastTarget = false;
        // The fill has the same size as its track and is revealed by fillAmount, not resized, so
        // its rounded left end keeps its shape at low progress.
        var fill = RoundedPanel(track.sceneObject, "progressBar", ProgressFill, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(186f, 20f), 10f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        Icon(levelPill, "Star", icons.star, new Vector2(0f, 0.5f), new Vector2(-36f, 2f), 104f);

        // Waits under the level pill after a level-up until pressed.
        var lvlUpBtn = FaceButton(bar, "lvlUpBtn", icons.circleFace, LevelUpFace, new Vector2(1f, 0f), Vector2.Zero, new Vector2(150f, 150f));
        var rt = lvlUpBtn.GetComponent<RectTransform>()!;
        // With the pivot in the middle, the position below names the button's centre: 22 + 112 +
        // 26 is the pill's right edge and 135 is half its width of 270. The button's top then lies
        // at -92 + 75 = -17, just under the bar.
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(-22f - 112f - 26f - 135f, -92f); // centred under the level pill
        Icon(lvlUpBtn.sceneObject, "Icon", icons.levelUpArrow, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), 104f);
        Term(Label(lvlUpBtn.sceneObject, "Label", "", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(220f, 50f), 36), HudTerms.LevelUpShort);
        var wiggle = lvlUpBtn.sceneObject.AddComponent<ButtonWiggleAnimation>();
        wiggle.startIfVideoAvailable = false;
        lvlUpBtn.sceneObject.SetActive(false);

        var counter = coins.sceneObject.AddComponent<CoinCounter>();
        counter.coinsTxt = coins;
        var rate = rateTxt.sceneObject.AddComponent<IncomeRateLabel>();
        rate.rateTxt = rateTxt;

        var topBar = bar.AddComponent<TopBar>();
        topBar.coinsTxt = coins;
        topBar.coinCounter = counter;
        topBar.incomeRate = rate;
        topBar.diamondsTxt = diamonds;
        topBar.levelTxt = levelTxt;
        topBar.progressBar = fill;
        topBar.settingsBtn = settingsBtn;
        topBar.lvlUpBtn = lvlUpBtn;
        return topBar;
    }

    /// <summary>A dark pill with a currency picture at its left end; returns its amount text.</summary>
    static Text Counter(SceneObject bar, string name, Sprite icon, float x, float width)
    {
        var pill = RoundedPanel(bar, name, Pill, new Vector2(0f, 0.5f), new Vector2(x, CounterLift), new Vector2(width, PillHeight), PillHeight / 2f).sceneObject;
        Icon(pill, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(-40f, 0f), 104f);
        // The amount's width is what the pill leaves after 64 for the picture and 24 at the right
        // end: 182 for coins, 122 for diamonds. The invariant lower-casing keeps object names such
        // as "coinsTxt" the same under every system language.
        return Live(Label(pill, name.ToLowerInvariant() + "Txt", "0", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(width - 64f - 24f, 62f), 50));
    }
}
