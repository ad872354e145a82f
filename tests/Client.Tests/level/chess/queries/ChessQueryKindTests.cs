using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Queries;

/// <summary>The kinds beside characters and cells: players, the three card kinds, hazards and combat entities.</summary>
public sealed class ChessQueryKindTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;

    public ChessQueryKindTests()
    {
        _board = new ChessBoardFixture();
    }

    private QueryManager Queries => _board.Registry.Queries!;

    [Fact]
    public void An_ability_card_is_a_playable_card_too_and_a_character_card_wins_an_id_it_shares()
    {
        var ability = AbilityCard(7, Side.A);
        var spell = SpellCard(8, Side.B);
        var character = new SceneObject("character card").AddComponent<CharacterCardGo>();
        character.Setup(new CharacterCardSetupParcel(new CardId(7), CardSource.InitialDeck, 1, default, Side.A, default));
        Queries.Register(character);

        Assert.Same(ability, Queries.ResolveCharacterAbilityCardGo(new CardId(7)));
        Assert.Same(ability, Queries.ResolveActivatableCardGo(new CardId(7)));
        Assert.Same(character, Queries.ResolveCardGo(new CardId(7)));
        Assert.Same(spell, Queries.ResolveCardGo(new CardId(8)));
        Assert.Null(Queries.ResolveCharacterAbilityCardGo(new CardId(8)));
        Queries.Deregister(ability);
        Assert.Null(Queries.ResolveActivatableCardGo(new CardId(7)));
    }

    [Fact]
    public void A_spell_query_on_a_side_yields_only_that_sides_spells_and_never_an_ability_card()
    {
        AbilityCard(1, Side.B);
        var spellB = SpellCard(2, Side.B);
        SpellCard(3, Side.A);

        using var spells = Queries.QuerySpellCardGos().OnSide(Side.B);
        Assert.Equal([spellB], spells.Resolve());
        using var abilities = Queries.QueryCharacterAbilityCardGos().OnSide(Side.B);
        Assert.Single(abilities.Resolve());
    }

    [Fact]
    public void Players_are_found_by_side_and_the_local_and_opponent_ids_resolve_once_set()
    {
        var local = Player(1, Side.A);
        var opponent = Player(2, Side.B);
        Assert.Null(Queries.ResolveLocalPlayer());

        Queries.SetPlayerIds(local.Id, opponent.Id);

        Assert.Same(local, Queries.ResolveLocalPlayer());
        Assert.Same(opponent, Queries.ResolveOpponentPlayer());
        using var sideB = Queries.QueryPlayers().OnSide(Side.B);
        Assert.Equal([opponent], sideB.Resolve());
    }

    [Fact]
    public void The_active_hazard_recipe_yields_only_active_hazards()
    {
        var active = Hazard(1, true);
        Hazard(2, false);

        using var query = HazardGoQueryRecipes.Active(Queries.QueryHazardGos());
        Assert.Equal([active], query.Resolve());
        using var all = Queries.QueryHazardGos();
        Assert.Equal(2, all.Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_trim_drops_the_ready_combat_entities_from_their_map_but_not_from_the_registry(int ready)
    {
        var entities = Enumerable.Range(1, 4).Select(i => new FakeEntity(new CombatEntityId((ulong)i)) { Ready = i <= ready }).ToList();
        entities.ForEach(Queries.Register);

        Queries.Trim();

        Assert.Equal(entities.Take(ready), entities.Where(e => e.Destroyed));
        Assert.All(entities.Take(ready), e => Assert.Null(Queries.ResolveCombatEntity(e.Id)));
        Assert.All(entities.Take(ready), e => Assert.True(Queries.QueryRegistry.Contains(e)));
        Assert.Same(entities[3], Queries.ResolveCombatEntity(entities[3].Id));
        var trims = _board.Services.Log.Lines.Where(line => line.Text.EndsWith("trimmed", StringComparison.Ordinal)).Select(line => line.Text);
        Assert.Equal(ready == 0 ? [] : ["3 Combat Entity(ies) trimmed"], trims);
    }

    private CharacterAbilityCardGo AbilityCard(ulong id, Side side)
    {
        var card = new SceneObject($"ability {id}").AddComponent<CharacterAbilityCardGo>();
        card.Setup(new CharacterAbilityCardSetupParcel(new CardId(id), CardSource.InitialDeck, 11, default, side, 1));
        Queries.Register(card);
        return card;
    }

    private SpellCardGo SpellCard(ulong id, Side side)
    {
        var card = new SceneObject($"spell {id}").AddComponent<SpellCardGo>();
        card.Setup(new SpellCardGoSetupParcel(new CardId(id), CardSource.InitialDeck, 21, side));
        Queries.Register(card);
        return card;
    }

    private Player Player(ulong id, Side side)
    {
        var player = new Player();
        player.Setup(new PlayerSetupParcel(new PlayerId(id), side, side == Side.A));
        Queries.Register(player);
        return player;
    }

    private HazardGo Hazard(ulong id, bool active)
    {
        var hazard = new SceneObject($"hazard {id}").AddComponent<HazardGo>();
        hazard.Setup(new HazardSetupParcel(new HazardId(id), new HazardData(), new HazardPosition(default, GridSpaceCell.Zero), active));
        Queries.Register(hazard);
        return hazard;
    }

    /// <summary>Records whether the level dropped it.</summary>
    private sealed class FakeEntity(CombatEntityId id) : ICombatEntity
    {
        public CombatEntityId Id => id;

        public bool IsActive => true;

        public bool Ready { get; init; }

        public bool Destroyed { get; private set; }

        public bool ReadyToDestroy() => Ready;

        public void OnDestroy() => Destroyed = true;

        public bool Equals(ICombatEntity? other) => ReferenceEquals(this, other);
    }
}
