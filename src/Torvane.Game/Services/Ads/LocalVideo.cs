namespace Torvane.Game.Services;

/// <summary>One loaded video of the local service; it can be shown once.</summary>
internal sealed class LocalVideo
{
    readonly LocalVideoNetwork network;

    internal LocalVideo(LocalVideoNetwork network, string adUnitId, string responseInfo)
    {
        this.network = network;
        this.adUnitId = adUnitId;
        this.responseInfo = responseInfo;
    }

    public string adUnitId { get; }

    /// <summary>The service's note on where the video came from (shown in logs).</summary>
    public string responseInfo { get; }

    public bool isDestroyed { get; private set; }
    public bool wasShown { get; internal set; }

    public bool CanShow() => !isDestroyed && !wasShown && !network.isDestroyed;

    /// <summary>Plays the clip full screen; the outcome comes through <paramref name="events"/>.</summary>
    public void Show(string placement, LocalVideoEvents events) => network.Play(this, events);

    /// <summary>Drops the video so it can't be shown any more; a clip already on screen plays on.</summary>
    public void Destroy() => isDestroyed = true;
}
