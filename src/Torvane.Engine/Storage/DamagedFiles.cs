using System.Globalization;

namespace Torvane.Engine;

/// <summary>Keeps an unreadable file instead of letting the next write destroy it.</summary>
public static class DamagedFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to path + infix + "yyyyMMdd-HHmmss" (then "-n" from
    /// <paramref name="firstNumber"/> while taken) and returns the new name.
    /// </summary>
    /// <exception cref="IOException">The file couldn't be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file couldn't be moved.</exception>
    public static string MoveAside(string path, string infix, DateTime now, int firstNumber = 1)
    {
        var stamp = path + infix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stamp;
        for (var n = firstNumber; File.Exists(target); n++) target = stamp + "-" + n;
        File.Move(path, target);
        return target;
    }
}
