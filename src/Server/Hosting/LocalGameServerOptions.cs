using Kestrune.Server.Game;
using Kestrune.Server.Testing;

namespace Kestrune.Server.Hosting;

/// <summary>How a local game server is started.</summary>
public sealed record LocalGameServerOptions
{
    public const int DefaultPort = 7010;

    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>When <see cref="Port"/> is taken, take a free one instead of failing.</summary>
    public bool FallBackToFreePort { get; init; }

    /// <summary>The folder of "players.db" and "perf.jsonl" (and the executable's "server.log"); null keeps the players in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Files outside <see cref="DataFolder"/> whose presence says its players were used: a server that keeps no log
    /// there (the game's embedded one) names what its host writes once a player was made. An empty player database
    /// beside such evidence is refused as emptied rather than made anew over the players it lost.
    /// </summary>
    public IReadOnlyList<string> PlayerEvidenceFiles { get; init; } = [];

    /// <summary>The folder next to the program that holds the server's content, copied there by the build.</summary>
    public const string BundledContentFolderName = "server-content";

    /// <summary>The content folder, holding server/ and, when <see cref="CompiledWorldFile"/> is null, world/ (the world's JSON sources).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>The world the build compiled ("world.pb"); null reads the JSON sources in the content folder instead.</summary>
    public string? CompiledWorldFile { get; init; }

    /// <summary>The content the build put next to the program.</summary>
    public static string BundledContentFolder => Path.Combine(AppContext.BaseDirectory, BundledContentFolderName);

    /// <summary>The compiled world the build put into the bundled content.</summary>
    public static string BundledCompiledWorldFile => Path.Combine(BundledContentFolder, "world", GameWorld.CompiledFileName);

    /// <summary>
    /// Run the login's message code once while the world loads, so a server compiled just in time compiles it before
    /// its first logins rather than in them. Off for the game's embedded server: it would walk the messages by
    /// reflection beside the game's first frames, and a published game runs compiled ahead of time.
    /// </summary>
    public bool WarmUpMessages { get; init; }

    /// <summary>Where the recorder writes every exchange; null records nothing.</summary>
    public string? RecordFile { get; init; }

    public FaultPlan? Faults { get; init; }

    /// <summary>
    /// Grant the real-money purchases a client reports: the local server cannot check a receipt, so only a tester
    /// turns this on.
    /// </summary>
    public bool AllowIap { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IIdGenerator Ids { get; init; } = new SecureIdGenerator();

    /// <summary>Where the amounts of ranges and pool draws come from.</summary>
    public IDrawGenerator Draws { get; init; } = new SecureDrawGenerator();
}
