using Kestrune.Client.Ui.Game;

namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>The store's in-app review prompt: request the review flow, then launch it; each step answers an error code (0 none).</summary>
public interface IInAppReview
{
    /// <summary>Whether the platform has a store prompt at all.</summary>
    bool IsAvailable { get; }

    Task<int> RequestReviewFlowAsync(CancellationToken cancellationToken);

    Task<int> LaunchReviewFlowAsync(CancellationToken cancellationToken);
}
