using Kestrune.Client.Platform.Errors;

namespace Kestrune.Client.Boot.Errors;

/// <summary>
/// How one consumed error is reported and how many such errors a process may restart from. A failure whose text
/// names an input-output error is taken for a full disk, which restarts without limit.
/// </summary>
public sealed class ErrorMessageHandler
{
    /// <summary>How many consumed errors a process restarts from by default.</summary>
    public const int DefaultMaxRestartsPerSession = 3;

    /// <summary>No limit on the restarts.</summary>
    public const int Unlimited = -1;

    private const string InputOutputFailure = "IOException";

    public ErrorMessageHandler(SomethingWentWrongInfo error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error.LogString.Contains(InputOutputFailure, StringComparison.Ordinal))
        {
            MaxRestartsPerSession = Unlimited;
            KnownError = KnownError.FullDiskError;
        }
    }

    public int MaxRestartsPerSession { get; } = DefaultMaxRestartsPerSession;

    public KnownError KnownError { get; } = KnownError.UnknownError;

    /// <summary>The native alert for this error: the disk-full one, or the one saying the game restarted.</summary>
    public Task ShowError(CancellationToken cancellationToken) =>
        KnownError == KnownError.FullDiskError
            ? ErrorBroker.ShowNativeDiskFullError(cancellationToken)
            : ErrorBroker.ShowNativeExceptionRestartError(cancellationToken);
}
