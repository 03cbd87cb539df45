namespace Torvane.Engine;

/// <summary>Resumes at the end of the current frame, after every update and tween.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
