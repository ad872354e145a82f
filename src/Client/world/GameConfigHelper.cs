using Google.Protobuf;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.World;

/// <summary>
/// Holds the world received at login until the next login or the next app start. The login hands the
/// inflated world in and passes it on to the world service; level scenes ask whether one is held.
/// Main thread only.
/// </summary>
public static class GameConfigHelper
{
    private static ClientGameData? s_gameData;

    /// <summary>Whether a world is held.</summary>
    public static bool HasGameData => s_gameData is not null;

    /// <summary>Drops the held world; the app's start-up runs it once, before the first scene loads.</summary>
    public static void Init() => s_gameData = null;

    /// <summary>
    /// Parses the inflated world and holds it. The new message replaces the held one only once it has
    /// parsed in full, so a failure (thrown to the caller) keeps the previous world, or none. Empty bytes
    /// are an empty world.
    /// </summary>
    /// <exception cref="ArgumentNullException">No bytes were given.</exception>
    /// <exception cref="InvalidProtocolBufferException">The bytes are not a world.</exception>
    public static void SetGameDataBytesFromServer(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var parsed = new ClientGameData();
        parsed.MergeFrom(bytes);
        s_gameData = parsed;
    }

    /// <summary>The held world, or null. It stays owned by the holder: callers must not change it.</summary>
    public static ClientGameData? GetGameData() => s_gameData;

    /// <summary>The held world serialised again, unknown fields included.</summary>
    /// <exception cref="InvalidOperationException">No world is held.</exception>
    public static byte[] GetGameDataWorldBytes() => RequireGameData().ToByteArray();

    /// <summary>A new configuration message carrying a fresh serialisation of the held world.</summary>
    /// <exception cref="InvalidOperationException">No world is held.</exception>
    public static GameConfiguration GetGameConfiguration() =>
        new() { GameConfig = RequireGameData().ToByteString() };

    private static ClientGameData RequireGameData() =>
        s_gameData ?? throw new InvalidOperationException("No game configuration is held; the login has not set one.");
}
