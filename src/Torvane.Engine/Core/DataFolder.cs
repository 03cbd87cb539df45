namespace Torvane.Engine;

/// <summary>Where a player's data lives unless the command line says otherwise.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Torvane";

    /// <summary>The folder under XDG_DATA_HOME, else under HOME/.local/share. Null when neither names an absolute folder.</summary>
    public static string? Default()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            baseDir = Path.Combine(home, ".local", "share");
        }
        if (!Path.IsPathRooted(baseDir)) return null;
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>
    /// Makes sure <paramref name="path"/> is a folder the game can use, creating it (and its parents)
    /// when missing. Returns null when it is, else what is wrong in a few words; nothing that
    /// exists is changed then.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (string.IsNullOrEmpty(path)) return "the folder name is empty";
        // The runtime turns bytes that are not UTF-8 into U+FFFD: that name would open another folder.
        if (path.Contains('\uFFFD')) return "the folder name is not valid UTF-8";
        if (path.Contains('\0')) return "the folder name holds a NUL character";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return e.Message;
        }
        if (File.Exists(full)) return "it is a file, not a folder";
        if (Directory.Exists(full)) return null;
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return $"it lies under the file '{parent}'";
            if (Directory.Exists(parent)) break;
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"it cannot be created ({e.Message})";
        }
    }
}
