/*
 * Logger.Write builds one per message, queues it, then passes it to MessageLogged listeners.
 */
namespace Torvane.Engine;

public readonly record struct LogEntry(LogType type, string message);
