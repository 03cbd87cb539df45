namespace Torvane.Game.Core;

/// <summary>One step of the money suffix table: amounts of 10^<see cref="DecimalValue"/> and up show <see cref="SuffixName"/>.</summary>
internal sealed record SuffixPair(int DecimalValue, string SuffixName);
