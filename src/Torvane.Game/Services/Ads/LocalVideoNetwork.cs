using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// Our own stand-in for an ad network: it starts up after a short wait, "loads" videos (and
/// sometimes finds none, at the rate the settings give) and plays them as a full-screen clip.
/// Every answer comes later on the main thread and every wait is real time, like a network's
/// callbacks, so a paused game still gets its videos.
/// </summary>
internal sealed class LocalVideoNetwork : Component
{
    public const string Currency = "USD";

    public LocalVideoSettings settings = new();
    public IReachability reachability = new SystemReachability();

    /// <summary>Where videos play (editor-set).</summary>
    public LocalVideoScreen? screen;

    /// <summary>The failure dice; made from the settings' seed on first use unless set.</summary>
    public Random? random;

    /// <summary>Developer switch (--no-video-fill): every load finds no video, so the unavailable state can be tried.</summary>
    public bool forceNoFill;

    /// <summary>The dice of the availability checks, apart from the loads' so a check doesn't change what a load finds.</summary>
    public Random? checkRandom;

    int videoCounter;

    public bool isInitialized { get; private set; }
    public int loadsStarted { get; private set; }
    public string lastRequestedUnit { get; private set; } = "";

    Random Dice => random ??= settings.randomSeed != 0 ? new Random(settings.randomSeed) : new Random();

    /// <summary>Starts the service; <paramref name="onDone"/> hears whether it is ready. It needs a key and a network.</summary>
    public void Initialize(string appKey, Action<bool> onDone)
    {
        Later(settings.initializationSeconds, () =>
        {
            if (string.IsNullOrEmpty(appKey))
                Log.Warning("Local video service: no app key in the network settings");
            else if (!reachability.IsReachable())
                Log.Warning("Local video service: no network connection");
            else
                isInitialized = true;
            onDone(isInitialized);
        });
    }

    /// <summary>Looks for a video for the ad unit. Exactly one of the two callbacks follows.</summary>
    public void LoadVideo(string adUnitId, Action<LocalVideo> onLoaded, Action<string> onFailed)
    {
        loadsStarted++;
        lastRequestedUnit = adUnitId ?? "";
        var unit = lastRequestedUnit;
        Later(settings.loadSeconds, () =>
        {
            var error = !isInitialized ? "The service is not initialized"
                : string.IsNullOrEmpty(unit) ? "No ad unit given"
                : !reachability.IsReachable() ? "No network connection"
                : forceNoFill || Dice.NextDouble() < settings.simulatedLoadFailureRate ? "No fill"
                : null;
            if (error != null) { onFailed(error); return; }
            videoCounter++;
            onLoaded(new LocalVideo(this, unit, $"local video #{videoCounter} for {unit}"));
        });
    }

    /// <summary>
    /// Asks, without loading anything, whether a video could be had for the ad unit now; the
    /// answer comes as a load's would, after <see cref="LocalVideoSettings.loadSeconds"/>.
    /// </summary>
    public void CheckFill(string adUnitId, Action<bool> answer)
    {
        var unit = adUnitId ?? "";
        Later(settings.loadSeconds, () =>
        {
            checkRandom ??= settings.randomSeed != 0 ? new Random(settings.randomSeed + 1) : new Random();
            answer(isInitialized && unit.Length > 0 && reachability.IsReachable() && !forceNoFill
                && checkRandom.NextDouble() >= settings.simulatedLoadFailureRate);
        });
    }

    internal void Play(LocalVideo video, LocalVideoEvents events)
    {
        string? error = !video.CanShow() ? "The video was already shown or destroyed"
            : screen == null ? "There is no screen to play on"
            : screen.isPlaying ? "Another video is playing"
            : Dice.NextDouble() < settings.simulatedShowFailureRate ? "The video could not be opened"
            : null;
        if (error != null)
        {
            Later(0f, () => events.displayFailed?.Invoke(error));
            return;
        }
        video.wasShown = true;
        screen!.Play(settings.videoSeconds, settings.endCardSeconds, () => events.rewarded?.Invoke(), () => events.closed?.Invoke());
        var micros = (long)Math.Round(settings.revenuePerVideo * 1_000_000d);
        Later(0f, () =>
        {
            events.displayed?.Invoke();
            events.impression?.Invoke();
            events.paid?.Invoke(micros, Currency);
        });
    }

    /// <summary>A developer summary of the service's state, for the networks' debugging screens.</summary>
    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "Local video service: initialized {0}, loads {1}, last unit '{2}', load failure rate {3}, show failure rate {4}, video {5} s",
        isInitialized, loadsStarted, lastRequestedUnit, settings.simulatedLoadFailureRate, settings.simulatedShowFailureRate, settings.videoSeconds);

    void Later(float seconds, Action action) => world.Timers.Schedule(action, seconds, -1f, true, this);
}
