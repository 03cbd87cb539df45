namespace Torvane.Game.UI;

/// <summary>A string table that cannot be used; the message names the file and, where it can, the key.</summary>
internal sealed class LocalizationException(string message) : Exception(message);
