namespace Torvane.Balance;

/// <summary>What one balance run plays: where, how long, how the player behaves, on which tables.</summary>
public sealed record BalanceOptions
{
    /// <summary>The location to play from its first worker; ignored for a whole game.</summary>
    public int location { get; init; }
    public bool wholeGame { get; init; }
    public double durationSeconds { get; init; } = 4 * 3600;
    public string strategy { get; init; } = CheapestFirstStrategy.Name;
    public RewardPolicy rewards { get; init; } = RewardPolicy.Plain;
    public bool callCustomers { get; init; } = true;
    public int seed { get; init; } = 1;
    public string? startSave { get; init; }
    public string? tuningDir { get; init; }

    /// <summary>Frame length of the headless world; larger is faster and slightly coarser (see docs/architecture.md).</summary>
    public float fixedStep { get; init; } = BalanceRun.DefaultFixedStep;

    /// <summary>Seconds between timeline rows.</summary>
    public double sampleSeconds { get; init; } = 10;

    /// <summary>Stop when the played location (the last one, for a whole game) has all its workers.</summary>
    public bool stopWhenComplete { get; init; } = true;

    /// <summary>A short name for tables and chart legends.</summary>
    public string label { get; init; } = "";
}
