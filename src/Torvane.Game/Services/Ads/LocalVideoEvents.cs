namespace Torvane.Game.Services;

/// <summary>What a shown video reports back, in the order it happens. Every handler may be left empty.</summary>
internal sealed class LocalVideoEvents
{
    public Action? displayed;
    public Action<string>? displayFailed;
    public Action? impression;

    /// <summary>Revenue of the showing: amount in millionths of the currency, and the currency code.</summary>
    public Action<long, string>? paid;

    /// <summary>Watched to the end; comes before <see cref="closed"/>.</summary>
    public Action? rewarded;
    public Action? closed;
}
