namespace Torvane.Game.Core;

/// <summary>
/// The slot machine's content (<c>tuning/slots.json</c>): the reel strip, the spins every
/// player gets first, and the weighted table every later spin draws from.
/// </summary>
public sealed class SlotMachineSettings
{
    /// <summary>The reels rest on this grid, from the top entry down in 50-unit steps.</summary>
    public const int TopPosY = 500;
    public const int StepY = 50;
    public const int StripLength = 2 * TopPosY / StepY + 1;

    /// <summary>The symbols of the reel strip, top first: entry i rests on the pay line at y = 500 − 50 i.</summary>
    public List<SlotType> strip = new();
    public List<ScriptedSpin> scriptedSpins = new();
    public List<SlotBand> randomBands = new();

    public bool isEmpty => strip.Count == 0;

    public static int PosYOf(int index) => TopPosY - index * StepY;
}
