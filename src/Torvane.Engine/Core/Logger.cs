namespace Torvane.Engine;

/// <summary>
/// The engine's log. Game code reports problems here and carries on; nothing thrown from a
/// component stops the frame. Lines go to stderr so stdout stays free for tool output.
/// </summary>
public sealed class Logger
{
    const int KeepLast = 500;
    readonly Queue<LogEntry> recent = new();

    public TextWriter? Output { get; set; } = Console.Error;
    public event Action<LogEntry>? MessageLogged;

    /// <summary>The last few hundred entries, oldest first; tests read this.</summary>
    public IReadOnlyCollection<LogEntry> Recent => recent;

    public void Info(string message) => Write(LogType.Info, message);
    public void Warning(string message) => Write(LogType.Warning, message);
    public void Error(string message) => Write(LogType.Error, message);

    public void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message);
        if (recent.Count == KeepLast) recent.Dequeue();
        recent.Enqueue(entry);
        Output?.WriteLine(type switch { LogType.Error => "[error] ", LogType.Warning => "[warn] ", _ => "[info] " } + message);
        MessageLogged?.Invoke(entry);
    }

    public void Exception(Exception e, string where) => Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public bool Contains(string text) => recent.Any(e => e.message.Contains(text, StringComparison.Ordinal));
    public void ClearRecent() => recent.Clear();
}
