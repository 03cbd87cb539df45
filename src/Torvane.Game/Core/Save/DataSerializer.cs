using System.Buffers;
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Reads and writes the player's record in the save folder of the persistent-data folder
/// ("SaveGame/data.bin" for the file name "data"). Problems are logged, never thrown.
///
/// A save goes to a temporary file first and replaces the old file only once it is complete,
/// keeping the old file as "data.bin.bak", so a save cut short leaves the previous one intact.
/// A file that cannot be read is renamed "data.bin.damaged-YYYYMMDD-HHMMSS" rather than left
/// for the next save to overwrite; the backup is read in its place when it can be, and also
/// when the main file is missing. The backup is written to a temporary file and renamed too.
/// The first save of a day also keeps the file it replaces as a daily copy (<see cref="SaveCopies"/>).
/// </summary>
public sealed class DataSerializer
{
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string DamagedSuffix = ".damaged-";

    static DataSerializer? current;

    /// <summary>The game's serializer; <see cref="Init"/> builds it when the game starts.</summary>
    public static DataSerializer instance =>
        current ?? throw new InvalidOperationException("DataSerializer.Init has not been called for this run");

    public readonly SaveFileFormat serializer = new();
    public readonly string dir = "/" + FolderName + "/";
    const string FolderName = "SaveGame";

    readonly string persistentDataPath;
    readonly Logger log;
    readonly Action? deleteAllPreferences;
    readonly IClock clock;

    /// <param name="deleteAllPreferences">wipes the preferences store; <see cref="Reset"/> calls it first</param>
    /// <param name="clock">dates the names of damaged files</param>
    public DataSerializer(string persistentDataPath, Logger log, Action? deleteAllPreferences = null, IClock? clock = null)
    {
        this.persistentDataPath = persistentDataPath;
        this.log = log;
        this.deleteAllPreferences = deleteAllPreferences;
        this.clock = clock ?? new SystemClock();
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the save folder '{FolderPath}': {e.Message}");
        }
    }

    /// <summary>Makes a serializer for this run's data folder the one <see cref="instance"/> returns.</summary>
    public static DataSerializer Init(string persistentDataPath, Logger log, Action? deleteAllPreferences = null, IClock? clock = null) =>
        current = new DataSerializer(persistentDataPath, log, deleteAllPreferences, clock);

    public string FolderPath => Path.Join(persistentDataPath, dir.Trim('/'));

    public string PathOf(string fileName) => Path.Join(FolderPath, fileName + ".bin");

    /// <summary>Where the file of that name lives under a data folder, without creating anything.</summary>
    public static string PathIn(string persistentDataPath, string fileName) => Path.Join(persistentDataPath, FolderName, fileName + ".bin");

    public bool IsSaveExists(string fileName) => File.Exists(PathOf(fileName));

    // The names of the last file saved, kept so an autosave builds no strings.
    sealed class SaveTarget(string folder, string fileName, string path)
    {
        public readonly string folder = folder;
        public readonly string fileName = fileName;
        public readonly string path = path;
        public readonly string temporary = path + TemporarySuffix;
        public readonly string backup = path + BackupSuffix;
        public readonly string backupTemporary = path + BackupSuffix + TemporarySuffix;
        public readonly SaveCopies copies = new(folder, fileName);
    }

    SaveTarget? lastTarget;

    SaveTarget TargetOf(string fileName) =>
        lastTarget is { } last && string.Equals(last.fileName, fileName, StringComparison.Ordinal)
            ? last
            : lastTarget = new SaveTarget(FolderPath, fileName, PathOf(fileName));

    public void Save(object? saveObject, string? fileName)
    {
        if (saveObject == null)
        {
            log.Error("Cannot save null object");
            return;
        }
        if (string.IsNullOrEmpty(fileName))
        {
            log.Error("Cannot save with empty filename");
            return;
        }
        var target = TargetOf(fileName);
        var path = target.path;
        var temporary = target.temporary;
        try
        {
            if (saveObject is not PlayerData record) throw new ArgumentException($"a {saveObject.GetType().Name} is not a player record");
            // The record is written into the format's buffer kept for the next autosave, not
            // into a new one copied out each time.
            var bytes = serializer.WriteInPlace(record);
            // Asked first: creating hands back a new description of the folder even when it is there.
            if (!Directory.Exists(target.folder)) Directory.CreateDirectory(target.folder);
            // Through the bare handle: the record goes down in one write, and no stream or buffer is made for it.
            using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, bytes, 0);
                RandomAccess.FlushToDisk(file);
            }
            // The old file stays in place until the new one replaces it in one rename; the backup
            // is renamed into place whole too, so a kill at any point leaves a readable pair.
            if (File.Exists(path) && !FileKind.IsSpecial(path)) CopyAtomically(path, target.backup, target.backupTemporary);
            KeepDailyCopy(target.copies);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("Failed to save game: " + e.Message);
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The record in the file, or null when there is none. A file that cannot be read is logged
    /// and moved aside; then the backup is tried, and null means the game starts a new record.
    /// </summary>
    public object? Load(string fileName)
    {
        var path = PathOf(fileName);
        var backup = path + BackupSuffix;
        var mainExists = File.Exists(path);
        if (mainExists && TryRead(path, out var record)) return MakeReadyToSave(fileName, record!);
        // A missing main file with a backup beside it is a save cut short or a file lost by hand:
        // starting fresh would let the next save's backup copy replace the last readable record.
        if (!File.Exists(backup)) return null;
        if (!TryRead(backup, out record)) return null;
        log.Warning(mainExists
            ? $"Loaded the backup save '{backup}' in place of the unreadable '{path}'"
            : $"Loaded the backup save '{backup}': '{path}' is missing");
        return MakeReadyToSave(fileName, record!);
    }

    // A daily copy that can't be made must not cost the save itself.
    void KeepDailyCopy(SaveCopies copies)
    {
        try
        {
            copies.KeepDaily(clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot keep the daily copy of the save: {e.Message}");
        }
    }

    internal static void CopyAtomically(string from, string to) => CopyAtomically(from, to, to + TemporarySuffix);

    /// <param name="temporary">where the copy is written before it is renamed to <paramref name="to"/></param>
    internal static void CopyAtomically(string from, string to, string temporary)
    {
        byte[]? chunk = null;
        try
        {
            // Bare handles and a pooled buffer: an autosave's backup copy makes no streams.
            using (var source = File.OpenHandle(from, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var target = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                chunk = ArrayPool<byte>.Shared.Rent(CopyChunkBytes);
                long offset = 0;
                for (int read; (read = RandomAccess.Read(source, chunk, offset)) > 0; offset += read)
                    RandomAccess.Write(target, chunk.AsSpan(0, read), offset);
                RandomAccess.FlushToDisk(target);
            }
            File.Move(temporary, to, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        finally
        {
            if (chunk != null) ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    // A save is some kilobytes; a larger file is copied in more passes.
    const int CopyChunkBytes = 16 * 1024;

    // What a save keeps for the next one (the writer's tables and buffer grown to this record,
    // the copy's pooled buffer) is made while loading, so the first autosave of play makes
    // no more than the later ones.
    PlayerData MakeReadyToSave(string fileName, PlayerData record)
    {
        TargetOf(fileName).copies.TodaysPath(clock.Now);
        serializer.WriteInPlace(record);
        ArrayPool<byte>.Shared.Return(ArrayPool<byte>.Shared.Rent(CopyChunkBytes));
        return record;
    }

    /// <summary>Wipes the preferences, then every file in the save folder (the folder stays).</summary>
    public void Reset()
    {
        try
        {
            deleteAllPreferences?.Invoke();
        }
        catch (Exception e)
        {
            log.Error($"Cannot delete the preferences: {e.Message}");
        }
        if (!Directory.Exists(FolderPath)) return;
        try
        {
            foreach (var file in Directory.GetFiles(FolderPath)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot list the save folder '{FolderPath}': {e.Message}");
        }
    }

    bool TryRead(string path, out PlayerData? record)
    {
        try
        {
            record = serializer.ReadFile(path);
            return true;
        }
        catch (SaveFileException e)
        {
            record = null;
            log.Error($"Cannot load save file '{path}': {e.Message}");
            MoveAside(path);
            return false;
        }
    }

    void MoveAside(string path)
    {
        try
        {
            var target = DamagedFiles.MoveAside(path, DamagedSuffix, clock.Now, firstNumber: 2);
            log.Warning($"Kept the unreadable save file as '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot move the unreadable save file '{path}' aside: {e.Message}");
        }
    }

    void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot delete '{path}': {e.Message}");
        }
    }
}
