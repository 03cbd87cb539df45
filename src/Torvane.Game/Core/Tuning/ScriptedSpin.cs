namespace Torvane.Game.Core;

/// <summary>One of the first spins on an installation: the three symbols it stops on.</summary>
public sealed class ScriptedSpin
{
    public SlotType left;
    public SlotType centre;
    public SlotType right;
    /// <summary>A developer note shown in the machine's debug text.</summary>
    public string label = "";
}
