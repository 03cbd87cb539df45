using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Hud;

/// <summary>
/// The strip at the top of the workshop screen: coins of this location, diamonds, the player
/// level with the progress towards the next location level, settings, and the level-up button
/// that waits there after each level gained. It only shows what <see cref="GameManager"/> holds.
/// </summary>
internal sealed class TopBar : Component
{
    const float LevelRefreshDelay = 2f;

    public Image? progressBar;
    public Text? coinsTxt;
    public Text? diamondsTxt;
    public Text? levelTxt;
    public Button? settingsBtn;
    public Button? lvlUpBtn;
    public GlobalSettings? settings;
    /// <summary>Shows the coins (counting rewards up as they land); without it the text is set directly.</summary>
    public CoinCounter? coinCounter;
    public IncomeRateLabel? incomeRate;

    HudBindings? bindings;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, CoinsUpdated)
            .On(EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, RenderDiamonds)
            .On(EventKind.LEVEL_UP, RenderLevel)
            .On(EventKind.LEVEL_UP, LevelUp)
            .On(EventKind.UPDATE_PLAYER_PROGRESS, RenderProgressBar)
            .On(EventKind.LOCATION_SWITCHED, LocationSwitched)
            .Click(settingsBtn, Settings)
            .Click(lvlUpBtn, LevelUpButtonPressed);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        settings = Game?.globalSettings;
        LocationSwitched();
        RenderLevel();
        RenderProgressBar();
        Invoke(RenderLevel, LevelRefreshDelay);
        // A reward left untaken in an earlier run (or gained with nobody to press the button) is offered again.
        if (PendingLevelUp.IsPending(world.Prefs)) LevelUp();
    }

    public void LocationSwitched()
    {
        coinCounter?.Snap();
        RenderCoins();
        RenderDiamonds();
        RenderProgressBar();
        RenderLevel();
    }

    // The coin counter hears the same event itself; telling it again did its work twice per payment.
    void CoinsUpdated()
    {
        if (coinCounter == null) RenderCoins();
    }

    public void RenderCoins()
    {
        if (coinCounter != null) coinCounter.CoinsChanged();
        else if (Game is { } gm) HudTerms.ShowValue(coinsTxt, NiceCurrencyFormat.GetValue(gm.softCurrency));
    }

    public void RenderDiamonds()
    {
        if (Game is { } gm) HudTerms.ShowValue(diamondsTxt, NiceCurrencyFormat.GetValue(gm.progress.diamonds));
    }

    public void RenderLevel()
    {
        if (Game is { } gm) HudTerms.ShowLevel(levelTxt, gm.level);
    }

    public void RenderProgressBar()
    {
        if (Game is not { } gm || progressBar == null) return;
        settings ??= gm.globalSettings;
        var location = gm.progress.locationProgressList[gm.progress.currentLocation];
        var row = settings.GetLevelParameters(location.locationLevel);
        if (row == null || row.pointsToLevelUp == 0) return;
        progressBar.fillAmount = (float)location.locationLevelProgress / (float)row.pointsToLevelUp;
    }

    public void LevelUp()
    {
        if (lvlUpBtn != null)
        {
            lvlUpBtn.sceneObject.SetActive(true);
            lvlUpBtn.GetComponent<ButtonWiggleAnimation>()?.StartAnimation();
        }
        if (Game is not { } gm) return;
        if (gm.level > 200) AnalyticsManager.Instance?.SendEvent("PlayerLevelUp_Global_Level" + gm.level.ToString(CultureInfo.InvariantCulture));
        AnalyticsManager.Instance?.SendEvent(string.Format(CultureInfo.InvariantCulture, "PlayerLevelUp_World{0}_Level{1}",
            world.Scenes.activeScene.buildIndex - 1, gm.progress.locationProgressList[gm.progress.currentLocation].locationLevel));
    }

    public void Settings() => EventManager.Instance?.TriggerEvent(EventKind.OPEN_SETTINGS_MENU);

    public void LevelUpButtonPressed()
    {
        lvlUpBtn?.GetComponent<ButtonWiggleAnimation>()?.StopAnimation();
        lvlUpBtn?.sceneObject.SetActive(false);
        EventManager.Instance?.TriggerEvent(EventKind.OPEN_LEVEL_UP);
    }
}
