namespace Torvane.Game.Core;

/// <summary>A band of the random table: draws x from 0 to 100 land in the first band whose <see cref="upTo"/> is at least x.</summary>
public sealed class SlotBand
{
    public float upTo;
    public SlotOutcome outcome;
    /// <summary>The symbol of a <see cref="SlotOutcome.Three"/> band.</summary>
    public SlotType type;
    public string label = "";
}
