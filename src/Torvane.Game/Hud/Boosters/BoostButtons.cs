using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// Owns the coin multiplier every placed part is paid with, and the video button that doubles
/// it for 5 minutes (each further video while it runs adds 15). The profit booster and other
/// prizes reach the multiplier through the profit events; doublings stack.
/// </summary>
internal sealed class BoostButtons : Component
{
    public const string For5Min = "for 5 min.";
    public const string For15Min = "for 15 min.";
    public const string VideoEvent = "profitBooster_video";

    /// <summary>The factor on coins per placed part (not on car sales); the garage slots read it for every part.</summary>
    public static int cashMultiplier = 1;

    public Button? doubleProfit10MinsBtn;
    public Text? doubleTimerAmountTxt;
    public SceneObject? doubleTimer;
    public Text? double10MinTxt;
    public AudioClip? buttonClickSfx;
    public AudioClip? rewardSfx;
    public bool boosted10Min;
    public int adsWatched;
    public float double10minTimer;

    HudBindings? bindings;
    int shownSecond = -1;

    BoostSettings Tuning => Boosts;

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.PROFIT_DOUBLED_10MINS, DoubleProfit10MinsSuccess)
            .On(EventKind.PROFIT_DOUBLED_30SECS, ProfitDoubled)
            .On(EventKind.PROFIT_DOUBLED_30SECS_ENDED, ProfitBoosterStopped)
            .On(EventKind.AD_AVAILABILITY_CHANGED, AdAvailabilityChanged)
            .Click(doubleProfit10MinsBtn, DoubleProfit10Mins);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    // A location left behind takes its doubling with it; the next one starts at 1.
    protected override void OnDestroy() => cashMultiplier = 1;

    protected override void Start()
    {
        boosted10Min = false;
        HudTerms.ShowTerm(doubleTimerAmountTxt, For5Min);
        cashMultiplier = 1;
        doubleTimer?.SetActive(false);
        AdAvailabilityChanged();
    }

    public void ProfitDoubled() => cashMultiplier = cashMultiplier > int.MaxValue / 2 ? int.MaxValue : cashMultiplier * 2;

    public void ProfitDoubleStopped()
    {
        adsWatched = 0;
        cashMultiplier = Math.Max(1, cashMultiplier / 2);
        HudTerms.ShowTerm(doubleTimerAmountTxt, For5Min);
        if (AdvertisementManager.OfferTappable()) doubleProfit10MinsBtn?.sceneObject.SetActive(true);
        doubleTimer?.SetActive(false);
    }

    /// <summary>
    /// The profit booster's end takes back its own doubling only. While the video doubling runs,
    /// its videos and timer stay: reset here, the next video counted as a first and doubled once
    /// more, and that doubling outlived both timers (coins ×2 for good after every such round).
    /// </summary>
    public void ProfitBoosterStopped()
    {
        if (!boosted10Min)
        {
            ProfitDoubleStopped();
            return;
        }
        cashMultiplier = Math.Max(1, cashMultiplier / 2);
    }

    public void DoubleProfit10Mins()
    {
        AdvertisementManager.Instance?.ShowRewardedAdToDoubleProfitFor10Mins();
        Play(buttonClickSfx);
    }

    public void DoubleProfit10MinsSuccess()
    {
        var before = adsWatched++;
        if (before == 0)
        {
            boosted10Min = true;
            ProfitDoubled();
            HudTerms.ShowTerm(doubleTimerAmountTxt, For15Min);
            doubleTimer?.SetActive(true);
            double10minTimer = Tuning.doubleProfitFirstSeconds;
        }
        else
        {
            doubleProfit10MinsBtn?.sceneObject.SetActive(false);
            double10minTimer += Tuning.doubleProfitExtraSeconds;
        }
        Play(rewardSfx);
        Send(VideoEvent);
    }

    protected override void Update()
    {
        if (!boosted10Min) return;
        double10minTimer -= Time.unscaledDeltaTime;
        var second = (int)MathF.Ceiling(double10minTimer);
        if (second != shownSecond)
        {
            shownSecond = second;
            HudTerms.ShowValue(double10MinTxt, Utilities.FloatToTime(Math.Max(0f, double10minTimer), "#00:00"));
        }
        if (adsWatched > 1 && double10minTimer <= Tuning.doubleProfitFirstSeconds && doubleProfit10MinsBtn != null && !doubleProfit10MinsBtn.sceneObject.activeSelf)
        {
            doubleProfit10MinsBtn.sceneObject.SetActive(true);
            HudTerms.ShowTerm(doubleTimerAmountTxt, For15Min);
        }
        if (double10minTimer <= 0f)
        {
            double10minTimer = 0f;
            ProfitDoubleStopped();
            boosted10Min = false;
            if (doubleProfit10MinsBtn != null) doubleProfit10MinsBtn.interactable = true;
            Raise(EventKind.PROFIT_DOUBLED_10MINS_ENDED);
        }
    }

    /// <summary>
    /// The button stays offered and tappable without a video: it looks unavailable
    /// (<see cref="VideoUnavailableLook"/>) and a tap says so, where a hidden button told nothing.
    /// </summary>
    public void AdAvailabilityChanged()
    {
        if (doubleProfit10MinsBtn == null) return;
        var available = IsVideoAvailable();
        var tappable = AdvertisementManager.OfferTappable();
        if (adsWatched <= 1) doubleProfit10MinsBtn.sceneObject.SetActive(tappable);
        doubleProfit10MinsBtn.interactable = tappable;
        var wiggle = doubleProfit10MinsBtn.GetComponent<ButtonWiggleAnimation>();
        if (available) wiggle?.StartAnimation();
        else wiggle?.StopAnimation();
    }
}
