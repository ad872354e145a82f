/*
 * Plays a run of bot-against-bot matches without a screen and reports them as text and an exit
 * code. Run reads the world and the configuration, gives both to one SelfPlayRunner and plays the
 * seeds one after another, tallying turns and outcomes for the closing summary. The first match
 * that throws or ends undecided stops the run, so the summary appears only when the whole series
 * was decided. The card-lane host benchmark prepares its matches through the same
 * ConfigurationPathIn, ReadConfiguration and OpenWorld, so a change to these reaches it too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Google.Protobuf;
using Kestrune.App.Content;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.App;

/// <summary>
/// The App's --cardlane-selfplay: card-lane matches of the content folder's compiled world and its self-play
/// configuration, a bot on every seat, engine only; one line per match and a summary.
/// </summary>
public static class CardLaneSelfPlayRun
{
    /// <summary>
    /// Returned when a match ends with neither a winner nor a draw, so that a caller can tell it
    /// from content or a match that failed.
    /// </summary>
    public const int ExitUndecided = 3;

    public static string ConfigurationPathIn(string contentFolder) =>
        Path.Combine(contentFolder, "LocalConfigs", "CardLane", "selfplay.json");

    /// <summary>
    /// Returns ExitOk once all the matches are decided; with zero matches the loop is skipped and a
    /// summary of zeros is still printed. Unreadable content and a refused configuration are told
    /// to errors, a match that breaks off to output, among the other match lines.
    /// </summary>
    public static int Run(string? contentFolderOption, int firstSeed, int matches, TextWriter output, TextWriter errors)
    {
        ClientGameData world;
        StoredResolvedSimulationConfigs stored;
        try
        {
            var contentFolder = ContentFolder.Resolve(contentFolderOption);
            world = SampleWorldFile.Read(contentFolder);
            stored = ReadConfiguration(ConfigurationPathIn(contentFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or InvalidProtocolBufferException or InvalidJsonException)
        {
            errors.WriteLine($"The self-play content cannot be read: {e.Message}");
            return GameApp.ExitFailure;
        }

        var runner = new SelfPlayRunner(OpenWorld(world, errors), SelfPlayConfiguration.FromStored(stored));
        int turns = 0, sideA = 0, sideB = 0, draws = 0;
        // Started after the content is read and the runner built, so loading does not lower the
        // turn rate.
        var clock = Stopwatch.StartNew();
        for (int k = 1; k <= matches; k++)
        {
            // Seeds are consecutive from the first: firstSeed 11 with 3 matches plays 11, 12 and
            // 13, and a single match can be replayed by passing its printed seed with a count of
            // 1.
            int seed = firstSeed + k - 1;
            SelfPlayMatchResult result;
            try
            {
                result = runner.Play(seed);
            }
            catch (SimulationSetupException e)
            {
                errors.WriteLine($"The self-play configuration is refused: {e.Message}");
                return GameApp.ExitFailure;
            }
            catch (SelfPlayException e)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match {k} seed {seed} failed at turn {e.Turn}: {e.InnerException?.Message ?? e.Message}"));
                return GameApp.ExitFailure;
            }

            output.WriteLine(FormatMatch(k, result));
            turns += result.Turns;
            switch (result.Result.Type)
            {
                case MatchResultType.OneSideWins when result.Result.WinningSide == Side.A:
                    sideA++;
                    break;
                // Reached only when the guard above has ruled out side A, so the order of these
                // two cases matters.
                case MatchResultType.OneSideWins:
                    sideB++;
                    break;
                case MatchResultType.Draw:
                    draws++;
                    break;
                default:
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match {k} seed {seed} is undecided after {SelfPlayRunner.MaxTurns} turns"));
                    return ExitUndecided;
            }
        }

        // The floor keeps the division below from meeting a zero time; 1500 turns in 2 seconds
        // print as 750 turns/s.
        double seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"selfplay: {matches} matches, {turns} turns, {turns / seconds:0} turns/s on one core; side A {sideA}, side B {sideB}, draws {draws}"));
        return GameApp.ExitOk;
    }

    public static string FormatMatch(int index, SelfPlayMatchResult result)
    {
        string outcome = result.Result.Type switch
        {
            MatchResultType.OneSideWins => $"side {result.Result.WinningSide} wins by {UpperSnake(result.Result.WinType.ToString())}",
            MatchResultType.Draw => $"draw by {UpperSnake(result.Result.WinType.ToString())}",
            _ => "undecided",
        };
        // The invariant culture keeps the line the same on every machine, and x16 pads the hash to
        // sixteen digits: 255 prints as 00000000000000ff.
        return string.Create(CultureInfo.InvariantCulture,
            $"match {index} seed {result.Seed}: {outcome} after {result.Turns} turns, health {result.SideAScore} vs {result.SideBScore}, "
            + $"{result.Events} events, loot {result.SideALoot}/{result.SideBLoot}, hash {result.Hash:x16}");
    }

    /// <summary>The self-play configuration file.</summary>
    /// <exception cref="InvalidDataException">The file is empty.</exception>
    public static StoredResolvedSimulationConfigs ReadConfiguration(string path)
    {
        var text = File.ReadAllText(path);
        // A file of white space alone counts as empty, and the exception is one that Run reports
        // as unreadable content.
        return text.Trim().Length > 0
            ? JsonParser.Default.Parse<StoredResolvedSimulationConfigs>(text)
            : throw new InvalidDataException($"\"{path}\" is empty");
    }

    /// <summary>The world service over the compiled world; only its warnings and errors reach <paramref name="errors"/>.</summary>
    public static WorldService OpenWorld(ClientGameData world, TextWriter errors)
    {
        var channel = new LogChannel("SelfPlay", new ProblemsOnly(errors));
        var service = new WorldService(channel);
        new ServiceDefinition<WorldService>().SetService(service, channel);
        service.SetGameConfigurationInternal(world, null);
        return service;
    }

    // Enumeration names as the game data writes them: ReachEndZone is REACH_END_ZONE.
    private static string UpperSnake(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // Each capital after the first character opens a new word, so a run of capitals is
            // split as well: HPLoss would become H_P_LOSS.
            if (i > 0 && char.IsUpper(name[i]))
            {
                text.Append('_');
            }
            text.Append(char.ToUpperInvariant(name[i]));
        }
        return text.ToString();
    }

    // Only warnings and errors reach the console: the matches' own lines are the output.
    private sealed class ProblemsOnly(TextWriter errors) : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
            // Relies on graver verbosities having lower values.
            if (channelVerbosity <= ISimpleLogger.Verbosity.Warning)
            {
                errors.WriteLine($"[{channelName}] {msg}");
            }
        }
    }
}
