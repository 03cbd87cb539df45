namespace Torvane.Engine;

/// <summary>The wall clock. Game rules that measure days and hours read it through here so tests can move it.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
