using Kestrune.Client.Ui.Game;

namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>The desktop's review prompt: there is no store, so the request fails with "store missing" and nothing opens.</summary>
public sealed class NoStoreReview : IInAppReview
{
    public static readonly NoStoreReview Instance = new();

    public bool IsAvailable => false;

    public Task<int> RequestReviewFlowAsync(CancellationToken cancellationToken) => Task.FromResult(StoreReviewApp.StoreMissing);

    public Task<int> LaunchReviewFlowAsync(CancellationToken cancellationToken) => Task.FromResult(StoreReviewApp.StoreMissing);
}
