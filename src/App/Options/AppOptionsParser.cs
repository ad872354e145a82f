/*
 * Turns the command line into one AppOptions record, or throws a UsageException whose message
 * tells the player what to change. Parse walks the words once with an index, and the helpers that
 * read values move that index on by ref, so the loop meets only option names. Checks that compare
 * options or look at the disk wait until the loop has ended, which makes the order of the options
 * irrelevant. The game server address is settled last, because it may come from the environment
 * and the chosen scene can rule it out.
 */
using System.Globalization;
using Kestrune.App.GameServer;
using Kestrune.App.Scripting;
using Kestrune.Client.Net;

namespace Kestrune.App.Options;

/// <summary>
/// No parsing state is kept between calls: a Parse call starts from the default record and replaces
/// it with a changed copy for each option.
/// </summary>
public static class AppOptionsParser
{
    /// <summary>
    /// This text is written by hand and repeats rules the code below enforces, such as the default
    /// battle mode 2002, the scene names and the options that exclude each other. Change it
    /// together with those checks, or the help will promise something Parse refuses.
    /// </summary>
    private const string OptionLines = """
        Usage: Kestrune [options]
          --frames N         quit after N frames (N >= 1)
          --screenshot FILE  save the last frame as a PNG file (FILE ends in .png; needs a window)
          --data-dir DIR     keep saved data and preferences in DIR
                             (default: $KESTRUNE_DATA_DIR, else the user's data folder under Kestrune/)
          --content-dir DIR  read the game's content from DIR (default: the content folder next to the program)
          --audio-capture FILE  also write the game's sound to a 16-bit WAV file (FILE ends in .wav)
          --headless         run without a window
          --scene NAME       the first scene: start (the game, default), widgets (the widget gallery),
                             sound (the sound scene), panels (the panel demo), cards (the card gallery),
                             menu-components (the menu components, with a stand-in for their calls),
                             menu-extras (the globe, billboard, trainer summary and friendly-match screens),
                             rewards (the reward sequences), decks (the game, signed in, on the cards screen),
                             progression (the game on a fresh guest, a hub of the progression screens, its
                             own server kept in memory; not with --server) or dialogue (the menu tutorial
                             over the panel demo, offline), debugdraw (the debug drawing test scene),
                             devscenes (the developer scene scripts), ribbon (the ribbon-track tool with a
                             quick-time event), personal (the personal test scenes) or cardlane-header (the game,
                             whose card-lane matches also show the first-generation HUD's widgets)
          --verbose          show every log line on the console (the log file in the data folder has them all)
          --server URL       use the game server at URL (https, or http to this machine)
                             (default: $KESTRUNE_GAME_SERVER, else a local server started inside the game)
          --battle-headless SEED [ID]  run the sample Chess battle (or Chess, Runner or Kingdom battle mode
                             ID) with SEED (a whole number) without a window, a game server or writing to the
                             data folder, print its result and exit (0 decided, 3 undecided at the step cap,
                             2 for an ID of no Chess, Runner or Kingdom mode); not with --screenshot or --frames
          --cardlane-selfplay SEED N  play N card-lane matches bot against bot with seeds SEED to SEED+N-1,
                             engine only, without a window, a game server or the data folder; one line per
                             match and a summary (0 all decided, 1 a match failed, 3 one undecided after 100
                             turns); not with --screenshot or --frames
          --battle [ID]      once signed in, start battle mode ID (default 2002, the sample battle with
                             placement; --help lists them all) through the battle service, as the play screen does;
                             back to the menu when it ends; not with --scene or --battle-headless; with --headless
                             only beside --input-script or --frames
          --seed N           the seed of the --battle, which seeds a card-lane match's host and bot (a whole number,
                             default 0); with --input-script also of the battles the script starts from the menu
          --input-script FILE  play the steps of FILE (below) through the scripted pointer; exit 1 when a target
                             is missing or a wait runs out
          --screenshot-dir DIR  save the input script's shots in DIR (a folder that exists; needs a window)
          --dev-tools        let the in-game debugger open: F12, or four quick taps in the top-left corner
                             (the log console, the performance switches, the save's developer settings);
                             not with --battle-headless or --cardlane-selfplay
          --help             show this text
          --version          show the game's name and version
        """;

    /// <summary>The options, then the steps of an input script.</summary>
    public static string Usage { get; } = OptionLines + "\n\nInput script steps, one a line (# starts a comment; a wait, click or drag gives up after SECONDS, 60 unless given):\n"
        + InputScriptLanguage.UsageLines("  ", 110).TrimEnd('\n');

    /// <exception cref="UsageException">An option is unknown, repeated, or has a missing or bad value.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args) => Parse(args, Environment.GetEnvironmentVariable);

    /// <param name="args">The command line.</param>
    /// <param name="getEnvironmentVariable">Reads an environment variable (null when unset).</param>
    /// <exception cref="UsageException">An option is unknown, repeated, or has a missing or bad value.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable)
    {
        // Starting from the record's defaults means an option that is not given keeps its default,
        // null or false for all but Scene.
        var options = new AppOptions();
        // Besides catching repeats, this set tells CheckBattle which options were typed. The
        // record cannot always tell: "--scene start" leaves Scene just as it is by default.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The helpers in the switch move i past the values they read. For "--frames 10
        // --headless", i is 0 at first, ValueOf leaves it at 1, and the loop's own step brings it
        // to 2, the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Only words in an option's place get here, so two options may share the same value. A
            // stray word such as "foo" is added too, and then fails in the switch as unknown.
            if (!seen.Add(name))
            {
                throw new UsageException($"{name} is given more than once.");
            }
            // Each arm returns a copy with its own properties changed and the others kept. In the
            // --battle-headless arm the order of the two lines matters: they run as written, so
            // the seed is read first and the optional mode ID is looked for in the word after it.
            options = name switch
            {
                "--frames" => options with { Frames = ParseFrameCount(ValueOf(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = ValueOf(args, ref i) },
                "--data-dir" => options with { DataFolder = ValueOf(args, ref i) },
                "--content-dir" => options with { ContentFolder = ValueOf(args, ref i) },
                "--audio-capture" => options with { AudioCapturePath = ValueOf(args, ref i) },
                "--headless" => options with { Headless = true },
                "--scene" => options with { Scene = ParseScene(ValueOf(args, ref i)) },
                "--verbose" => options with { Verbose = true },
                "--server" => options with { ServerUrl = ValueOf(args, ref i) },
                "--battle-headless" => options with
                {
                    BattleHeadlessSeed = ParseSeed(name, ValueOf(args, ref i)),
                    BattleHeadlessModeId = OptionalHeadlessBattleModeId(args, ref i),
                },
                "--cardlane-selfplay" => options with { CardLaneSelfPlay = ParseSelfPlay(args, ref i) },
                "--battle" => options with { BattleModeId = OptionalBattleModeId(args, ref i) },
                "--seed" => options with { BattleSeed = ParseSeed(name, ValueOf(args, ref i)) },
                "--input-script" => options with { InputScriptPath = ValueOf(args, ref i) },
                "--screenshot-dir" => options with { ScreenshotFolder = ValueOf(args, ref i) },
                "--dev-tools" => options with { DevTools = true },
                "--help" or "-h" => options with { ShowHelp = true },
                "--version" => options with { ShowVersion = true },
                _ => throw new UsageException($"Unknown option \"{name}\"."),
            };
        }
        // From here on the options are checked against each other, so "--headless --screenshot
        // a.png" fails in either order. --help and --version are only recorded above and do not
        // skip these checks.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs a window and cannot be used with --headless.");
        }
        // The seed, not the mode ID, marks a headless battle: the ID stays null when only a seed
        // is given. Testing for null rather than zero lets 0 count as a real seed.
        if (options.BattleHeadlessSeed is not null && (options.ScreenshotPath is not null || options.Frames is not null))
        {
            throw new UsageException("--battle-headless runs the battle to its end without a window: no --screenshot or --frames with it.");
        }
        if (options.BattleHeadlessSeed is not null && options.InputScriptPath is not null)
        {
            throw new UsageException("--battle-headless plays the local player by itself: no --input-script with it.");
        }
        if (options.CardLaneSelfPlay is not null && (options.ScreenshotPath is not null || options.Frames is not null))
        {
            throw new UsageException("--cardlane-selfplay plays its matches without a window: no --screenshot or --frames with it.");
        }
        if (options.DevTools && (options.BattleHeadlessSeed is not null || options.CardLaneSelfPlay is not null))
        {
            throw new UsageException("--dev-tools needs the game's screens: not with --battle-headless or --cardlane-selfplay.");
        }
        CheckBattle(options, seen);
        // Null means the option was not given. An empty folder name cannot arrive here, because
        // ValueOf refuses empty values.
        if (options.ScreenshotFolder is { } shots)
        {
            CheckScreenshotFolder(options, shots);
        }
        // Only the file's existence is tested here, and a folder of that name fails as well. The
        // steps inside the script are not read at this point.
        if (options.InputScriptPath is { } script && !File.Exists(script))
        {
            throw new UsageException($"--input-script names \"{script}\", which is not a file.");
        }
        // Tests the extension, ignoring case, and that the folder exists: "shot.PNG" passes,
        // "shot.jpg" does not. The file is neither opened nor created by this check.
        if (options.ScreenshotPath is { } screenshot)
        {
            ScreenshotFile.Check(screenshot);
        }
        if (options.AudioCapturePath is { } capture)
        {
            AudioCaptureFile.Check(capture);
        }
        if (options.EmbedsInMemoryServer)
        {
            // The scene's server is its own, so the environment's server is not taken either.
            return options.ServerUrl is null
                ? options
                : throw new UsageException("--scene progression starts its own game server: no --server with it.");
        }
        // The command line wins over the environment variable. When neither gives an address, null
        // passes through CheckServer and stands for the embedded local server. The check also runs
        // for demo scenes and headless battles, so a refused address stops those runs too.
        return options with { ServerUrl = CheckServer(options.ServerUrl ?? NonEmpty(getEnvironmentVariable(GameServerSelection.EnvironmentVariable))) };
    }

    // The session cookie travels to this address: only https, or plain http that stays on this machine.
    private static string? CheckServer(string? url) =>
        url is not null && GameServerUrlPolicy.Refusal(url) is { } refusal
            ? throw new UsageException($"The game server \"{url}\" cannot be used: {refusal}.")
            : url;

    /// <summary>
    /// A variable that is set but empty counts as not given. It thus leads to the null that embeds
    /// a local server, not to a refused address.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>
    /// Reads the value of the option at index and leaves index on that value. On entry index must
    /// stand on the option's name, which the error message uses.
    /// </summary>
    private static string ValueOf(IReadOnlyList<string> args, ref int index)
    {
        var name = args[index];
        // A word starting with two dashes is taken as the next option, so "--data-dir --headless"
        // reports a missing value instead of using a folder called "--headless". One dash is
        // allowed, which lets "--seed -5" through.
        if (index + 1 >= args.Count || args[index + 1].Length == 0 || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{name} needs a value.");
        }
        // The index moves before the read, so the returned word and the caller's position agree.
        return args[++index];
    }

    /// <summary>
    /// Matches the exact spelling, so "Start" is refused. A new scene name has to be added to this
    /// pattern, to the message below and to the help text, as well as to AppOptions.Scenes.
    /// </summary>
    private static string ParseScene(string name) =>
        name is AppOptions.Scenes.Start or AppOptions.Scenes.Widgets or AppOptions.Scenes.Sound or AppOptions.Scenes.Panels or AppOptions.Scenes.Cards
            or AppOptions.Scenes.MenuComponents or AppOptions.Scenes.MenuExtras or AppOptions.Scenes.Rewards or AppOptions.Scenes.Decks or AppOptions.Scenes.Progression
            or AppOptions.Scenes.Dialogue or AppOptions.Scenes.DebugDraw or AppOptions.Scenes.DevScenes or AppOptions.Scenes.Ribbon
            or AppOptions.Scenes.Personal or AppOptions.Scenes.CardLaneHeader
            ? name
            : throw new UsageException(
                $"--scene takes start, widgets, sound, panels, cards, menu-components, menu-extras, rewards, decks, progression, dialogue, debugdraw, devscenes, ribbon, personal or cardlane-header, not \"{name}\".");

    /// <summary>
    /// Takes digits with an optional leading sign and nothing else: "-5" and "+5" pass, while
    /// "1.5", "1,000" and " 5" fail. The value must fit an int, so 2147483648 is refused. The
    /// invariant culture keeps the result independent of the machine's language settings.
    /// </summary>
    private static int ParseSeed(string name, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new UsageException($"{name} needs a whole-number seed, not \"{text}\".");

    /// <summary>
    /// Reads two words and leaves index on the second. "--cardlane-selfplay 10 3" gives (10, 3),
    /// which covers seeds 10, 11 and 12. The last seed is worked out as a long because the int sum
    /// could wrap round to a negative number and pass: seed 2147483647 is accepted with 1 match and
    /// refused with 2.
    /// </summary>
    private static (int FirstSeed, int Matches) ParseSelfPlay(IReadOnlyList<string> args, ref int index)
    {
        const string name = "--cardlane-selfplay";
        var seed = ParseSeed(name, ValueOf(args, ref index));
        // Tested here rather than through ValueOf so that the message asks for both numbers. An
        // empty word gets past this test and fails to parse below.
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{name} needs a seed and a number of matches.");
        }
        var text = args[++index];
        // Only digits are accepted, so "-3" does not parse at all. "0" does parse, and needs the
        // second test to be refused.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var matches) || matches < 1)
        {
            throw new UsageException($"{name} needs a number of matches of at least 1, not \"{text}\".");
        }
        // The last match's seed must still be a whole number the engine takes.
        return (long)seed + matches - 1 <= int.MaxValue
            ? (seed, matches)
            : throw new UsageException($"{name}: the seeds from {seed} for {matches} matches run past {int.MaxValue}.");
    }

    // The battle mode id is optional: a next word that is not an option is the id.
    private static ulong OptionalBattleModeId(IReadOnlyList<string> args, ref int index)
    {
        // ValueOf would throw when no value follows, but here that is a valid form: "--battle" at
        // the end of the line, or before another option, gives 2002. The index is left alone so
        // the loop reads the next option normally.
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return AppOptions.DefaultBattleModeId;
        }
        // Once the next word does not start with two dashes it is used up as the ID, so "--battle
        // menu" fails here with a message about IDs rather than as an unknown option.
        var text = args[++index];
        // Zero parses as a ulong but is refused, so a returned ID is at least 1.
        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
            ? id
            : throw new UsageException($"--battle takes a battle mode id (a whole number above 0), not \"{text}\".");
    }

    // A number after the seed names the battle mode; anything else after it is the next option.
    private static ulong? OptionalHeadlessBattleModeId(IReadOnlyList<string> args, ref int index)
    {
        // Returns null instead of a default ID: null selects the sample Chess battle of a headless
        // run, where --battle falls back to 2002.
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }
        // The word is used up whether or not it is a number. "--battle-headless 7 2002" gives seed
        // 7 and mode 2002, and "--battle-headless 7 abc" throws.
        var text = args[++index];
        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
            ? id
            : throw new UsageException($"--battle-headless takes a battle mode id (a whole number above 0) after its seed, not \"{text}\".");
    }

    /// <summary>
    /// Checks --battle and --seed against the other options. It needs the set of typed names as
    /// well as the record, and must run after the loop has filled both.
    /// </summary>
    private static void CheckBattle(AppOptions options, HashSet<string> seen)
    {
        // Without --battle the only question left is whether a typed --seed has something to seed.
        // "--seed 5" alone throws, and "--seed 5 --input-script FILE" passes. The return then
        // skips the rules that apply to --battle alone.
        if (options.BattleModeId is null)
        {
            if (seen.Contains("--seed") && options.InputScriptPath is null)
            {
                throw new UsageException("--seed seeds a --battle or the battles an --input-script starts, and needs one.");
            }
            return;
        }
        if (options.BattleHeadlessSeed is not null)
        {
            throw new UsageException("--battle and --battle-headless cannot be used together.");
        }
        // Looks at what was typed, not at Scene, so even "--battle --scene start" is refused
        // although it names the default scene.
        if (seen.Contains("--scene"))
        {
            throw new UsageException("--battle starts the battle as the first scene: no --scene with it.");
        }
        // Without a window only a script presses Battle: the run would otherwise wait at the placement for ever.
        if (options.Headless && options.InputScriptPath is null && options.Frames is null)
        {
            throw new UsageException(
                "--battle with --headless has no one to press Battle (or to answer the first start's questions): "
                + "give it --input-script FILE (tests/App.Tests/scripts/boot-to-battle.txt plays one) or --frames N.");
        }
    }

    /// <summary>
    /// Called only when a folder was given. The options are compared first and the disk is looked
    /// at last, so a wrong combination is reported even if the folder is missing too.
    /// </summary>
    private static void CheckScreenshotFolder(AppOptions options, string folder)
    {
        // The headless battle is tested separately because --battle-headless does not set
        // Headless.
        if (options.Headless || options.BattleHeadlessSeed is not null)
        {
            throw new UsageException("--screenshot-dir needs a window and cannot be used with --headless or --battle-headless.");
        }
        if (options.InputScriptPath is null)
        {
            throw new UsageException("--screenshot-dir keeps the shots of an --input-script and needs one.");
        }
        // The folder is not created here; it has to exist before the game starts.
        if (!Directory.Exists(folder))
        {
            throw new UsageException($"--screenshot-dir names \"{folder}\", which is not a folder that exists.");
        }
    }

    /// <summary>
    /// Takes digits only, from 1 up to the largest int. "0", "-1" and "1,000" are refused, and
    /// "007" is read as 7.
    /// </summary>
    private static int ParseFrameCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1
            ? frames
            : throw new UsageException($"--frames needs a whole number of at least 1, not \"{text}\".");
}
