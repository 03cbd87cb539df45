using Torvane.Engine;

namespace Torvane;

/// <summary>The data folder of a run: the one asked for or the default, ready to use, or one line saying why not.</summary>
public static class DataFolderCheck
{
    /// <returns>the full path of the folder, or null after writing the reason to <paramref name="stderr"/></returns>
    public static string? Resolve(string? asked, TextWriter stderr)
    {
        var path = asked ?? DataFolder.Default();
        if (path == null)
        {
            stderr.WriteLine("Torvane: no data folder: neither XDG_DATA_HOME nor HOME names an absolute folder; use --data-dir DIR");
            return null;
        }
        if (DataFolder.Prepare(path) is { } problem)
        {
            stderr.WriteLine($"Torvane: cannot use the data folder '{path}': {problem}".ReplaceLineEndings(" "));
            return null;
        }
        return Path.GetFullPath(path);
    }
}
