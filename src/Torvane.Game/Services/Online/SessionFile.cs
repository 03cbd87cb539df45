using System.Text.Json;

namespace Torvane.Game.Services;

/// <summary>
/// The signed-in user kept on the device, as a sign-in service keeps its session: a file of its
/// own in the data folder, readable by the player's account only, never in the preferences.
/// </summary>
internal static class SessionFile
{
    public const string FileName = "session.json";

    public static ServicesSession? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var s = JsonSerializer.Deserialize<ServicesSession>(File.ReadAllText(path));
            return s is { userId.Length: > 0, token.Length: > 0 } ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    public static void Write(string folder, ServicesSession? session)
    {
        var path = Path.Combine(folder, FileName);
        if (session == null) { File.Delete(path); return; }
        Directory.CreateDirectory(folder);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(session));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, path, overwrite: true);
    }
}
