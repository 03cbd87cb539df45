namespace Torvane.Game.Services;

/// <summary>How a step of the review flow ended.</summary>
internal enum ReviewResult
{
    NoError,
    NoReviewService,
    PlayStoreNotFound,
    ErrorLaunchingFlow,
}
