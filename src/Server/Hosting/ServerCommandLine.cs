/*
 * Turns the process's arguments into the options the server starts with, or into an exception
 * whose message can be shown to the user. Program asks for help first, then for the version, and
 * only then calls Parse, which knows neither option and would reject both as unknown. Parse works
 * in two passes: a loop collects the raw text of each option, then the values are checked,
 * defaulted and resolved to paths. It keeps no state between calls, but it reads the environment
 * and, with --faults, the disk.
 */
using System.Globalization;
using System.Reflection;
using Kestrune.Server.Testing;

namespace Kestrune.Server.Hosting;

/// <summary>The executable's command line: [--port N] [--data DIR] [--content DIR] [--record FILE] [--faults FILE] [--allow-iap], or --help.</summary>
public static class ServerCommandLine
{
    /// <summary>
    /// The defaults are spelled out here, not read from LocalGameServerOptions, so a default
    /// changed there must be changed in this text too.
    /// </summary>
    public const string Usage = """
        Usage: Kestrune.Server [options]
          --port N         listen on loopback port N (default 7010; 0 takes a free one)
          --data DIR       keep players.db, perf.jsonl and server.log in DIR
                           (default: "server" in $KESTRUNE_DATA_DIR, else in the user's data folder under Kestrune/)
          --content DIR    read the world's JSON sources (world/) and server/ from DIR (default: the server-content
                           folder next to the program, which the build fills with the world it compiled from the
                           repository's content/world and with content/server)
          --record FILE    record every exchange to FILE (it holds cookies and tokens; readable by you only)
          --faults FILE    play the faults listed in FILE (a test aid)
          --allow-iap      grant real-money purchases the client reports, unchecked (a test aid: off by default)
          --version        print the server's version
          --help           print this usage
        It runs until Ctrl+C (SIGINT) or SIGTERM, then ends the calls in flight and exits with 0.
        """;

    /// <summary>"Kestrune.Server" and the build's version, as --version prints it.</summary>
    public static string VersionLine =>
        "Kestrune.Server " + (typeof(ServerCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    /// <summary>True when the command line asks for the version (--version anywhere in it, and no --help).</summary>
    public static bool AsksForVersion(IReadOnlyList<string> args) => !AsksForHelp(args) && args.Contains("--version");

    /// <summary>True when the command line asks for the usage (--help or -h anywhere in it).</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(arg => arg is "--help" or "-h");

    /// <exception cref="ArgumentException">An option is unknown, repeated or lacks its value; the message says which.</exception>
    /// <exception cref="InvalidDataException">The fault file cannot be read.</exception>
    public static LocalGameServerOptions Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        bool allowIap = false;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--allow-iap")
            {
                if (allowIap)
                {
                    throw new ArgumentException($"{name} is given more than once.");
                }
                allowIap = true;
                continue;
            }
            if (name is not ("--port" or "--data" or "--content" or "--record" or "--faults"))
            {
                throw new ArgumentException($"Unknown option \"{name}\".");
            }
            // A following option is not taken as a value: "--port --data d" fails on --port. A
            // folder whose name starts with two dashes has to be written as "./--name".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                throw new ArgumentException($"{name} needs a value.");
            }
            // The increment consumes the value, so the loop goes on at the next option: from
            // "--port" at 0 it reads index 1 and continues at 2.
            if (!values.TryAdd(name, args[++i]))
            {
                throw new ArgumentException($"{name} is given more than once.");
            }
        }
        int port = LocalGameServerOptions.DefaultPort;
        // NumberStyles.None takes digits only, so "-1", "+80" and " 80" fail to parse and no lower
        // bound is needed. "65536" parses and fails the range check. Without --port the first test
        // is false and the default stays.
        if (values.TryGetValue("--port", out string? portText)
            && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535))
        {
            throw new ArgumentException($"--port needs a port number from 0 to 65535, not \"{portText}\".");
        }
        // Kept null when not given, because the compiled world is paired only with the bundled
        // content: another folder's sources may differ from it.
        string? contentFolder = values.GetValueOrDefault("--content");
        return new LocalGameServerOptions
        {
            Port = port,
            DataFolder = Path.GetFullPath(values.GetValueOrDefault("--data") ?? DefaultDataFolder()),
            ContentFolder = Path.GetFullPath(contentFolder ?? LocalGameServerOptions.BundledContentFolder),
            CompiledWorldFile = contentFolder is null ? LocalGameServerOptions.BundledCompiledWorldFile : null,
            RecordFile = values.GetValueOrDefault("--record"),
            Faults = values.TryGetValue("--faults", out string? faults) ? LoadFaults(faults) : null,
            AllowIap = allowIap,
            WarmUpMessages = true,
        };
    }

    private static FaultPlan LoadFaults(string path)
    {
        if (!File.Exists(path))
        {
            throw new ArgumentException($"--faults names \"{Path.GetFullPath(path)}\", which is {(Directory.Exists(path) ? "a folder" : "no file")}: it takes a JSON list of faults.");
        }
        // An InvalidDataException from the load passes this filter unchanged; Program reports it
        // as a bad command line as well.
        try
        {
            return FaultPlan.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--faults names \"{Path.GetFullPath(path)}\", which cannot be read: {e.Message}", e);
        }
    }

    // Where the App keeps its embedded server's players, so both run on the same players.
    private static string DefaultDataFolder()
    {
        string? dataRoot = Environment.GetEnvironmentVariable("KESTRUNE_DATA_DIR");
        // An empty variable counts as unset: combined as it is, it would give "server" relative to
        // the working directory.
        if (string.IsNullOrEmpty(dataRoot))
        {
            // DoNotVerify returns the path even when the folder does not exist yet; the default
            // option would return an empty string, again making the result relative.
            dataRoot = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Kestrune");
        }
        return Path.Combine(dataRoot, "server");
    }
}
