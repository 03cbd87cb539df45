using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Our stand-in for the operating system's local notifications: channels and scheduled
/// notifications kept in notifications.json of the data folder, so they outlive the run the way
/// the system's would. Every change is written at once, to a temporary file renamed over the old
/// one; a damaged file is moved aside and the schedule starts empty.
/// </summary>
internal sealed class NotificationSchedule
{
    public const string FileName = "notifications.json";
    const string TempSuffix = ".tmp";
    const string DamagedInfix = ".damaged-";

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    readonly Logger log;
    readonly IClock clock;
    NotificationScheduleFile? state;
    int batchDepth;
    bool dirty;

    public NotificationSchedule(string path, Logger log, IClock clock)
    {
        this.path = path;
        this.log = log;
        this.clock = clock;
    }

    public static NotificationSchedule InDataFolder(World world) =>
        new(Path.Combine(world.persistentDataPath, FileName), world.Log, world.Clock);

    public string path { get; }

    public IReadOnlyList<NotificationChannel> channels => State.channels!;

    /// <summary>Pending notifications in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> notifications => State.notifications!;

    /// <summary>Adds the channel, or updates the one with the same id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var list = State.channels!;
        var at = list.FindIndex(c => c.id == channel.id);
        if (at >= 0) list[at] = channel;
        else list.Add(channel);
        Changed();
    }

    /// <summary>Schedules the notification and returns its new id; -1 when its channel isn't registered.</summary>
    public int Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var s = State;
        if (!s.channels!.Exists(c => c.id == notification.channel))
        {
            log.Warning($"Notification \"{notification.title}\" was not scheduled: channel '{notification.channel}' is not registered");
            return -1;
        }
        notification.id = s.nextId++;
        s.notifications!.Add(notification);
        Changed();
        return notification.id;
    }

    /// <summary>Cancels every pending notification; the channels stay.</summary>
    public void CancelAll()
    {
        var list = State.notifications!;
        if (list.Count == 0 && File.Exists(path)) return;
        list.Clear();
        Changed();
    }

    /// <summary>Holds the writes of several changes until the returned scope ends, then writes once.</summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    NotificationScheduleFile State => state ??= Load();

    void Changed()
    {
        dirty = true;
        if (batchDepth == 0) Write();
    }

    void EndBatch()
    {
        if (--batchDepth == 0 && dirty) Write();
    }

    NotificationScheduleFile Load()
    {
        NotificationScheduleFile? loaded = null;
        try
        {
            if (File.Exists(path)) loaded = JsonSerializer.Deserialize<NotificationScheduleFile>(ReadCapped(), Json);
        }
        // A lone surrogate escape ("\ud800") parses as JSON but is no string: the reader throws InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            MoveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Couldn't read the notification schedule '{path}': {e.Message}");
        }
        loaded ??= new NotificationScheduleFile();
        loaded.channels ??= new List<NotificationChannel>();
        loaded.notifications ??= new List<ScheduledNotification>();
        loaded.channels.RemoveAll(c => c == null);
        loaded.notifications.RemoveAll(n => n == null);
        // Ids stay unique even if the counter in the file was lost or edited.
        foreach (var n in loaded.notifications) loaded.nextId = Math.Max(loaded.nextId, n.id + 1);
        loaded.nextId = Math.Max(1, loaded.nextId);
        return loaded;
    }

    /// <summary>Larger files are moved aside unread; a real schedule holds five reminders.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    string ReadCapped()
    {
        // A FIFO would wait for a writer for ever, a device never ends.
        if (FileKind.IsSpecial(path)) throw new InvalidDataException("it is not a regular file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes) throw new InvalidDataException($"it is {file.Length} bytes, more than a schedule can be ({MaxFileBytes} bytes)");
        using var reader = new StreamReader(file, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    void MoveAside(string reason)
    {
        try
        {
            var aside = DamagedFiles.MoveAside(path, DamagedInfix, clock.Now);
            log.Error($"Notification schedule '{path}' is damaged ({reason}); moved it to '{aside}' and started an empty one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Notification schedule '{path}' is damaged ({reason}) and couldn't be moved aside ({e.Message}); started an empty one");
        }
    }

    void Write()
    {
        var tmp = path + TempSuffix;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, State, Json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and dirty: the next change tries again.
            log.Error($"Couldn't save the notification schedule to '{path}': {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* the folder itself is the problem */ }
        }
    }

    sealed class BatchScope(NotificationSchedule owner) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            owner.EndBatch();
        }
    }
}
