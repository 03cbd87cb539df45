using System.Globalization;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// The reload of the spin store: five spins every reload period while it is below its
/// maximum, and on load one grant of five for every whole period that passed after the due
/// time. The due time is kept in "SlotNextSpinTime" as a local date-time code.
/// </summary>
internal sealed class NextSpinTimer : Component
{
    public const string SlotNextSpinTimeKey = "SlotNextSpinTime";
    public const int SpinsPerReload = 5;

    public int spinReloadingMinutes = 20;
    public Text? nextSpinTimerText;
    public DateTime nextSpinTime;
    public bool isTimerEnabled;

    /// <summary>The store it fills (editor-set; on the same object in the shipped panel).</summary>
    public SpinsAmount? spinsAmount;

    HudBindings? bindings;

    // What the countdown shows now (whole minutes and seconds, and the term's text it was made with):
    // the label is rewritten only when that changes, once a second rather than every frame.
    int shownMinutes = -1, shownSeconds = -1;
    string? shownTerm;
    Text? shownOn;

    // Kept as local time, so the stored code carries the local-time mark.
    DateTime Now => DateTime.SpecifyKind(world.Clock.Now, DateTimeKind.Local);

    protected override void OnEnable()
    {
        spinsAmount ??= GetComponent<SpinsAmount>();
        bindings = new HudBindings().On(EventKind.SLOTS_START_SPINNING, StartTimerIfAvailable);
        bindings.Bind();
        Load();
    }

    protected override void OnDisable() => bindings?.Unbind();

    public void Load()
    {
        if (world.Prefs.HasKey(SlotNextSpinTimeKey) && TryRead(world.Prefs.GetString(SlotNextSpinTimeKey), out var due))
        {
            nextSpinTime = due;
            var elapsed = (Now - nextSpinTime).TotalMinutes;
            if (spinReloadingMinutes > 0 && elapsed >= spinReloadingMinutes)
            {
                // Whole periods after the due time; a clock set back makes this negative and grants nothing.
                var periods = (int)Math.Min(elapsed / spinReloadingMinutes, int.MaxValue);
                AddToStore(periods);
                isTimerEnabled = false;
                StartTimerIfAvailable();
            }
            isTimerEnabled = true;
        }
        else StartTimerIfAvailable();
    }

    public void StartTimerIfAvailable()
    {
        if (isTimerEnabled) return;
        if (spinsAmount != null && spinsAmount.NextSpinAvailable())
        {
            // A clock at the end of the calendar has no later minute to wait for.
            var now = Now;
            nextSpinTime = TimeSpan.FromMinutes(spinReloadingMinutes) < DateTime.MaxValue - now ? now.AddMinutes(spinReloadingMinutes) : DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local);
            world.Prefs.SetString(SlotNextSpinTimeKey, nextSpinTime.ToBinary().ToString(CultureInfo.InvariantCulture));
            isTimerEnabled = true;
        }
        else
        {
            HudTerms.ShowTerm(nextSpinTimerText, SlotTerms.MaximumSpins);
            shownTerm = null;
        }
    }

    protected override void Update()
    {
        if (!isTimerEnabled) return;
        var left = nextSpinTime - Now;
        ShowCountdown(left);
        if (left.TotalSeconds <= 0)
        {
            isTimerEnabled = false;
            AddSpin(SpinsPerReload);
        }
    }

    public void AddSpin(int amount)
    {
        spinsAmount?.AddSpin(amount);
        StartTimerIfAvailable();
    }

    public static string NiceReadableHoursMinutes(TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0}m:{1:D2}s", (int)t.TotalMinutes, t.Seconds);

    void ShowCountdown(TimeSpan left)
    {
        if (nextSpinTimerText == null) return;
        // A closed slot screen shows no countdown: writing it would make a string a second for
        // nobody. Forgetting what was shown has the next visible frame write it.
        if (!nextSpinTimerText.sceneObject.activeInHierarchy)
        {
            shownOn = null;
            return;
        }
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var term = Terms(SlotTerms.SpinsIn);
        var minutes = (int)left.TotalMinutes;
        if (minutes == shownMinutes && left.Seconds == shownSeconds && ReferenceEquals(term, shownTerm) && shownOn == nextSpinTimerText) return;
        shownMinutes = minutes;
        shownSeconds = left.Seconds;
        shownTerm = term;
        shownOn = nextSpinTimerText;
        if (nextSpinTimerText.GetComponent<UI.LocalizedText>() is { } lt) lt.SetTerm(SlotTerms.SpinsIn, "{0}{1}", NiceReadableHoursMinutes(left));
        else nextSpinTimerText.text = term + NiceReadableHoursMinutes(left);
    }

    static string Terms(string term) => UI.Terms.Translate(term);

    // One spin per whole period away, through the store so the maximum holds.
    void AddToStore(int periods)
    {
        if (spinsAmount == null || periods <= 0) return;
        var room = spinsAmount.MaximumSpins - spinsAmount.AvailableSpins;
        if (room > 0) spinsAmount.AddSpin(Math.Min(periods, room));
    }

    static bool TryRead(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) return false;
        try
        {
            value = DateTime.FromBinary(code);
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
