namespace Torvane.Game.Core;

/// <summary>Tuning content that is missing or malformed; the message names the file and the field.</summary>
public sealed class TuningException : Exception
{
    public TuningException(string message) : base(message) { }
    public TuningException(string message, Exception inner) : base(message, inner) { }
}
