using System.Collections;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.Workshop;

namespace Torvane.Game.Meta;

/// <summary>
/// A prize wheel of six equal sectors, spun once per rewarded video: coins, gems or a block of
/// the workshop's production at once, shown on a fast-forward screen while the game runs at
/// triple speed for three seconds.
/// </summary>
internal sealed class RewardWheel : Component
{
    public const int Sectors = 6;
    public const float SectorDegrees = 360f / Sectors;
    public const float SpinSeconds = 3f;
    public const float FullTurns = 720f;
    public const float MinOffset = 10f, MaxOffset = 50f;
    public const float ResultPause = 1f;
    public const float FastForwardSeconds = 3f;
    public const float FastForwardTimeScale = 3f;
    public const float BackFadeSeconds = 5f;

    public SceneObject? wheelPanel;
    public SceneObject? forwardPanel;
    public Transform? wheel;
    public Button? closeBtn;
    public Button? watchBtn;
    public Button? awesomeBtn;
    public Text? timerTxt;
    public Text? currencyTxt;
    public Image? backPanelImg;

    /// <summary>The looping motion of the open wheel; started on open and stopped on close.</summary>
    public PanelIdleMotion? idleMotion;

    /// <summary>The dice of the sector and of the offset inside it; tests seed it.</summary>
    public Random random = new();

    /// <summary>The sector of the last spin, or -1.</summary>
    public int lastSector { get; private set; } = -1;

    public bool isSpinning => spin is { isActive: true };

    HudBindings? bindings;
    Sequence? spin;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;
    static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    protected override void OnEnable()
    {
        bindings = new HudBindings()
            .On(EventKind.OPEN_REWARD_WHEEL, OpenWheel)
            .On(EventKind.WHEEL_SPIN_AD_WATCHED, SpinWheel)
            .On(EventKind.BACK_BUTTON_PRESSED, OnBackButtonPressed)
            .Click(watchBtn, WatchAd)
            .Click(closeBtn, Close)
            .Click(awesomeBtn, Close);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void OpenWheel()
    {
        if (wheel != null) wheel.localRotation = System.Numerics.Quaternion.Identity;
        wheelPanel?.SetActive(true);
        forwardPanel?.SetActive(false);
        watchBtn?.sceneObject.SetActive(true);
        idleMotion?.Play();
    }

    public void WatchAd() => AdvertisementManager.Instance?.ShowRewardedAdForWheelSpin();

    public void SpinWheel()
    {
        // One turn at a time. A reward that comes after the wheel was closed (the back key during
        // the video) opens it again: the player watched for this spin.
        if (isSpinning || wheel == null) return;
        if (wheelPanel != null && !wheelPanel.activeSelf && (forwardPanel == null || !forwardPanel.activeSelf)) OpenWheel();
        watchBtn?.sceneObject.SetActive(false);
        var k = random.Next(0, Sectors);
        var r = MinOffset + (float)random.NextDouble() * (MaxOffset - MinOffset);
        lastSector = k;
        Log.Info($"Reward wheel stops on sector {k}: {PrizeName(k)}");
        var turn = -(SectorDegrees * k + FullTurns + r);
        spin = world.Tweens.Sequence()
            .Append(wheel.DoLocalRotate(new System.Numerics.Vector3(0f, 0f, turn), SpinSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic))
            .AppendCallback(() => Grant(k))
            .AppendInterval(ResultPause)
            .AppendCallback(() => After(k));
        spin.SetTarget(this);
    }

    /// <summary>The prize of sector k, paid through the game manager.</summary>
    void Grant(int k)
    {
        var gm = Game;
        switch (k)
        {
            case 0: gm?.AddSoftCurrency(100_000UL, gm.currentLocationNumber); break;
            case 1: Raise(EventKind.WHEEL_TIME_TRAVEL_1500); StartRoutine(FastForward(1500)); break;
            case 2: gm?.AddDiamonds(10); break;
            case 3: gm?.AddSoftCurrency(500_000UL, gm.currentLocationNumber); break;
            case 4: Raise(EventKind.WHEEL_TIME_TRAVEL_7500); StartRoutine(FastForward(7500)); break;
            case 5: gm?.AddDiamonds(5); break;
        }
    }

    void After(int k)
    {
        switch (k)
        {
            case 0: Raise(EventKind.SHOW_COIN_SPLASH); Close(); break;
            case 2: case 5: Close(); break;
            case 3: Raise(EventKind.SHOW_COIN_SPLASH); break;
        }
    }

    public static string PrizeName(int k) => k switch
    {
        0 => "100000 coins",
        1 => "1500 s of production",
        2 => "10 gems",
        3 => "500000 coins",
        4 => "7500 s of production",
        _ => "5 gems",
    };

    public void Close()
    {
        idleMotion?.Stop();
        wheelPanel?.SetActive(false);
        forwardPanel?.SetActive(false);
    }

    void OnBackButtonPressed()
    {
        // Not under a turning wheel or a running fast-forward: the prize would be lost from view.
        if (isSpinning || (awesomeBtn != null && forwardPanel != null && forwardPanel.activeSelf && !awesomeBtn.sceneObject.activeSelf)) return;
        if ((wheelPanel != null && wheelPanel.activeSelf) || (forwardPanel != null && forwardPanel.activeSelf)) Close();
    }

    /// <summary>
    /// The production prize: the workshop's parts of <paramref name="seconds"/> go on at once and
    /// pay as they land; the screen counts the seconds and the coins up over three real seconds
    /// while the game runs three times faster.
    /// </summary>
    public IEnumerator FastForward(int seconds)
    {
        wheelPanel?.SetActive(false);
        forwardPanel?.SetActive(true);
        awesomeBtn?.sceneObject.SetActive(false);
        Time.timeScale = FastForwardTimeScale;
        if (backPanelImg != null)
        {
            var alpha = backPanelImg.color.a;
            backPanelImg.color = new Color(0f, 0f, 0f, 1f);
            backPanelImg.DoFade(alpha, BackFadeSeconds).SetUpdate(true);
        }

        var gained = Warp(seconds);
        var t = 0f;
        while (t < FastForwardSeconds)
        {
            var share = t / FastForwardSeconds;
            ShowForward((int)(share * seconds), (ulong)(share * gained));
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        ShowForward(seconds, gained);
        awesomeBtn?.sceneObject.SetActive(true);
        Time.timeScale = 1f;
    }

    // What the workshop's slots put on in that time, as coins of the current location.
    static ulong Warp(int seconds)
    {
        if (Game is not { } gm || !gm.TryGetCurrentLocation(out var l)) return 0;
        var before = l.softCurrency;
        gm.world.FindObjectOfType<ConstructionManager>()?.TimeWarp(seconds);
        return l.softCurrency >= before ? l.softCurrency - before : 0;
    }

    /// <summary>"1500 Sec" with the unit in the player's language, kept through language changes.</summary>
    public static void ShowSeconds(Text? text, string number)
    {
        if (text == null) return;
        if (text.GetComponent<UI.LocalizedText>() is { } lt) lt.SetTerm(SlotTerms.Sec, "{1}{0}", number);
        else text.text = number + UI.Terms.Translate(SlotTerms.Sec);
    }

    void ShowForward(int seconds, ulong coins)
    {
        ShowSeconds(timerTxt, seconds.ToString(CultureInfo.InvariantCulture));
        HudTerms.ShowValue(currencyTxt, NiceCurrencyFormat.GetValue(coins, 2));
    }
}
