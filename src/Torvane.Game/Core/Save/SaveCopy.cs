namespace Torvane.Game.Core;

/// <summary>One file of the save folder as `save list` shows it: the record's summary, or why it can't be read.</summary>
public sealed record SaveCopy(string name, DateTime written, int? level, ulong? coins, int? location, string? problem);
