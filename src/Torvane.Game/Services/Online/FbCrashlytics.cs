/*
 * Holds in static state the log, keys and user id that CrashReports.Write copies into each report.
 * The setters only log and change memory, so their values reach the disk when a report is written.
 * LogCaughtException writes a non-fatal report at once, and Reset puts the state back to its start
 * values.
 */
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Crash-report helpers: a custom log, keys and the user id that go with every report.</summary>
internal static class FbCrashlytics
{
    public const int MaxLogLines = 100;
    static readonly Dictionary<string, string> customKeys = new();
    static readonly Queue<string> customLog = new();

    public static IReadOnlyDictionary<string, string> CustomKeys => customKeys;
    public static IEnumerable<string> CustomLog => customLog;
    public static string UserId { get; private set; } = "";

    /// <summary>Where the helpers log and where a caught error is written; set by the services' start-up.</summary>
    internal static Logger? log;
    internal static string? dataDir;

    public static void WriteCustomLog(string s)
    {
        Log("Logging message to Crashlytics session: " + s);
        // The line is added first and the front trimmed after, so with 100 lines held the 101st
        // pushes out the oldest.
        customLog.Enqueue(s);
        while (customLog.Count > MaxLogLines) customLog.Dequeue();
    }

    public static void SetCustomKey(string key, string value)
    {
        Log("Setting Crashlytics Custom Key: <" + key + " / " + value + ">");
        customKeys[key] = value;
    }

    public static void SetUserID(string id)
    {
        Log("Setting Crashlytics user identifier: " + id);
        UserId = id;
    }

    public static void LogCaughtException()
    {
        Log("Catching an logging an exception.");
        try
        {
            // Thrown rather than only constructed, because an exception gets its stack trace when
            // thrown and the report stores that trace.
            throw new InvalidOperationException("This exception should be caught");
        }
        catch (InvalidOperationException e)
        {
            if (dataDir != null) CrashReports.Write(dataDir, e, fatal: false);
        }
    }

    public static void Log(string message, int logType = 0) => ServiceLog.Write(log, message, logType);

    internal static void Reset()
    {
        customKeys.Clear();
        customLog.Clear();
        UserId = "";
        log = null;
        dataDir = null;
    }
}
