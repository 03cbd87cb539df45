using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>The services' shared log rule: 2 is an error line, 1 a warning, anything else info.</summary>
internal static class ServiceLog
{
    public static void Write(Logger? log, string message, int logType)
    {
        if (log == null) return;
        if (logType == 2) log.Error(message);
        else if (logType == 1) log.Warning(message);
        else log.Info(message);
    }
}
