using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The desktop has no store dialog: the flow runs and only notes the request in the log. As on
/// a phone, whether anything was shown is not visible to the game.
/// </summary>
internal sealed class LocalReviewService(Logger log) : IReviewService
{
    public void RequestReviewFlow(Action<ReviewResult> done) => done(ReviewResult.NoError);

    public void LaunchReviewFlow(Action<ReviewResult> done)
    {
        log.Info("In-app review requested");
        done(ReviewResult.NoError);
    }
}
