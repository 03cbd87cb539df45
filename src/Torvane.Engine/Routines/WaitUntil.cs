namespace Torvane.Engine;

/// <summary>Resumes on the first frame the condition holds (checked once per frame from the next one).</summary>
public sealed record WaitUntil(Func<bool> condition);
