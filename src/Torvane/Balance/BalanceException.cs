namespace Torvane.Balance;

/// <summary>A balance run that cannot start: a broken tuning folder, an unreadable starting save. The message is the one-line reason.</summary>
public sealed class BalanceException(string message) : Exception(message);
