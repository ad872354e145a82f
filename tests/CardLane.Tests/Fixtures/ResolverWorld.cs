using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Space;
using Protomsg.Worldpb;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// A small match (three lanes of four slots, P1 on side A, P2 on side B) with a world whose resolver assets a test
/// adds before <see cref="Build"/>, and the helper the resolutions run with. Card types 5 to 8 exist in the world:
/// type n costs n, has power 10 n and shield n at star level 0 (its next star level reverses the order: 13 - n); 5 and
/// 7 are collectable. Both player orders are P1, P2.
/// </summary>
internal sealed class ResolverWorld
{
    private readonly ClientGameData _data = new();
    private ResolverHelper? _helper;

    public ResolverWorld(Action<MatchRulesData>? rules = null)
    {
        Match = new TestMatch(TestRules.Points(), rules: rules);
        _data.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 1 } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 2 }, EnumType = (int)TavroEnumType.Card };
        for (ulong id = 5; id <= 8; id++)
        {
            cards.Entries.Add(new EnumValue { Id = id, Name = "Card" + id, AssetId = 1000 + id });
            var card = new CardData
            {
                Header = new AssetHeader { Id = 1000 + id },
                Flags = new FlagsCardData { CanBeCollected = id % 2 == 1 },
            };
            card.StarSimulationData.Add(new SimulationCardData { Cost = (int)id, Power = 10 * (int)id, Shield = (int)id });
            card.StarSimulationData.Add(new SimulationCardData { Cost = 13 - (int)id, Power = 10 * (13 - (int)id), Shield = 13 - (int)id });
            _data.Cards.Add(card);
        }

        _data.TavroEnums.Add(cards);
    }

    public TestMatch Match { get; }

    public ClientGameData Data => _data;

    public ResolverHelper Helper => _helper ?? throw new InvalidOperationException("Build the world first.");

    public ResolverWorld Build()
    {
        Match.Match.SetPlayerOrder([Match.P1.Identifier, Match.P2.Identifier], [Side.A, Side.B]);
        // As a match sets them: the even turns give the initiative to the other player.
        Match.Match.SetAlternatePlayerOrder([Match.P2.Identifier, Match.P1.Identifier], [Side.B, Side.A]);
        Match.Match.Recalculate(Match.Simulation, false);
        _helper = new ResolverHelper(Match.Simulation, Match.Simulation.Rng, new TestWorldService(_data).Service);
        return this;
    }

    public ulong Add(CardInstanceResolverData asset) => Add(asset, _data.CardInstanceResolvers, a => a.Header ??= new AssetHeader());

    public ulong Add(FieldSpaceResolverData asset) => Add(asset, _data.FieldSpaceResolvers, a => a.Header ??= new AssetHeader());

    public ulong Add(IntValueResolverData asset) => Add(asset, _data.IntValueResolvers, a => a.Header ??= new AssetHeader());

    public ulong Add(CardTypeResolverData asset) => Add(asset, _data.CardTypeResolvers, a => a.Header ??= new AssetHeader());

    public ulong Add(PlayerResolverData asset) => Add(asset, _data.PlayerResolvers, a => a.Header ??= new AssetHeader());

    public ulong Add(TurnResolverData asset) => Add(asset, _data.TurnResolvers, a => a.Header ??= new AssetHeader());

    /// <summary>Modifier data under ids from 900 up, in the order added.</summary>
    public ulong Add(ModifierData asset)
    {
        ulong id = 900 + (ulong)_data.Modifiers.Count;
        (asset.Header ??= new AssetHeader()).Id = id;
        _data.Modifiers.Add(asset);
        return id;
    }

    public static ResolverContext Anchored(CardInstance? card) => ResolverContext.Create(ResolverIntention.Unspecified, null, card);

    private ulong Add<T>(T asset, Google.Protobuf.Collections.RepeatedField<T> into, Func<T, AssetHeader> header)
    {
        ulong id = 500 + (ulong)(_data.CardInstanceResolvers.Count + _data.FieldSpaceResolvers.Count + _data.IntValueResolvers.Count
            + _data.CardTypeResolvers.Count + _data.PlayerResolvers.Count + _data.TurnResolvers.Count);
        header(asset).Id = id;
        into.Add(asset);
        return id;
    }
}
