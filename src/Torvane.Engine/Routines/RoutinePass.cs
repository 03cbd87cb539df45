namespace Torvane.Engine;

/// <summary>Which moment of the frame a <see cref="RoutineRunner"/> pass resumes routines at.</summary>
internal enum RoutinePass
{
    Frame,
    FixedStep,
    EndOfFrame,
}
