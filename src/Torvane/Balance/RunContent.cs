using Torvane.Game.Core;

namespace Torvane.Balance;

/// <summary>
/// The content folder one run plays on: a copy of the shipped one, with the tuning files of
/// <c>--tuning DIR</c> laid over its tuning folder, so other tables are tried without touching
/// <c>content/</c>. Messages about an overlaid file name it where the designer keeps it.
/// </summary>
public sealed class RunContent
{
    readonly string? tuningDir;
    readonly HashSet<string> overlaid = new(StringComparer.Ordinal);

    RunContent(string folder, string? tuningDir)
    {
        this.folder = folder;
        this.tuningDir = tuningDir;
    }

    public string folder { get; }
    public IReadOnlyCollection<string> overlaidFiles => overlaid;

    /// <exception cref="BalanceException">The tuning folder is missing or holds no JSON file.</exception>
    public static RunContent Prepare(string runFolder, string? tuningDir)
    {
        var shipped = TuningLoader.FindContentFolder();
        var content = new RunContent(Path.Combine(runFolder, TuningLoader.ContentFolderName), tuningDir);
        Copy(shipped, content.folder);
        if (tuningDir == null) return content;
        if (!Directory.Exists(tuningDir)) throw new BalanceException($"--tuning {tuningDir}: no such folder");
        var tuning = Path.Combine(content.folder, TuningLoader.TuningFolderName);
        foreach (var file in Directory.GetFiles(tuningDir, "*.json"))
        {
            var name = Path.GetFileName(file);
            File.Copy(file, Path.Combine(tuning, name), overwrite: true);
            content.overlaid.Add(name);
        }
        if (content.overlaid.Count == 0) throw new BalanceException($"--tuning {tuningDir}: holds no .json tuning file");
        return content;
    }

    /// <summary>The loader's message with an overlaid file named by its path in the tuning folder given.</summary>
    public string Explain(TuningException e)
    {
        var message = e.Message;
        if (tuningDir == null) return message;
        foreach (var name in overlaid)
        {
            var shown = $"{TuningLoader.ContentFolderName}/{TuningLoader.TuningFolderName}/{name}";
            if (message.StartsWith(shown, StringComparison.Ordinal)) return Path.Combine(tuningDir, name) + message[shown.Length..];
        }
        return message;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
