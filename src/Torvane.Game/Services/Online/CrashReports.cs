using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Torvane.Game.Services;

/// <summary>
/// Crash reports on disk: written when the process dies of an unhandled exception, uploaded
/// (and then deleted) at the next start that has a services server.
/// </summary>
public static class CrashReports
{
    public const string FolderName = "crashes";
    public const int MaxKept = 20;

    public static string Folder(string dataDir) => Path.Combine(dataDir, ServicesClient.FolderName, FolderName);

    /// <summary>Writes one report and returns its path; never throws, as the process is already going down.</summary>
    public static string? Write(string dataDir, Exception exception, bool fatal = true)
    {
        try
        {
            var folder = Folder(dataDir);
            Directory.CreateDirectory(folder);
            var report = new Dictionary<string, object?>
            {
                ["time"] = DateTime.UtcNow,
                ["fatal"] = fatal,
                ["exceptionType"] = exception.GetType().FullName,
                ["message"] = exception.Message,
                ["stackTrace"] = exception.ToString(),
                ["appVersion"] = typeof(CrashReports).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "",
                ["customKeys"] = new Dictionary<string, string>(FbCrashlytics.CustomKeys),
                ["customLog"] = FbCrashlytics.CustomLog.ToList(),
                ["userId"] = FbCrashlytics.UserId.Length > 0 ? FbCrashlytics.UserId : null,
            };
            var path = Path.Combine(folder, "crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6] + ".json");
            File.WriteAllText(path, JsonSerializer.Serialize(report));
            Trim(folder);
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The reports waiting for upload, oldest first.</summary>
    public static string[] Pending(string dataDir)
    {
        var folder = Folder(dataDir);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "crash-*.json").Order(StringComparer.Ordinal).ToArray() : [];
    }

    // A crash loop must not fill the disk: only the newest reports are kept.
    static void Trim(string folder)
    {
        var files = Directory.GetFiles(folder, "crash-*.json").Order(StringComparer.Ordinal).ToArray();
        for (var i = 0; i < files.Length - MaxKept; i++) File.Delete(files[i]);
    }
}
