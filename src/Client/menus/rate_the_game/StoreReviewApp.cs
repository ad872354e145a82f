using System.Runtime.CompilerServices;
using System.Globalization;
using Kestrune.Engine.Loop;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>Hands the player to the store's review prompt.</summary>
public static class StoreReviewApp
{
    public const int NoError = 0;
    public const int RequestFailed = 1;
    public const int LaunchFailed = 2;
    public const int StoreMissing = 3;

    // Per host: a test gives its game a prompt of its own.
    private static readonly HostLocal<StrongBox<IInAppReview>> s_review = new(static () => new(NoStoreReview.Instance));

    /// <summary>The current host's platform prompt; the desktop has none.</summary>
    public static IInAppReview Review
    {
        get => s_review.Value.Value!;
        set => s_review.Value.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True only when the prompt was shown; a failed step is logged and yields false.</summary>
    public static Task<bool> TryToOpenStoreReview(CancellationToken cancellationToken) => TryToOpenStoreReview(Review, cancellationToken);

    public static async Task<bool> TryToOpenStoreReview(IInAppReview review, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(review);
        if (!review.IsAvailable)
        {
            // A platform without a store is not a failure: nothing opens and nothing is wrong.
            EngineHost.Current?.Log.Write(LogKind.Log, "Store review: this platform has no store; nothing opens");
            return false;
        }
        return await ShowAndroidReview(review, cancellationToken) == NoError;
    }

    /// <summary>Requests the review flow, then launches it; the first error code met, else <see cref="NoError"/>.</summary>
    public static async Task<int> ShowAndroidReview(IInAppReview review, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(review);
        int requested = await review.RequestReviewFlowAsync(cancellationToken);
        if (requested != NoError)
        {
            LogError(requested);
            return requested;
        }
        int launched = await review.LaunchReviewFlowAsync(cancellationToken);
        if (launched != NoError)
        {
            LogError(launched);
        }
        return launched;
    }

    private static void LogError(int code) =>
        EngineHost.Current?.Log.Write(LogKind.Error,
            string.Format(CultureInfo.InvariantCulture, "Store review failed with error code {0}", code));
}
