using Google.Protobuf;
using Kestrune.Engine.Loop;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.World;

/// <summary>
/// Holds the world received at login until the next login or the next app start. The login hands the
/// inflated world in and passes it on to the world service; level scenes ask whether one is held.
/// The world is held per engine host (one in the game), so tests running hosts side by side keep apart.
/// Main thread only.
/// </summary>
public static class GameConfigHelper
{
    private static readonly HostLocal<Holder> s_held = new(static () => new Holder());

    private static ClientGameData? Held
    {
        get => s_held.Value.GameData;
        set => s_held.Value.GameData = value;
    }

    /// <summary>Whether a world is held.</summary>
    public static bool HasGameData => Held is not null;

    /// <summary>
    /// Drops the held world. The app's start needs no call: the world is held per engine host and the app
    /// makes one host per run, which starts holding none before its first scene loads.
    /// </summary>
    public static void Init() => Held = null;

    /// <summary>
    /// Parses the inflated world and holds it. Empty bytes are an empty world. The new message replaces
    /// the held one only once it has parsed in full, so a failure (thrown to the caller) keeps the previous
    /// world, or none: a message filled up to the damage would pass as a held world to the level scenes,
    /// which would then start with every kind after the damage missing. Null bytes throw for the same reason
    /// before anything is held; the login never hands null bytes in.
    /// </summary>
    /// <exception cref="ArgumentNullException">No bytes were given.</exception>
    /// <exception cref="InvalidProtocolBufferException">The bytes are not a world.</exception>
    public static void SetGameDataBytesFromServer(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var parsed = new ClientGameData();
        parsed.MergeFrom(bytes);
        Held = parsed;
    }

    /// <summary>Holds a world parsed already, as <see cref="SetGameDataBytesFromServer"/> holds the one it parses.</summary>
    /// <exception cref="ArgumentNullException">No world was given.</exception>
    public static void SetGameData(ClientGameData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Held = world;
    }

    /// <summary>The held world, or null. It stays owned by the holder: callers must not change it.</summary>
    public static ClientGameData? GetGameData() => Held;

    /// <summary>The held world serialised again, unknown fields included.</summary>
    /// <exception cref="InvalidOperationException">No world is held.</exception>
    public static byte[] GetGameDataWorldBytes() => RequireGameData().ToByteArray();

    /// <summary>A new configuration message carrying a fresh serialisation of the held world.</summary>
    /// <exception cref="InvalidOperationException">No world is held.</exception>
    public static GameConfiguration GetGameConfiguration() =>
        new() { GameConfig = RequireGameData().ToByteString() };

    private static ClientGameData RequireGameData() =>
        Held ?? throw new InvalidOperationException("No game configuration is held; the login has not set one.");

    private sealed class Holder
    {
        public ClientGameData? GameData;
    }
}
