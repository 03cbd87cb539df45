/*
 * Severity of a log message, from which Logger.Write picks the line's prefix; default is Info.
 */
namespace Torvane.Engine;

public enum LogType { Info = 0, Warning = 1, Error = 2 }
