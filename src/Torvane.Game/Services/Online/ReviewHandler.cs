using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Runs the platform's review flow on a host and calls back when it ran (not whether anything was shown).</summary>
internal static class ReviewHandler
{
    /// <summary>The review manager; the local one unless a test hands in its own.</summary>
    internal static IReviewService? i;
    static object? reviewInfo;
    static Action? OnSuccess;

    public static void RequestReview(Component host, Action? onSuccess) => host.StartRoutine(Request(host, onSuccess));

    static IEnumerator Request(Component host, Action? onSuccess)
    {
        OnSuccess = onSuccess;
        var manager = i ?? new LocalReviewService(host.world.Log);
        ReviewResult? requested = null;
        manager.RequestReviewFlow(r => requested = r);
        yield return new WaitUntil(() => requested != null);
        if (requested != ReviewResult.NoError) { host.world.Log.Info(requested.ToString()!); yield break; }
        reviewInfo = new object();
        ReviewResult? launched = null;
        manager.LaunchReviewFlow(r => launched = r);
        yield return new WaitUntil(() => launched != null);
        reviewInfo = null;
        if (launched != ReviewResult.NoError) { host.world.Log.Info(launched.ToString()!); yield break; }
        OnSuccess?.Invoke();
    }
}
