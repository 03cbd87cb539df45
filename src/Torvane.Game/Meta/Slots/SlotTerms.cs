namespace Torvane.Game.Meta;

/// <summary>The English source terms of the slot screen and the reward wheel (every locale table translates them).</summary>
internal static class SlotTerms
{
    public const string MaximumSpins = "MAXIMUM SPINS";
    public const string SpinsIn = "5 SPINS IN: ";
    public const string FreeSpins = "+2 SPINS FOR FREE";
    public const string X2Profit = "X2 PROFIT";
    public const string NewWorkstation = "NEW WORKSTATION";
    public const string Spin = "SPIN";
    public const string HoldForAutoSpin = "Hold 2 s for auto-spin";
    public const string FiveSpins = "+5 spins";
    public const string SpinTheWheel = "Spin the wheel";
    public const string FastForward = "Fast forward!";
    public const string Awesome = "Awesome!";
    public const string Sec = " Sec";
    public const string CoinsEarned = "Coins earned";
}
