namespace Torvane;

/// <summary>A bad command line; the message is the one-line reason shown to the user.</summary>
public sealed class UsageException(string message) : Exception(message);
