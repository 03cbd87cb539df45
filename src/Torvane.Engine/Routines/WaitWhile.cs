namespace Torvane.Engine;

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed record WaitWhile(Func<bool> condition);
