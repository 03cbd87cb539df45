namespace Torvane.Game.Services;

/// <summary>How a step of the review flow ended.</summary>
public enum ReviewResult
{
    NoError,
    NoReviewService,
    PlayStoreNotFound,
    ErrorLaunchingFlow,
}
