using System.Text.Json;
using System.Text.Json.Serialization;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The window's size, place and fullscreen switch as the player left them, kept in
/// "window.json" of the data folder. An unreadable or absurd file is ignored (the defaults
/// hold); it is rewritten whole through a temporary file when the window closes.
/// </summary>
public sealed class WindowState
{
    public const string FileName = "window.json";

    [JsonInclude] public int width;
    [JsonInclude] public int height;
    [JsonInclude] public int x;
    [JsonInclude] public int y;
    [JsonInclude] public bool fullscreen;

    public static string PathIn(string dataFolder) => Path.Join(dataFolder, FileName);

    /// <summary>The kept state, or null when there is none worth using.</summary>
    public static WindowState? Load(string path)
    {
        try
        {
            if (!File.Exists(path) || FileKind.IsSpecial(path) || new FileInfo(path).Length > 4096) return null;
            var s = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path));
            return s != null && s.width is >= 64 and <= 16384 && s.height is >= 64 and <= 16384 ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the state; a failure is logged as a warning and costs nothing else.</summary>
    public void Save(string path, Logger log)
    {
        try
        {
            var json = JsonSerializer.Serialize(this);
            OutputFile.Write(path, s => s.Write(System.Text.Encoding.UTF8.GetBytes(json)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the window's size and place in {path}: {e.Message}");
        }
    }
}
