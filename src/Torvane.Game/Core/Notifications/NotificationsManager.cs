using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The come-back reminders: when the player leaves (the game goes to the background or quits)
/// one notification is scheduled per entry of <see cref="pushTimeHours"/>; the next start
/// cancels them. Lives on the start-up scene's services object and survives every scene load;
/// a later copy removes its object.
/// </summary>
internal sealed class NotificationsManager : Component
{
    public const string ChannelId = "default_test_channel_5";
    public const string ChannelName = "Default Channel 5";
    public const string ChannelDescription = "test_channel 5";
    public const string Title = "Torvane Tycoon";
    public const string TextTerm = "Come back your cars are ready to sell!";
    public const string SmallIcon = "notify_icon_small";
    public const string LargeIcon = "notify_icon_big";
    const float InitDelay = 1f;

    public static NotificationsManager? Instance { get; private set; }

    public int[] pushTimeHours = [24, 48, 72, 96, 120];
    public int iOSaskNotificationMin = 5;

    /// <summary>Turns a term into the player's language; until the localization is connected it returns the English term.</summary>
    public Func<string, string> localizedText = term => term;

    /// <summary>Where notifications are kept; the data folder's schedule unless set before the object wakes.</summary>
    public NotificationSchedule? schedule;

    NotificationSchedule Schedule => schedule ??= NotificationSchedule.InDataFolder(world);

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
        using (Schedule.Batch())
        {
            ClearAllNotifications();
            Schedule.RegisterChannel(new NotificationChannel
            {
                id = ChannelId,
                name = ChannelName,
                description = ChannelDescription,
                importance = NotificationImportance.High,
            });
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Invoke(Init, InitDelay);

    void Init() => ClearAllNotifications();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SendNotifications();
    }

    protected override void OnApplicationQuit() => SendNotifications();

    public void ToggleNotifications()
    {
        var p = GameManager.Instance?.progress;
        if (p == null)
        {
            Log.Warning("The notifications switch can't change: there is no progress record");
            return;
        }
        p.notificationsOn = !p.notificationsOn;
    }

    /// <summary>Replaces whatever is pending with a fresh set of reminders, or with nothing when the player switched them off.</summary>
    public void SendNotifications()
    {
        // A new record has every switch on, so without one the reminders still go out.
        var on = GameManager.Instance?.progress?.notificationsOn ?? true;
        using (Schedule.Batch())
        {
            ClearAllNotifications();
            if (!on) return;
            foreach (var hours in pushTimeHours) SendNotification(hours * 3600);
        }
    }

    /// <summary>Schedules one reminder <paramref name="seconds"/> from now (0: shown at once) and returns its id.</summary>
    public int SendNotification(int seconds)
    {
        return Schedule.Schedule(new ScheduledNotification
        {
            channel = ChannelId,
            title = Title,
            text = localizedText(TextTerm),
            fireTime = seconds == 0 ? null : FireTime(seconds),
            smallIcon = SmallIcon,
            largeIcon = LargeIcon,
        });
    }

    public void ClearAllNotifications() => Schedule.CancelAll();

    // A clock at the end of the calendar has no "later": the reminder fires at the last instant instead of throwing.
    DateTimeOffset FireTime(int seconds)
    {
        var now = world.Clock.UtcNow;
        var room = DateTime.MaxValue - now;
        var later = TimeSpan.FromSeconds(seconds) < room ? now.AddSeconds(seconds) : DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        return new DateTimeOffset(later);
    }
}
