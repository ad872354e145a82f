using Kestrune.App.Content;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Presentation.Puppet;

namespace Kestrune.App.Startup;

/// <summary>
/// The battle's configuration files, read on a worker from the start of the run: the JSON reader's first use then
/// no longer holds the first frame back. Taking the result waits for the reading and throws what it threw.
/// </summary>
public sealed class ChessConfigRead
{
    private readonly Task<(ChessCombatSettings Settings, PuppetTimingTable Timings)> _reading;

    private ChessConfigRead(Task<(ChessCombatSettings, PuppetTimingTable)> reading)
    {
        _reading = reading;
        // A run that ends before its first screen never takes the result: its failure is not one to report.
        _reading.ContinueWith(static read => _ = read.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static ChessConfigRead Start(string contentFolder) => new(Task.Run(() => Read(contentFolder)));

    /// <exception cref="InvalidDataException">A file is not valid.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">A file may not be read.</exception>
    public (ChessCombatSettings Settings, PuppetTimingTable Timings) Result => _reading.GetAwaiter().GetResult();

    public static (ChessCombatSettings Settings, PuppetTimingTable Timings) Read(string contentFolder)
    {
        var chess = GameScreensContent.ChessConfigFolder(contentFolder);
        return (ChessCombatSettings.Load(Path.Combine(chess, ChessCombatSettings.FileName)), PuppetTimingTable.Load(Path.Combine(chess, PuppetTimingTable.FileName)));
    }
}
