using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// What the pay line pays. Money is the price of the next profit upgrade (P) or a share of
/// it, paid to the current location; gems, free spins, double profit and extra workers are
/// the other prizes. Every amount goes through the game manager.
/// </summary>
internal sealed class Rewards : Component
{
    /// <summary>Workstation targets: a prize lifts the workers to the next of these.</summary>
    static readonly int[] StationTargets = { 5, 9, 13, 21, 25, 29, 37, 41 };
    const int LastTarget = 45;
    const int NoMoreWorkersAbove = 44;

    public Text? prizeText;
    public SceneObject? coinsBadge;
    public SceneObject? gemsBadge;
    public AudioClip? coinsSfx;
    public AudioClip? gemsSfx;
    public AudioClip? energySfx;
    public AudioClip? otherRewardSfx;

    /// <summary>Where free spins go (editor-set; on the same object in the shipped panel).</summary>
    public SpinsAmount? spinsAmount;

    HudBindings? bindings;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    protected override void OnEnable()
    {
        spinsAmount ??= GetComponent<SpinsAmount>();
        bindings = new HudBindings().On(EventKind.SLOTS_START_SPINNING, HideReward);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void HideReward()
    {
        coinsBadge?.SetActive(false);
        gemsBadge?.SetActive(false);
        Show("");
    }

    /// <summary>
    /// P: the price of the next profit upgrade of the current location. Past the last row the
    /// last row's price is paid, so a player at the top still wins money.
    /// </summary>
    public static ulong UpgradePrice()
    {
        if (Game is not { } gm || !gm.TryGetCurrentLocation(out var l) || !gm.TryGetCurrentLocationSettings(out var s)) return 0;
        var row = s.GetProfitParameters(l.profitLevel) ?? (s.profitLevels.Count > 0 ? s.profitLevels[^1] : null);
        return row?.nextLevelPrice ?? 0;
    }

    public void CoinsMatch3() => PayCoins(UpgradePrice());
    public void BriefcaseMatch3() => PayCoins(unchecked(5 * UpgradePrice()));
    public void BriefcaseMatch2() => PayCoins(UpgradePrice() / 2);
    public void CoinsMatch2() => PayCoins(UpgradePrice() / 2);
    public void CoinsMatch1() => PayCoins(UpgradePrice() / 3);
    public void GemsMatch3() => PayGems(3);
    public void PileOfGemsMatch3() => PayGems(5);

    public void EnergyMatch3()
    {
        spinsAmount?.AddSpin(2);
        Show(SlotTerms.FreeSpins, translate: true);
        PlaySfx(energySfx);
    }

    /// <summary>The doubling itself belongs to the boost buttons, which hear the event.</summary>
    public void DoubleProfitMatch3()
    {
        EventManager.Instance?.TriggerEvent(EventKind.PROFIT_DOUBLED_10MINS);
        Show(SlotTerms.X2Profit, translate: true);
        PlaySfx(otherRewardSfx);
    }

    public void UnlockStationMatch3()
    {
        Show(SlotTerms.NewWorkstation, translate: true);
        if (Game is { } gm && gm.TryGetCurrentLocation(out var l) && gm.TryGetCurrentLocationSettings(out var s)
            && s.GetWorkersParameters(l.workersLevel) is { } row)
        {
            var w = row.workersAmount;
            if (TargetFor(w) is { } target) SpawnWorkers(w, target);
        }
        PlaySfx(otherRewardSfx);
    }

    /// <summary>The next workstation's worth of workers, or none above 44.</summary>
    public static int? TargetFor(int workers)
    {
        foreach (var t in StationTargets) if (workers < t) return t;
        return workers > NoMoreWorkersAbove ? null : LastTarget;
    }

    public void SpawnWorkers(int workersCount, int totalWorkers)
    {
        if (Game is not { } gm || !gm.TryGetCurrentLocation(out var l)) return;
        // Workers levels hold one worker each, so the level rises by the workers added.
        l.workersLevel += totalWorkers - workersCount;
        EventManager.Instance?.TriggerEvent(EventKind.UPGRADE_WORKERS);
    }

    void PayCoins(ulong amount)
    {
        if (Game is { } gm) gm.AddSoftCurrency(amount, gm.currentLocationNumber);
        Show("+" + NiceCurrencyFormat.GetValue(amount, 2));
        coinsBadge?.SetActive(true);
        PlaySfx(coinsSfx);
    }

    void PayGems(ulong amount)
    {
        Game?.AddDiamonds(amount);
        Show("+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        gemsBadge?.SetActive(true);
        PlaySfx(gemsSfx);
    }

    void Show(string text, bool translate = false)
    {
        if (translate) HudTerms.ShowTerm(prizeText, text);
        else HudTerms.ShowValue(prizeText, text);
    }

    static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
