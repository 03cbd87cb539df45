namespace Torvane.Game.Core;

/// <summary>A save file that cannot be read as a player record; the message says why, in one line.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message, Exception? inner = null) : base(message, inner) { }
}
