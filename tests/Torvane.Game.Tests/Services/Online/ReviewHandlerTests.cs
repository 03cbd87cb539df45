/*
 * Drives ReviewHandler.RequestReview through a fake service whose request and launch steps answer
 * at once with results chosen by the test. The fake is put in the static ReviewHandler.i before
 * the request and taken out in Dispose, so the class sits in the "Singletons" collection, whose
 * tests xUnit doesn't run in parallel.
 */
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Services;

[Collection("Singletons")]
public sealed class ReviewHandlerTests : IDisposable
{
    readonly HeadlessTestWorld game = new(clearSingletons: true);

    sealed class Review(ReviewResult request, ReviewResult launch) : IReviewService
    {
        public int launches;
        public void RequestReviewFlow(Action<ReviewResult> done) => done(request);
        public void LaunchReviewFlow(Action<ReviewResult> done) { launches++; done(launch); }
    }

    public void Dispose()
    {
        ReviewHandler.i = null;
        game.Dispose();
    }

    [Theory]
    [InlineData(ReviewResult.NoError, ReviewResult.NoError, true, 1)]
    [InlineData(ReviewResult.PlayStoreNotFound, ReviewResult.NoError, false, 0)]
    [InlineData(ReviewResult.NoError, ReviewResult.ErrorLaunchingFlow, false, 1)]
    public void Success_is_called_only_when_both_steps_ran_and_an_error_is_logged_by_name(ReviewResult request, ReviewResult launch, bool success, int launches)
    {
        var review = new Review(request, launch);
        ReviewHandler.i = review;
        var called = 0;
        var host = game.world.Create("Rating").AddComponent<Torvane.Game.Services.AppmetricaAnalytics>();
        ReviewHandler.RequestReview(host, () => called++);
        game.Step(3);
        Assert.Equal(success ? 1 : 0, called);
        Assert.Equal(launches, review.launches);
        // A failed request decides the expected log entry because the launch is then skipped:
        // PlayStoreNotFound followed by NoError expects zero launches and one line naming
        // PlayStoreNotFound.
        var error = request != ReviewResult.NoError ? request : launch;
        Assert.Equal(error == ReviewResult.NoError ? 0 : 1, game.LogCount(error.ToString()));
    }
}
