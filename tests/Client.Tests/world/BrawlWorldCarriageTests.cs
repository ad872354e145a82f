using Google.Protobuf;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Core2.BrawlCore.Actuations;
using Protomsg.Core2.BrawlCore.Characters;
using Protomsg.Core2.BrawlCore.Space;
using Protomsg.Core2.Cards;
using Protomsg.Corvel;
using Protomsg.GameData.Brawl;
using Protomsg.GameData.GameSettings;
using Protomsg.Utils;
using Protomsg.Worldpb;
using Xunit;
using BrawlMotion = Protomsg.GameData.Brawl.Motion;
using BrawlSide = Protomsg.Core2.BrawlCore.Teams.Side;

namespace Kestrune.Client.Tests.World;

/// <summary>
/// The world carries the five kinds of the brawl battle for the server's sake only: nothing here reads them,
/// so what the login must do with them is hand every byte on to the world service as it came, and register none.
/// </summary>
public sealed class BrawlWorldCarriageTests : IDisposable
{
    private const ulong CharacterId = 103_001;
    private const ulong SpecialAbilityId = 104_001;
    private const ulong LevelId = 105_001;
    private const ulong ZoneId = 107_001;
    private const ulong RulesId = 108_001;

    // The held world is kept per engine host: a host of this class's own keeps it apart from other tests.
    private readonly EngineHost _host = new(new NullDisplay());
    private readonly HostScope _hostScope;

    public BrawlWorldCarriageTests()
    {
        _hostScope = _host.Enter();
        GameConfigHelper.Init();
    }

    public void Dispose()
    {
        GameConfigHelper.Init();
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Fact]
    public void Brawl_content_reaches_the_world_service_byte_for_byte_with_what_this_client_does_not_know()
    {
        byte[] received = BrawlWorld().ToByteArray();
        GameConfigHelper.SetGameDataBytesFromServer(received);

        byte[] handedOn = GameConfigHelper.GetGameConfiguration().GameConfig.ToByteArray();

        Assert.Equal(received, handedOn);
        ClientGameData again = ClientGameData.Parser.ParseFrom(handedOn);
        Assert.Equal(BrawlWorld(), again);
        // What a newer server adds deep inside survives both parses: the motion's retired speed, the zone
        // presentation's retired field, a field inside the empty encounter presentation, an unlisted side.
        BrawlMotion motion = again.BrawlCharacters[0].Simulation.Motion;
        Assert.Equal(2.5f, motion.TurnRate);
        Assert.EndsWith("15 00 00 20 40", Hex(motion.ToByteArray()), StringComparison.Ordinal);
        Assert.EndsWith("10 07", Hex(again.BrawlZones[0].TheaterZoneData.ToByteArray()), StringComparison.Ordinal);
        BrawlEncounter encounter = again.BrawlLevels[0].Encounters[0];
        Assert.Equal("28 01", Hex(encounter.Theater.ToByteArray()));
        Assert.Equal(7, (int)encounter.Simulation.LevelSlots[0].Slot.Side);
        // Ids are not checked for doubles: both rule sets and both special abilities of one id are kept.
        Assert.Equal(2, again.BrawlMatchRules.Count);
        Assert.Equal(2, again.BrawlSpecialAbility.Count);
    }

    [Fact]
    public void The_world_service_registers_the_rest_of_the_world_and_no_brawl_asset()
    {
        ClientGameData world = BrawlWorld();
        world.GameSettings.Add(new GameSettings { Header = new AssetHeader { Id = 13_001 } });
        var harness = new WorldServiceHarness();

        harness.Service.SetGameConfiguration(world.ToByteArray());

        Assert.True(harness.Slot.IsReady());
        Assert.Empty(harness.Log.Errors);
        Assert.True(harness.Service.GetAssetWrapper(13_001, out IAssetWrapper? _));
        Assert.All(
            new[] { CharacterId, SpecialAbilityId, LevelId, ZoneId, RulesId },
            id => Assert.False(harness.Service.GetAssetWrapper(id, out IAssetWrapper? _), $"asset {id}"));
    }

    private static ClientGameData BrawlWorld()
    {
        var world = new ClientGameData();
        world.BrawlCharacters.Add(new BrawlCharacterData
        {
            Header = Header(CharacterId),
            Simulation = new BrawlCharacterSimulation
            {
                // Field 2 of the motion was its speed once: a float of 2.5 that an older server still sends.
                Motion = WithTrailing(new BrawlMotion { TurnRate = 2.5f }, "15 00 00 20 40"),
                StarLevels =
                {
                    new StarLevel
                    {
                        Stats = new CharacterStats(),
                        Abilities = new AbilitySet
                        {
                            Abilities = { new Ability { Actuations = new ActuationChain { Entries = { new ActuationChainEntry() } } } },
                        },
                    },
                },
            },
            Theater = new BrawlCharacterTheater { RunAnimSpeed = 1.25f },
        });
        SpecialAbilityData special = new()
        {
            Header = Header(SpecialAbilityId),
            Theater = new SpecialAbilityTheater(),
            Simulation = new SpecialAbilitySimulation { Cost = -1, Ability = new Ability { CooldownTime = 3f } },
        };
        world.BrawlSpecialAbility.Add(special);
        world.BrawlSpecialAbility.Add(special.Clone());
        world.BrawlLevels.Add(new BrawlLevel
        {
            Header = Header(LevelId),
            ZoneData = ZoneId,
            Encounters =
            {
                new BrawlEncounter
                {
                    Theater = WithTrailing(new BrawlLevelTheater(), "28 01"),
                    Simulation = new BrawlLevelSimulation
                    {
                        LevelSlots =
                        {
                            new LevelSlot
                            {
                                Slot = new Slot { Side = (BrawlSide)7, Position = new FieldPosition { WorldSpacePosition = new Vector3() } },
                                CharacterInSlot = new LevelCharacter { BrawlCharacterId = CharacterId, UseLevelsInPlayerProfile = false },
                            },
                            new LevelSlot { CharacterInSlot = new LevelCharacter { SpecifiedLevels = new CardLevels() } },
                        },
                    },
                },
            },
        });
        world.BrawlZones.Add(new BrawlZoneData
        {
            Header = Header(ZoneId),
            EncounterDatas = { new EncounterData { Position = new Vector3 { X = 1 } }, new EncounterData() },
            TheaterZoneData = WithTrailing(new TheaterZoneData { AmbienceSfx = new AudioRef { EventName = "a" } }, "10 07"),
        });
        MatchRulesData rules = new()
        {
            Header = Header(RulesId),
            Simulation = new MatchRulesSimulation { EnergyPool = new EnergyPool(), CardRules = new CardRules { DeckRefillMethod = (DeckFillMethod)9 } },
        };
        world.BrawlMatchRules.Add(rules);
        world.BrawlMatchRules.Add(rules.Clone());
        return world;
    }

    /// <summary>The message as parsed from its bytes followed by more fields, as a newer writer sends it.</summary>
    private static T WithTrailing<T>(T message, string hex)
        where T : IMessage<T>, new()
    {
        byte[] trailing = Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        var parsed = new T();
        parsed.MergeFrom([.. message.ToByteArray(), .. trailing]);
        return parsed;
    }

    private static AssetHeader Header(ulong id) => new() { Id = id };

    private static string Hex(byte[] bytes) => BitConverter.ToString(bytes).Replace('-', ' ');
}
