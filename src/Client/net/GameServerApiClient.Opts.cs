namespace Kestrune.Client.Net;

public sealed partial class GameServerApiClient
{
    /// <summary>Per-call options; all three are on in a new instance.</summary>
    public sealed class Opts
    {
        /// <summary>A call that failed for good takes the fatal path and ends in a cancellation.</summary>
        public bool RestartGameOnFailure { get; set; } = true;

        /// <summary>Failures marked retryable are retried.</summary>
        public bool AutoRetry { get; set; } = true;

        /// <summary>A queued call's reply hands its snapshot to the snapshot service.</summary>
        public bool AutoProcessSnapshotFromCommonResponse { get; set; } = true;
    }
}
