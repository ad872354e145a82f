/*
 * Turns a seed and an optional battle mode id into one finished level and a process exit code. Run
 * reads the compiled world first, then lets the mode's kind pick the path: Chess and the sample
 * battle go through Open, while Runner and Kingdom load their own layouts. The paths meet in Play,
 * which prepares, runs and disposes the level. Expected load failures become a line on the error
 * writer and an exit code instead of an exception. No state is kept between calls.
 */
using System.Globalization;
using Kestrune.App.Content;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Windowed;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.App.Options;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;

namespace Kestrune.App;

/// <summary>
/// The App's --battle-headless: the sample Chess battle (or a Chess, Runner or Kingdom battle mode named after the seed) from the content folder's compiled world, run to its
/// end without a window, a game server or the data folder, its result printed on two lines.
/// </summary>
public static class HeadlessBattleRun
{
    /// <summary>
    /// Play returns this when the level ran but its outcome is Undecided; the two result lines are
    /// printed all the same.
    /// </summary>
    public const int ExitUndecided = 3;

    /// <param name="battleModeId">The Chess, Runner or Kingdom battle mode to run; null for the sample battle.</param>
    public static int Run(string? contentFolderOption, int seed, ulong? battleModeId, TextWriter output, TextWriter errors)
    {
        string contentFolder;
        ClientGameData world;
        try
        {
            // The resolved folder is kept as well as the world, because the layouts and tuning
            // files are later loaded from it.
            contentFolder = ContentFolder.Resolve(contentFolderOption);
            world = SampleWorldFile.Read(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or Google.Protobuf.InvalidProtocolBufferException)
        {
            errors.WriteLine($"The sample world cannot be read: {e.Message}");
            return GameApp.ExitFailure;
        }

        // With no battle mode id set, these options stand for the sample battle.
        var options = new HeadlessBattleOptions(seed);
        if (battleModeId is { } id)
        {
            // An id that matches no mode makes the whole expression null, so it lands in the
            // default case together with modes of other kinds: both get the usage text and
            // ExitUsage.
            switch (world.BattleModes.FirstOrDefault(mode => mode.Header?.Id == id)?.ModeCase)
            {
                case BattleModeData.ModeOneofCase.Chess:
                    // Chess only adds its id to the options and leaves the switch, so it shares
                    // the opening code below with the sample battle; the other two kinds return
                    // from here.
                    options = options with { BattleModeId = id };
                    break;
                case BattleModeData.ModeOneofCase.Runner:
                    return RunRunner(world, contentFolder, seed, id, output, errors);
                case BattleModeData.ModeOneofCase.Kingdom:
                    return RunKingdom(world, contentFolder, seed, id, output, errors);
                default:
                    errors.WriteLine($"--battle-headless {seed} {id} names no Chess, Runner or Kingdom battle mode of the game data.");
                    errors.WriteLine(AppOptionsParser.Usage);
                    return GameApp.ExitUsage;
            }
        }

        var battle = Open(world, contentFolder, options, errors);
        // A null battle means Open has already written the reason, so only the exit code is left
        // to give.
        return battle is null ? GameApp.ExitFailure : Play(battle, output, errors);
    }

    private static int RunRunner(ClientGameData world, string contentFolder, int seed, ulong battleModeId, TextWriter output, TextWriter errors)
    {
        RunnerLevelLayout layout;
        try
        {
            layout = RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(contentFolder));
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine(e.Message);
            return GameApp.ExitFailure;
        }

        return Play(new HeadlessRun(HeadlessLevelTier.Build, world, layout, seed, battleModeId), output, errors);
    }

    private static int RunKingdom(ClientGameData world, string contentFolder, int seed, ulong battleModeId, TextWriter output, TextWriter errors)
    {
        KingdomLevelLayout layout;
        PuppetTimingTable timings;
        try
        {
            layout = KingdomLevelLayout.Load(WindowedKingdomContent.LayoutPath(contentFolder));
            // The timings come from the Chess configuration folder, the same one Open passes to a
            // Chess battle, so changes there reach Kingdom runs too.
            timings = PuppetTimingTable.Load(Path.Combine(GameScreensContent.ChessConfigFolder(contentFolder), PuppetTimingTable.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine(e.Message);
            return GameApp.ExitFailure;
        }

        return Play(new HeadlessKingdomRun(HeadlessLevelTier.Build, world, layout, timings, seed, battleModeId), output, errors);
    }

    // A level of any kind to its end: its result line, the speed line, and the exit code of its outcome.
    private static int Play<TRegistry, TResult>(HeadlessLevelRun<TRegistry, TResult> run, TextWriter output, TextWriter errors)
        where TRegistry : LevelRegistryBase
        where TResult : class, IHeadlessLevelResult
    {
        // Play owns the run it is given: it is disposed on each way out, a failed Prepare or an
        // exception included.
        using (run)
        {
            // Prepare has to succeed before Run is called; on failure its reason is taken from
            // LastError.
            if (!run.Prepare())
            {
                errors.WriteLine($"The {run.Noun} could not be prepared: " + (run.LastError ?? "unknown"));
                return GameApp.ExitFailure;
            }

            var result = run.Run();
            output.WriteLine(run.Describe(result));
            // The factor is rounded to a whole number, so 41.7 prints as "speed: 42x real time",
            // and the invariant culture keeps the line the same on each machine.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"speed: {result.SpeedFactor:0}x real time"));
            // A decided outcome counts as success whichever side won; the winner shows in the
            // printed result, not in the exit code.
            return result.Outcome == BattleOutcome.Undecided ? ExitUndecided : GameApp.ExitOk;
        }
    }

    // The battle's tuning files are read here: a damaged one is the content's fault, said in one line.
    private static HeadlessBattle? Open(ClientGameData world, string contentFolder, HeadlessBattleOptions options, TextWriter errors)
    {
        try
        {
            return new HeadlessBattle(HeadlessLevelTier.Build, world, GameScreensContent.ChessConfigFolder(contentFolder), options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"The battle's configuration cannot be read: {e.Message}");
            return null;
        }
    }
}
