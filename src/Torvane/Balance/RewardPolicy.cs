namespace Torvane.Balance;

/// <summary>How the scripted player takes a level-up reward.</summary>
public enum RewardPolicy
{
    /// <summary>Opens the panel and collects the plain reward.</summary>
    Plain,
    /// <summary>Opens the panel and watches the video for the multiplied reward; collects plainly when no video comes.</summary>
    Video,
    /// <summary>Never opens the panel.</summary>
    Never,
}
