using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// Runs one platform network operation until it succeeds: a cycle of silent attempts with a growing pause between
/// them, then the one-button retry alert, then the next cycle. It never gives up by itself; only success, an
/// exception of an attempt or cancellation ends a run. Main thread.
/// </summary>
public static class RetriableNetworkHelper
{
    public const int MaxPauseMilliseconds = 5000;

    /// <summary>The outcome of one attempt of the generic form: <see cref="Retry"/> true asks for another attempt.</summary>
    public class AttemptResult
    {
        public bool Retry { get; set; }
    }

    /// <param name="singleAttemptTask">Takes the attempt number (1 first, counting on across cycles) and yields true on success.</param>
    /// <param name="numberOfSilentRetries">Attempts in each cycle before the alert, the first included; at least 1.</param>
    public static async Task RetryUntilSuccess(Func<int, CancellationToken, Task<bool>>? singleAttemptTask, int numberOfSilentRetries,
        CancellationToken ct)
    {
        if (singleAttemptTask is null)
        {
            return;
        }
        await RetryUntilSuccess<Outcome>(async (attempt, token) => await singleAttemptTask(attempt, token) ? Outcome.Done : Outcome.Again,
            numberOfSilentRetries, ct);
    }

    /// <summary>The same loop; the run ends with the first result whose <see cref="AttemptResult.Retry"/> is false.</summary>
    public static async Task<T> RetryUntilSuccess<T>(Func<int, CancellationToken, Task<T>> singleAttemptTask, int numberOfSilentRetries,
        CancellationToken ct)
        where T : AttemptResult
    {
        ArgumentNullException.ThrowIfNull(singleAttemptTask);
        ArgumentOutOfRangeException.ThrowIfLessThan(numberOfSilentRetries, 1);
        int attempts = 0;
        int left = numberOfSilentRetries;
        while (true)
        {
            left--;
            while (left < 0)
            {
                await ErrorBroker.ShowNativeNetworkRetryError(ct);
                left = numberOfSilentRetries - 1;
            }
            attempts++;
            var result = await singleAttemptTask(attempts, ct);
            if (!result.Retry)
            {
                return result;
            }
            if (left != 0)
            {
                // In game time: while the game is paused the pause waits with it.
                await Frames.Delay(Math.Min(attempts * attempts * 100, MaxPauseMilliseconds) / 1000d, cancellationToken: ct);
            }
        }
    }

    private sealed class Outcome : AttemptResult
    {
        public static readonly Outcome Done = new() { Retry = false };

        public static readonly Outcome Again = new() { Retry = true };
    }
}
