namespace Torvane.Game.Services;

/// <summary>
/// How our local video service behaves (content/ads/local_video.json). All times are real
/// seconds: a paused game (time scale 0) still loads and plays videos.
/// </summary>
internal sealed class LocalVideoSettings
{
    public float initializationSeconds = 1f;
    public float loadSeconds = 1.5f;

    /// <summary>Share of loads that find no video (0..1), so the failure path is real.</summary>
    public float simulatedLoadFailureRate = 0.15f;

    /// <summary>Share of loaded videos that fail to open (0..1).</summary>
    public float simulatedShowFailureRate;

    public float videoSeconds = 5f;

    /// <summary>How long the "reward earned" card stays before the clip closes itself.</summary>
    public float endCardSeconds = 1.5f;

    /// <summary>What the service says each shown video earned, in US dollars.</summary>
    public double revenuePerVideo = 0.01;

    /// <summary>Seed of the failure dice; 0 draws a fresh seed every run.</summary>
    public int randomSeed;

    /// <summary>The first thing wrong with these values, or null when they are usable.</summary>
    public string? Problem()
    {
        if (!(initializationSeconds >= 0f) || !(loadSeconds >= 0f)) return "initializationSeconds and loadSeconds must be 0 or more";
        if (!(simulatedLoadFailureRate is >= 0f and <= 1f)) return "simulatedLoadFailureRate must be between 0 and 1";
        if (!(simulatedShowFailureRate is >= 0f and <= 1f)) return "simulatedShowFailureRate must be between 0 and 1";
        if (!(videoSeconds > 0f) || !(endCardSeconds >= 0f)) return "videoSeconds must be above 0 and endCardSeconds 0 or more";
        if (!double.IsFinite(revenuePerVideo)) return "revenuePerVideo must be a number";
        return null;
    }
}
