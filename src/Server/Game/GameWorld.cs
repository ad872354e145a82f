using System.IO.Compression;
using System.Security.Cryptography;
using Google.Protobuf;
using Kestrune.Core.WorldSources;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.PlayerSettings;
using Protomsg.Worldpb;

namespace Kestrune.Server.Game;

/// <summary>
/// The world the server answers from, compiled by the build (or read by the one strict reader of its sources) and
/// serialised once: the bytes, their SHA-1 (the digest a client sends back at login) and their raw DEFLATE (what a
/// login without it receives).
/// </summary>
public sealed class GameWorld
{
    /// <summary>The name of the compiled world's file, as the build writes it.</summary>
    public const string CompiledFileName = "world.pb";

    private readonly Dictionary<ulong, BattleModeData> _battleModes;
    private readonly Dictionary<ulong, BattleRewardData> _battleRewards;
    private readonly Dictionary<ulong, UserDeckRules> _deckRules;
    private readonly Dictionary<TavroEnumType, HashSet<ulong>> _enumValues = [];

    public GameWorld(ClientGameData data)
        : this(data, data.ToByteArray())
    {
    }

    private GameWorld(ClientGameData data, byte[] bytes)
    {
        Data = data;
        Bytes = bytes;
        Digest = SHA1.HashData(Bytes);
        DeflatedBytes = Deflate(Bytes);
        _battleModes = data.BattleModes.ToDictionary(mode => mode.Header.Id);
        _battleRewards = data.BattleRewards.ToDictionary(reward => reward.Header.Id);
        _deckRules = data.UserDeckRules.ToDictionary(rules => rules.Header.Id);
        foreach (var definition in data.TavroEnums)
        {
            var kind = (TavroEnumType)definition.EnumType;
            if (!_enumValues.TryGetValue(kind, out var values))
            {
                _enumValues[kind] = values = [];
            }
            values.UnionWith(definition.Entries.Select(entry => entry.Id));
        }
        ProfileSettings = data.PlayerProfileSettings.FirstOrDefault();
    }

    public ClientGameData Data { get; }

    public byte[] Bytes { get; }

    public byte[] Digest { get; }

    public byte[] DeflatedBytes { get; }

    /// <summary>The profile's name and emote rules, when the world holds them.</summary>
    public PlayerProfileSettings? ProfileSettings { get; }

    /// <summary>Reads the JSON sources in the "world" folder of <paramref name="contentFolder"/>.</summary>
    /// <exception cref="WorldContentException">The sources have faults.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static GameWorld LoadSources(string contentFolder) =>
        new(WorldSourceFolder.Read(Path.Combine(contentFolder, "world")).World);

    /// <summary>
    /// Reads the world the build compiled from the sources (the file the client reads, parsed as the client parses
    /// it); its bytes are served as they stand, so their digest is the one a client computes of what it received.
    /// </summary>
    /// <exception cref="InvalidDataException">The file holds no world (an empty one would parse, as a world of nothing); the message names it.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static GameWorld LoadCompiled(string compiledWorldFile)
    {
        byte[] bytes = File.ReadAllBytes(compiledWorldFile);
        if (bytes.Length == 0)
        {
            throw new InvalidDataException($"{compiledWorldFile}: the compiled world is empty");
        }
        try
        {
            return new GameWorld(ClientGameData.Parser.ParseFrom(bytes), bytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new InvalidDataException($"{compiledWorldFile}: the compiled world cannot be read: {e.Message}", e);
        }
    }

    public BattleModeData? BattleMode(ulong assetId) => _battleModes.GetValueOrDefault(assetId);

    public BattleRewardData? BattleRewards(ulong assetId) => _battleRewards.GetValueOrDefault(assetId);

    public UserDeckRules? DeckRules(ulong assetId) => _deckRules.GetValueOrDefault(assetId);

    /// <summary>Whether <paramref name="id"/> is a value of the world's enumeration of <paramref name="kind"/>.</summary>
    public bool HasEnumValue(TavroEnumType kind, ulong id) => _enumValues.TryGetValue(kind, out var values) && values.Contains(id);

    private static byte[] Deflate(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(bytes);
        }
        return buffer.ToArray();
    }
}
