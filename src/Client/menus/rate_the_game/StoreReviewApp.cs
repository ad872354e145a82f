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

    /// <summary>True only when the host's prompt was shown; a failed step is logged in the host's log and yields false.</summary>
    // True means shown, never the reverse: an answer of true for a failed prompt would report the failure as a success
    // to the first caller that reads it.
    public static Task<bool> TryToOpenStoreReview(EngineHost host, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(host);
        return TryToOpenStoreReview(s_review.For(host).Value!, host.Log, cancellationToken);
    }

    public static async Task<bool> TryToOpenStoreReview(IInAppReview review, EngineLog log, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(review);
        ArgumentNullException.ThrowIfNull(log);
        if (!review.IsAvailable)
        {
            // A platform without a store is not a failure: nothing opens and nothing is wrong.
            log.Write(LogKind.Log, "Store review: this platform has no store; nothing opens");
            return false;
        }
        return await ShowAndroidReview(review, log, cancellationToken) == NoError;
    }

    /// <summary>Requests the review flow, then launches it; the first error code met, else <see cref="NoError"/>.</summary>
    public static async Task<int> ShowAndroidReview(IInAppReview review, EngineLog log, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(review);
        ArgumentNullException.ThrowIfNull(log);
        int requested = await review.RequestReviewFlowAsync(cancellationToken);
        if (requested != NoError)
        {
            LogError(log, requested);
            return requested;
        }
        int launched = await review.LaunchReviewFlowAsync(cancellationToken);
        if (launched != NoError)
        {
            LogError(log, launched);
        }
        return launched;
    }

    private static void LogError(EngineLog log, int code) =>
        log.Write(LogKind.Error,
            string.Format(CultureInfo.InvariantCulture, "Store review failed with error code {0}", code));
}
