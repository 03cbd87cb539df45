/*
 * Runs one spin at a time from the button press to the payout. Spin checks that a spin may start,
 * raises SLOTS_START_SPINNING (on which SpinsAmount takes the spin) and hands each Row its stop.
 * Update then polls the rows, and on the first frame it finds them at rest after a turn it calls
 * CheckResults once. CheckResults reads each row's stoppedSlot, calls Rewards and starts a pause
 * that keeps Spin from running again too soon. The auto-spin flag makes Update call Spin every
 * frame, so the checks in Spin set the pace.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// The three-reel machine. A spin takes one stored spin, plans the three stops
/// (<see cref="RewardsOrder"/>), turns the reels and, once all three rest, pays what the
/// pay line shows (<see cref="Rewards"/>). Holding the spin button for 2 s keeps it spinning
/// until the spins run out or the screen closes.
/// </summary>
internal sealed class SlotMachine : Component
{
    public const float AutoSpinHoldSeconds = 2f;
    public const float DimmedAlpha = 0.5f;

    public static SlotMachine? Instance { get; private set; }

    /// <summary>
    /// Read only in OnEnable, which takes the button's Image from it; a button set later shows no
    /// fade or picture until the next enable.
    /// </summary>
    public SceneObject? spinButton;
    public Text? prizeText;
    public Row[] rows = Array.Empty<Row>();
    public List<Slot> slots = new();
    public AudioClip? buttonClickSfx;
    public AudioClip? rollingSfx;
    public SceneObject? coinParticles;
    public Sprite? spinButtonPushOn;
    public Sprite? spinButtonPushOff;
    public float rewardPauseTime = 0.5f;
    /// <summary>
    /// False from the first frame that sees a reel turning until the result is paid, so one spin is
    /// paid once.
    /// </summary>
    public bool resultsChecked = true;
    public Rewards? rewards;
    public bool autoSpinHold;
    public bool isRewardPause;
    public float autoSpinHoldTimer;
    public Image? spinButtonImage;

    /// <summary>The spin store (editor-set; on the same object in the shipped panel).</summary>
    public SpinsAmount? spinsAmount;
    public RewardsOrder? rewardsOrder;

    /// <summary>The dice of every draw: outcome bands, random symbols and reel lengths. Tests seed it.</summary>
    public Random random = new();

    HudBindings? bindings;
    /// <summary>
    /// Number of pause routines still waiting; isRewardPause drops when it reaches 0.
    /// </summary>
    int pauses;

    protected override void Awake()
    {
        // A live machine of the same world keeps its place; one that is destroyed or belongs to
        // another world is replaced.
        if (Instance == null || Instance.isDestroyed || Instance.world != world) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is its own, so a machine going away leaves another one's
        // registration in place.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        // A Rewards on the same object wins over the preset one, while the next two lines keep a
        // preset value and search only when it is null.
        rewards = GetComponent<Rewards>() ?? rewards;
        rewardsOrder ??= GetComponent<RewardsOrder>();
        spinsAmount ??= GetComponent<SpinsAmount>();
        spinButtonImage = spinButton?.GetComponent<Image>();
        bindings = new HudBindings()
            .On(EventKind.SLOTS_SPINS_COUNT_CHANGED, UpdateSpinButton)
            .On(EventKind.CLOSE_SLOTS, OnCloseSlots);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    int AvailableSpins => spinsAmount?.AvailableSpins ?? 0;

    public bool isSpinning
    {
        get
        {
            // One turning reel is enough; with no rows at all the machine counts as resting.
            foreach (var r in rows) if (!r.rowStopped) return true;
            return false;
        }
    }

    public void Spin()
    {
        // A call refused because of turning reels or a pause changes nothing while spins remain,
        // which lets Update call this every frame under auto-spin.
        if (!isSpinning && AvailableSpins >= 1 && !isRewardPause)
        {
            Fade(DimmedAlpha);
            // The spin is taken by SpinsAmount.DecreaseSpin in answer to this event, so nothing is
            // subtracted here.
            EventManager.Instance?.TriggerEvent(EventKind.SLOTS_START_SPINNING);
            var positions = rewardsOrder?.GetNextRowsPositions() ?? new List<int> { 0, 0, 0 };
            for (var i = 0; i < rows.Length && i < positions.Count; i++) rows[i].Rotate(positions[i]);
            PlaySfx(buttonClickSfx);
            PlaySfx(rollingSfx);
            ShowButton(spinButtonPushOn);
        }
        else if (AvailableSpins < 1)
        {
            // With the store empty, auto-spin ends here. This is also reached while the last
            // spin's reels still turn, because the first test fails on isSpinning.
            autoSpinHold = false;
            autoSpinHoldTimer = 0f;
            UpdateSpinButton();
            ShowButton(spinButtonPushOff);
        }
    }

    public void OnAutoSpinHoldStarted()
    {
        autoSpinHold = true;
        autoSpinHoldTimer = 0f;
    }

    public void OnAutoSpinHoldEnded()
    {
        // A release after 0.4 s ends auto-spin, one after 2 s or more leaves it on. As each press
        // sets the timer back to 0, a short tap also stops an auto-spin already running.
        if (autoSpinHoldTimer < AutoSpinHoldSeconds) autoSpinHold = false;
    }

    public void UpdateSpinButton() => Fade(AvailableSpins >= 1 ? 1f : DimmedAlpha);

    public void OnCloseSlots()
    {
        autoSpinHold = false;
        autoSpinHoldTimer = 0f;
    }

    protected override void Update()
    {
        if (isSpinning)
        {
            if (prizeText != null) prizeText.enabled = false;
            resultsChecked = false;
        }
        else if (!resultsChecked)
        {
            // Must run before the auto-spin step below: it sets isRewardPause, without which Spin
            // could start the next turn in this same frame and hide the prize at once.
            CheckResults();
            if (prizeText != null) prizeText.enabled = true;
            rewardsOrder?.IncreaseSpinNumber();
            UpdateSpinButton();
            EventManager.Instance?.TriggerEvent(EventKind.SLOTS_STOP_SPINNING);
            resultsChecked = true;
        }

        if (autoSpinHold)
        {
            autoSpinHoldTimer += Time.deltaTime;
            Spin();
        }
        else ShowButton(spinButtonPushOff);
    }

    // ---- strip queries ----

    public Slot GetSlotByType(SlotType t)
    {
        // The first entry of that type wins when the strip holds several.
        foreach (var s in slots) if (s.Type == t) return s;
        throw new InvalidOperationException($"The reel strip holds no {t}");
    }

    public Slot GetSlotByType(IReadOnlyList<SlotType> types)
    {
        var matching = new List<Slot>();
        foreach (var s in slots) if (Contains(types, s.Type)) matching.Add(s);
        if (matching.Count == 0) throw new InvalidOperationException("The reel strip holds none of the types asked for");
        // Each matching entry is equally likely, so a type that appears twice on the strip comes
        // up twice as often as one that appears once.
        return matching[random.Next(matching.Count)];
    }

    public Slot GetRandomSlotExceptType(IReadOnlyList<SlotType> types)
    {
        // The strip holds every type, so a draw outside the list always comes.
        while (true)
        {
            var s = slots[random.Next(slots.Count)];
            if (!Contains(types, s.Type)) return s;
        }
    }

    public Slot GetRandomSlot() => slots[random.Next(slots.Count)];

    public Slot? GetSlotByPos(int posY)
    {
        foreach (var s in slots) if (s.PosY == posY) return s;
        return null;
    }

    public bool IsLeftRowStopped() => rows.Length > 0 && rows[0].rowStopped;
    public bool IsCenterRowStopped() => rows.Length > 1 && rows[1].rowStopped;

    // ---- evaluation ----

    public void CheckResults()
    {
        // CheckMatch3 reads all three stoppedSlot values without a null test, so it may be called
        // only once this condition holds.
        if (rows.Length == 3 && rows[0].stoppedSlot != null && rows[1].stoppedSlot != null && rows[2].stoppedSlot != null) CheckMatch3();
        else CheckMatch2();
    }

    public void CheckMatch3()
    {
        var t = rows[0].stoppedSlot!.Type;
        if (rows[1].stoppedSlot!.Type != t || rows[2].stoppedSlot!.Type != t)
        {
            CheckMatch2();
            return;
        }
        // Set for the three coin prizes alone; gems, energy and a station pay without the burst.
        var coinEffect = false;
        switch (t)
        {
            case SlotType.Gem: rewards?.GemsMatch3(); break;
            case SlotType.CoinsX2: rewards?.DoubleProfitMatch3(); coinEffect = true; break;
            case SlotType.UnlockStation: rewards?.UnlockStationMatch3(); break;
            case SlotType.CoinsBriefcase: rewards?.BriefcaseMatch3(); coinEffect = true; break;
            case SlotType.PileOfGems: rewards?.PileOfGemsMatch3(); break;
            case SlotType.Energy: rewards?.EnergyMatch3(); break;
            case SlotType.PileOfCoins: rewards?.CoinsMatch3(); coinEffect = true; break;
        }
        Pause();
        if (coinEffect) ShowCoinsEffect();
    }

    /// <summary>
    /// The last if/else pauses on both sides, so every result that comes through here holds back
    /// the next spin.
    /// </summary>
    public void CheckMatch2()
    {
        bool Present(SlotType t)
        {
            // A reel without a stoppedSlot compares null with t and counts as not showing it.
            foreach (var r in rows) if (r.stoppedSlot?.Type == t) return true;
            return false;
        }

        if (Present(SlotType.Energy) || Present(SlotType.Gem)) ClearPrize();

        // Only one branch of this chain runs, and its order is the precedence: a briefcase beside
        // a pile of coins calls BriefcaseMatch2 and not CoinsMatch2.
        if (Present(SlotType.CoinsBriefcase))
        {
            rewards?.BriefcaseMatch2();
            Pause();
            ShowCoinsEffect();
        }
        else if (Present(SlotType.CoinsX2)) ClearPrize();
        else if (Present(SlotType.UnlockStation)) ClearPrize();
        else if (Present(SlotType.PileOfCoins))
        {
            rewards?.CoinsMatch2();
            Pause();
        }
        else if (Present(SlotType.PileOfGems)) ClearPrize();

        if (Present(SlotType.PileOfCoins))
        {
            rewards?.CoinsMatch1();
            Pause();
            ShowCoinsEffect();
        }

        if (Present(SlotType.CoinsBriefcase))
        {
            rewards?.CoinsMatch1();
            Pause();
            ShowCoinsEffect();
        }
        else ClearPrize();
    }

    void ClearPrize()
    {
        if (prizeText != null) prizeText.text = "";
        Pause();
    }

    void Pause()
    {
        isRewardPause = true;
        // One result may pause several times. A pile of coins with none of the higher symbols,
        // energy or gem pauses three times, so the count goes 3, 2, 1, 0 and the flag falls on the
        // last step.
        pauses++;
        StartRoutine(DisableRewardPause(rewardPauseTime));
    }

    /// <summary>Overlapping pauses end with the last of them.</summary>
    public IEnumerator DisableRewardPause(float delay)
    {
        yield return new WaitForSeconds(delay);
        pauses--;
        if (pauses <= 0)
        {
            pauses = 0;
            isRewardPause = false;
        }
    }

    public void ShowCoinsEffect()
    {
        if (coinParticles == null) return;
        coinParticles.SetActive(true);
        // Drops a hide still pending from an earlier burst, which would otherwise cut this one
        // short of its full second.
        CancelInvoke(HideCoinsParticles);
        Invoke(HideCoinsParticles, 1f);
    }

    public void HideCoinsParticles() => coinParticles?.SetActive(false);

    void Fade(float alpha)
    {
        if (spinButtonImage != null) spinButtonImage.color = spinButtonImage.color.WithAlpha(alpha);
    }

    void ShowButton(Sprite? sprite)
    {
        // Update calls this every frame while auto-spin is off, so the sprite is written only when
        // it differs.
        if (spinButtonImage != null && sprite != null && spinButtonImage.sprite != sprite) spinButtonImage.sprite = sprite;
    }

    static bool Contains(IReadOnlyList<SlotType> types, SlotType t)
    {
        for (var i = 0; i < types.Count; i++) if (types[i] == t) return true;
        return false;
    }

    static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }
}
