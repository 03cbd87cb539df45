namespace Torvane.Balance;

/// <summary>A moment worth a row in the milestone table: its name, the location and the simulated seconds.</summary>
public sealed record Milestone(string name, int location, double seconds);
