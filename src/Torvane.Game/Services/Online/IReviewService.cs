namespace Torvane.Game.Services;

/// <summary>The platform's in-app review: ask for a flow, then launch it. Each answers a frame later at the earliest.</summary>
internal interface IReviewService
{
    void RequestReviewFlow(Action<ReviewResult> done);
    void LaunchReviewFlow(Action<ReviewResult> done);
}
