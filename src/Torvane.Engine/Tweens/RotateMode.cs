namespace Torvane.Engine;

/// <summary>How a rotation tween turns toward its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way there; never more than 180 degrees.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so -720 on z turns twice round.</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the object's own axes to the rotation it had at the start.</summary>
    LocalAxisAdd,
}
