using Kestrune.Client.Platform.Errors;

namespace Kestrune.Client.Boot.Errors;

/// <summary>
/// How one consumed error is reported and how many such errors a process may restart from. An input-output error
/// that says the disk is full restarts without limit: the player can free space. Any other one (a folder where a
/// file belongs, a file that cannot be found or written) would fail again at every restart, so it counts as an
/// ordinary error. The alert of a file's failure names the file and the reason, from the error's first line.
/// </summary>
public sealed class ErrorMessageHandler
{
    /// <summary>How many consumed errors a process restarts from by default.</summary>
    public const int DefaultMaxRestartsPerSession = 3;

    /// <summary>No limit on the restarts.</summary>
    public const int Unlimited = -1;

    private const string InputOutputFailure = "IOException";

    // The failures whose message names a file: the game's data, its content.
    private static readonly string[] s_fileFailures =
        ["IOException", "FileNotFoundException", "DirectoryNotFoundException", "UnauthorizedAccessException", "ContentLoadException"];

    // What the systems' input-output errors say of a full disk or a used-up quota.
    private static readonly string[] s_noSpaceTexts = ["No space left on device", "not enough space on the disk", "Disk quota exceeded"];

    public ErrorMessageHandler(SomethingWentWrongInfo error)
    {
        ArgumentNullException.ThrowIfNull(error);
        bool inputOutput = error.LogString.Contains(InputOutputFailure, StringComparison.Ordinal);
        if (inputOutput && s_noSpaceTexts.Any(text => error.LogString.Contains(text, StringComparison.OrdinalIgnoreCase)))
        {
            MaxRestartsPerSession = Unlimited;
            KnownError = KnownError.FullDiskError;
        }
        string firstLine = error.LogString.Split('\n', 2)[0].Trim();
        if (s_fileFailures.Any(type => firstLine.StartsWith(type + ":", StringComparison.Ordinal)))
        {
            FileFailure = firstLine;
        }
    }

    /// <summary>The first line of a file's failure, which names the file and the reason; null for other errors.</summary>
    public string? FileFailure { get; }

    public int MaxRestartsPerSession { get; } = DefaultMaxRestartsPerSession;

    public KnownError KnownError { get; } = KnownError.UnknownError;

    /// <summary>The native alert for this error: the disk-full one, or the one saying the game restarted.</summary>
    public Task ShowError(CancellationToken cancellationToken) =>
        KnownError == KnownError.FullDiskError
            ? ErrorBroker.ShowNativeDiskFullError(cancellationToken, FileFailure)
            : ErrorBroker.ShowNativeExceptionRestartError(cancellationToken, FileFailure);
}
