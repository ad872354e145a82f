/*
 * Covers cards made from a battle item or from the local deck, and how they report cost, readiness
 * and affordability. The constructor prepares what creation reads: the player's card snapshot, the
 * game data, the card prefabs and a hero on the board. Tests then ask the registry for a card and
 * look at its state, or change the data or the hero first. The test framework makes a new instance
 * for each case, so such changes to the shared world do not carry over.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using Xunit;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>
/// The cards of a battle's extra items and the skill level an ability card plays at: card 1 (a hero of the local
/// side) has ability 700, which the player has raised to skill level 3; spell 800 needs no hero.
/// </summary>
public sealed class BattleItemCardsTests : HeadlessHost
{
    /// <summary>
    /// Used as the ability's asset id, in the card's ability list and in the player's snapshot; the
    /// three must agree for a skill level to be found.
    /// </summary>
    private const ulong Ability = 700;
    private const ulong Spell = 800;

    private readonly FlowFixture _flow;
    private readonly CharacterGo _hero;

    public BattleItemCardsTests()
    {
        // The order matters here: the cards service is put in place before the flow fixture is
        // built, the world is set before the hero is made, and the hero comes last so that its
        // setup finds its card data.
        var cards = new CardsService();
        TemplatelessTiers.Only(Ruzizo.Cards).Use(Ruzizo.Cards, () => cards).BuildNow(ServiceTier.Level);
        _flow = new FlowFixture(extraServices: Ruzizo.Cards);
        _flow.Board.Services.World.SetGameConfigurationInternal(World(), null);
        var owned = new CardSnapshotState { InventoryState = new CardState { State = CardCollectionState.Owned, Amount = 1 } };
        // Level 3 exists only in this snapshot, so a card showing 3 must have read the player's
        // progress and not a default.
        owned.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = Ability, SkillLevel = 3 });
        var snapshot = new CardsSnapshot();
        snapshot.Cards[1] = owned;
        cards.CacheSnapshotFragment(new SnapshotFragment { Cards = snapshot });

        // The prefabs are kept under an inactive parent, so the templates themselves do not act as
        // live cards in the scene.
        var templates = new SceneObject("card templates");
        templates.SetActive(false);
        // Card creation takes its prefabs from these hooks, so they are filled before a test asks
        // for a card.
        var hooks = _flow.Registry.LevelRegistryHooks!;
        hooks.CharacterAbilityCards = new()
        {
            CardPrefab = new SceneObject("ability card", templates.Transform).AddComponent<CharacterAbilityCardGo>().SceneObject,
            CardSpriteVisuals = new SceneObject("card sprite", templates.Transform).AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject,
        };
        hooks.SpellCards = new() { CardPrefab = new SceneObject("spell card", templates.Transform).AddComponent<SpellCardGo>().SceneObject };
        _hero = _flow.CardCharacter(1, new GridSpaceCell(0, 0));
        // Its card's data (and with it the abilities it can use) is looked up once the world holds it.
        _hero.LateSetup();
    }

    /// <summary>
    /// An item names only the ability, not a hero. The registry has to find the character on the
    /// given side whose card lists it, then look up the level the player owns.
    /// </summary>
    [Fact]
    public void An_ability_item_goes_to_the_hero_who_can_use_it_at_the_players_skill_level()
    {
        var card = Assert.IsType<CharacterAbilityCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpecialAbilityCard = Ability }, Side.A, new CardSource(CoreCardSource.BoostCard)));

        Assert.Equal((_hero.Id, 3, CoreCardSource.BoostCard), (card.State!.SourceCharacterId, card.State.SkillLevel, card.Source.SourceType));
    }

    /// <summary>
    /// The deck path differs from the item path in its source: the card is marked as InitialDeck,
    /// although hero and ability are the same.
    /// </summary>
    [Fact]
    public void A_deck_cards_ability_card_comes_from_the_initial_deck()
    {
        // The deck has to be set before the characters are created from it.
        _flow.Local.PlayerCards.SetInitialDeck([1]);

        DeckCharacters.Create(_flow.Registry, _flow.Local, CancellationToken.None);

        using var abilityCards = _flow.Registry.Queries!.QueryCharacterAbilityCardGos();
        // Demands exactly one card, even though a hero with the same card already stands on the
        // board from the constructor.
        var card = Assert.Single(abilityCards.Resolve());
        Assert.Equal((Ability, CoreCardSource.InitialDeck), (card.State!.SpecialAbilityId, card.Source.SourceType));
    }

    /// <summary>
    /// The item's filled field decides the kind of card. With none filled, the caller gets null and
    /// not an exception.
    /// </summary>
    [Fact]
    public void A_spell_item_gives_a_spell_card_and_an_empty_item_gives_none()
    {
        var spell = Assert.IsType<SpellCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpellCard = Spell }, Side.A, new CardSource(CoreCardSource.BoostCard)));

        Assert.Equal((Spell, CoreCardSource.BoostCard), (spell.State!.SpellDataId, spell.Source.SourceType));
        Assert.Null(_flow.Registry.CreateAdditionalBattleItems(new Item(), Side.A, new CardSource(CoreCardSource.BoostCard)));
    }

    /// <summary>
    /// Stats hold asset ids, 800 and then 700, in the order the cards were played. The ids of the
    /// card objects would mean nothing once the battle is over.
    /// </summary>
    [Fact]
    public void Played_spell_and_ability_cards_report_their_asset_ids_in_the_battles_stats()
    {
        var spell = Assert.IsType<SpellCardGo>(_flow.Registry.CreateAdditionalBattleItems(new Item { SpellCard = Spell }, Side.A, new CardSource(CoreCardSource.BoostCard)));
        var ability = Assert.IsType<CharacterAbilityCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpecialAbilityCard = Ability }, Side.A, new CardSource(CoreCardSource.BoostCard)));

        _flow.Stats.OnCardActivated(spell);
        _flow.Stats.OnCardActivated(ability);

        Assert.Equal([Spell, Ability], _flow.Stats.GenerateStatsResult().CardActivations);
    }

    /// <summary>
    /// The return value says whether energy must be reserved, while the out value carries the raw
    /// cost in either case: a cost of -2 gives false and -2, so callers must check the result
    /// before using the number.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)] // a negative cost plays for free rather than being reserved
    public void A_spell_card_has_an_energy_cost_to_reserve_only_above_zero(int cost, bool reserved)
    {
        _flow.Board.Services.World.AssetOrNull<SpellData>(Spell)!.Simulation.Cost = cost;
        var spell = Assert.IsType<SpellCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpellCard = Spell }, Side.A, new CardSource(CoreCardSource.BoostCard)));

        Assert.Equal(reserved, spell.TryGetEnergyCost(out int taken));
        Assert.Equal(cost, taken);
    }

    /// <summary>
    /// The image reference exists but cannot be loaded, so testing it for null is not enough.
    /// Creation gives up and returns null instead of making a card with nothing to show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_whose_only_look_is_a_sprite_without_an_address_gives_no_card(bool ability)
    {
        var world = _flow.Board.Services.World;
        var blank = new SpriteRef { Address = "" };
        // Both assets are blanked whichever case runs; the item below then picks the path under
        // test.
        world.AssetOrNull<SpecialAbilityData>(Ability)!.Theater.PlayingCardImage = blank;
        world.AssetOrNull<SpellData>(Spell)!.Theater.PlayingCardImage = blank;
        var item = ability ? new Item { SpecialAbilityCard = Ability } : new Item { SpellCard = Spell };

        Assert.Null(_flow.Registry.CreateAdditionalBattleItems(item, Side.A, new CardSource(CoreCardSource.BoostCard)));
    }

    /// <summary>
    /// Both conditions are needed, so each failing case breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void An_ability_card_can_trigger_only_while_its_hero_is_active_and_alive(bool active, bool alive, bool canTrigger)
    {
        var card = Assert.IsType<CharacterAbilityCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpecialAbilityCard = Ability }, Side.A, new CardSource(CoreCardSource.BoostCard)));
        // The hero changes after the card was made, so CanTrigger must look at the hero's present
        // state and not at one remembered from creation.
        _hero.State.SetActive(active);
        if (!alive)
        {
            _hero.State.Health.Set(0);
        }

        Assert.Equal(canTrigger, card.CanTrigger());
    }

    // The progress is the share of the cost the local player's energy covers, not clamped; a hidden progress shows 1.
    [Theory]
    [InlineData(false, CardBackgroundDarkening.WhenUnaffordable, 1, 4, 0.25f, true)]
    [InlineData(false, CardBackgroundDarkening.WhenUnaffordable, 8, 4, 2f, false)]
    [InlineData(false, CardBackgroundDarkening.Never, 1, 4, 0.25f, false)]
    [InlineData(false, CardBackgroundDarkening.WhenUnaffordable, 0, 0, 1f, false)] // a free spell is always charged
    [InlineData(true, CardBackgroundDarkening.WhenUnaffordable, 1, 4, 1f, false)]
    [InlineData(true, CardBackgroundDarkening.Always, 1, 4, 1f, true)]
    public void A_card_shows_how_far_the_local_energy_covers_its_cost_and_darkens_as_its_slot_says(
        bool hideProgress, CardBackgroundDarkening darkening, int energy, int cost, float progress, bool darken)
    {
        // Traced by case: energy 1 of cost 4 gives 0.25, and 8 of 4 gives 2 because nothing caps
        // it. A cost of 0 gives 1, which also avoids dividing by zero.
        _flow.Board.Services.World.AssetOrNull<SpellData>(Spell)!.Simulation.Cost = cost;
        var spell = Assert.IsType<SpellCardGo>(
            _flow.Registry.CreateAdditionalBattleItems(new Item { SpellCard = Spell }, Side.A, new CardSource(CoreCardSource.BoostCard)));
        var visuals = new SceneObject("visuals").AddComponent<Kestrune.Client.Tests.Level.Chess.Cards.CardAnimationTests.RecordingStateVisuals>();
        spell.AttachCardVisuals(visuals);
        var slot = new SceneObject("slot").AddComponent<Kestrune.Client.Level.Cards.Slots.CardSlotSingle>();
        // Hiding the progress also affects darkening: the card then counts as covered, so
        // WhenUnaffordable leaves it bright at energy 1 of 4, while Always still darkens it.
        slot.CardDisplayOptions = new SerializableCardDisplayOptions { hideAffordabilityProgress = hideProgress, whenToDarkenBackground = darkening };
        // The card takes its display options from the slot it sits in, so they are set before it
        // is attached.
        spell.OnAttachedToSlot(slot);
        // The pool is set up first and filled afterwards, so the energy of the case is what the
        // card compares with its cost.
        _flow.Local.EnergyPool.LateSetup(10, 0f);
        _flow.Local.EnergyPool.AddEnergy(energy);

        spell.UpdateAffordability();

        // The recording visuals keep what the card last sent them, so this checks the pushed
        // values and not a fresh calculation.
        Assert.Equal((progress, darken), visuals.Progress);
    }

    /// <summary>
    /// Builds the least data the lookups need. Card 1 leads through the enum entry to asset 1001,
    /// and from there to character 5001 and ability 700; the game settings lead to the card system
    /// settings by id 510.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData
        {
            GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 }, CardsSystemSettingsAsset = 510 } },
        };
        // The limit of 5 lies above the player's level 3, so it does not shape the expected skill
        // level.
        world.CardsSystemSettings.Add(new CardsSystemSettings { Header = new AssetHeader { Id = 510 }, MaxSpecialAbilitySkillLevel = 5 });
        var enums = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        enums.Entries.Add(new EnumValue { Id = 1, Name = "Card1", AssetId = 1001 });
        world.TavroEnums.Add(enums);
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1001 }, ChessData = new ChessData { ChessCharacterId = 5001, SpecialAbilityIds = { Ability } } });
        // Both assets share this object, so a test that wants another image has to assign a new
        // reference; editing this one would change both.
        var image = new SpriteRef { Address = "cards/item" };
        world.ChessSpecialAbility.Add(new SpecialAbilityData
        {
            Header = new AssetHeader { Id = Ability },
            Theater = new SpecialAbilityTheater { PlayingCardImage = image },
            Simulation = new SpecialAbilitySimulation { Cost = 2, Ability = new Ability() },
        });
        world.ChessSpell.Add(new SpellData { Header = new AssetHeader { Id = Spell }, Theater = new SpellTheater { PlayingCardImage = image }, Simulation = new SpellSimulation { Cost = 1 } });
        return world;
    }
}
