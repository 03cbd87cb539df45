namespace Torvane.Engine;

/// <summary>Files a run is asked to write (screenshots, UI dumps): only new paths or regular files are replaced.</summary>
public static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> may be written, else what is wrong in a few words.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrEmpty(path)) return "the file name is empty";
        if (path.Contains('\uFFFD')) return "the file name is not valid UTF-8";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return e.Message;
        }
        if (Directory.Exists(full)) return "it is a folder";
        if (FileKind.IsSpecial(full)) return "it is not a regular file (a device, FIFO or socket)";
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return $"it lies under the file '{parent}'";
            if (Directory.Exists(parent)) break;
        }
        return null;
    }

    /// <summary>Writes the whole file through a temporary one beside it, so a reader never sees half of it.</summary>
    /// <exception cref="IOException">the file could not be written (also for a target that <see cref="Problem"/> refuses)</exception>
    /// <exception cref="UnauthorizedAccessException">the file could not be written</exception>
    public static void Write(string path, Action<Stream> write)
    {
        if (Problem(path) is { } problem) throw new IOException($"cannot write '{path}': {problem}");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temporary = full + ".tmp";
        try
        {
            using (var f = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None)) write(f);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
