/*
 * Checks the callbacks through which the dialogue service finds chess objects to point at: hand
 * cards, grid cells and characters. The constructor fills a world with abilities and spells,
 * builds a hand, puts the dialogue service in its slot and then starts the link, which installs
 * its callbacks on that service. Tests put cards or characters in place and call the callbacks as
 * a dialogue would, expecting the scene object or null. Destroying the link's slot removes the
 * callbacks again.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using Xunit;
using CardSource = Kestrune.Client.Level.Chess.Cards.CardSource;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;
using HandCard = Protomsg.GameData.Dialogue.TargetElement.Types.ChessPlayerHandCard;

namespace Kestrune.Client.Tests.Level.Chess.Services;

/// <summary>The dialogue link over the flow fixture's level with a hand of four slots; abilities 70 and 71 cost 3, spells 80 and 81 cost 2.</summary>
public sealed class DialogueServiceChessLinkTests : HeadlessHost
{
    private readonly FlowFixture _flow;
    private readonly DialogueService _dialogue;
    /// <summary>
    /// Kept as a field so that a test can destroy the link through the slot that started it.
    /// </summary>
    private readonly ServiceDefinitionByCollection<DialogueServiceChessLink> _linkSlot = new();
    private readonly ActivatableCardArrangementGo _hand;

    /// <summary>
    /// Order matters here: the hand is registered and set up before its arrangement is read, and
    /// the dialogue slot is filled before the link is started from a collection containing that
    /// slot.
    /// </summary>
    public DialogueServiceChessLinkTests()
    {
        _flow = new FlowFixture();
        _dialogue = new DialogueService(Host);
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        foreach (ulong ability in new ulong[] { 70, 71 })
        {
            world.ChessSpecialAbility.Add(new SpecialAbilityData { Header = new AssetHeader { Id = ability }, Simulation = new SpecialAbilitySimulation { Cost = 3 } });
        }
        foreach (ulong spell in new ulong[] { 80, 81 })
        {
            world.ChessSpell.Add(new SpellData { Header = new AssetHeader { Id = spell }, Simulation = new SpellSimulation { Cost = 2 } });
        }
        // Puts this world in place of the fixture's configuration before any card is made, so the
        // ability and spell ids that the helpers use can be found with their costs.
        _flow.Board.Services.World.SetGameConfigurationInternal(world, null);
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        var hand = ChessHandPlaceholder.AddHand(canvas.RectTransform);
        _flow.Registry.RegisterObject(hand.SceneObject);
        // The arrangement read on the next line is nullable, so this setup has to run first. Four
        // slots are just enough for the fullest hand used here, two abilities and two spells.
        hand.SetupCharacterAbilityCardElements(_flow.Local.Id, 4);
        _hand = hand.ActivatableCardsHandArrangement!;
        // Makes the dialogue slot hold the very instance the tests question, so callbacks set by
        // the link show up on _dialogue.
        TemplatelessTiers.Only(Ruzizo.Dialogue).Use(Ruzizo.Dialogue, () => _dialogue).BuildNow(ServiceTier.Menu);
        // The level's own link, over the game's dialogue.
        _linkSlot.SetService(new DialogueServiceChessLink(), null, new ServiceCollection(Ruzizo.Dialogue, _flow.Board.RegistrySlot));
    }

    [Fact]
    public void Abilities_point_at_the_later_card_of_the_hand_and_spells_at_the_earlier_one()
    {
        // Ten energy covers the dearest card (3), so cost does not hide a card and the hand order
        // alone decides.
        _flow.Local.EnergyPool.AddEnergy(10f);
        // The hand reads ability, spell, ability, spell. The ability target therefore resolves to
        // the third card and the spell target to the second.
        var firstAbility = Ability(70);
        var firstSpell = Spell(80);
        var secondAbility = Ability(70);
        var secondSpell = Spell(80);

        Assert.Same(secondAbility.SceneObject, Hand(new HandCard { CharacterAbilityCardAssetId = 70 }));
        Assert.Same(firstSpell.SceneObject, Hand(new HandCard { SpellCardAssetId = 80 }));
        // An id of 0 means any card of that kind and follows the same later or earlier rule. It
        // differs from a target with no card kind set, which gives null below.
        Assert.Same(secondAbility.SceneObject, Hand(new HandCard { CharacterAbilityCardAssetId = 0 }));
        Assert.Same(firstSpell.SceneObject, Hand(new HandCard { SpellCardAssetId = 0 }));
        Assert.Null(Hand(new HandCard { SpellCardAssetId = 81 }));
        Assert.Null(Hand(new HandCard()));
        // The matches above say something about order only if the two cards of a kind are
        // different objects.
        Assert.NotSame(firstAbility.SceneObject, secondAbility.SceneObject);
        Assert.NotSame(secondSpell.SceneObject, firstSpell.SceneObject);
    }

    [Fact]
    public void A_card_the_player_cannot_afford_yet_is_no_target_until_the_energy_suffices()
    {
        var card = Ability(71);
        // Two energy is one short of the cost of 3. The next unit reaches exactly 3, which is
        // enough, and the same target then resolves because affordability is checked at each call.
        _flow.Local.EnergyPool.AddEnergy(2f);
        Assert.Null(Hand(new HandCard { CharacterAbilityCardAssetId = 71 }));

        _flow.Local.EnergyPool.AddEnergy(1f);

        Assert.Same(card.SceneObject, Hand(new HandCard { CharacterAbilityCardAssetId = 71 }));
    }

    [Fact]
    public void Any_spell_over_a_hand_of_abilities_only_is_no_target()
    {
        _flow.Local.EnergyPool.AddEnergy(10f);
        Ability(70);

        // Id 0 stands for any spell, not any card, so an affordable ability does not satisfy it.
        Assert.Null(Hand(new HandCard { SpellCardAssetId = 0 }));
    }

    [Fact]
    public void A_grid_cell_points_at_its_cell_object_and_an_encounter_without_a_grid_at_nothing()
    {
        // The cell is read from the board instead of written as numbers, so the target names a
        // cell that exists.
        var cell = _flow.Board.Cells[0].EncounterGridCell.GridSpaceCell;
        var target = new TargetElement.Types.ChessGridSpaceCell
        {
            EncounterIndex = 0,
            Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = cell.X, Y = cell.Y } },
        };

        Assert.Same(_flow.Board.Cells[0].SceneObject, _dialogue.GetChessGridSpaceCellFunc!(target));
        // Reuses the same position with an encounter index that has no grid, so the index is the
        // one thing that can cause the null.
        target.EncounterIndex = 3;
        Assert.Null(_dialogue.GetChessGridSpaceCellFunc!(target));
    }

    [Fact]
    public void A_cell_target_that_names_no_cell_points_at_nothing_even_where_cell_zero_exists()
    {
        // An empty Vector2Int that is present names cell (0, 0), which exists here. A missing
        // position, or a position without a grid cell, must not be read as those same zeros.
        var origin = new TargetElement.Types.ChessGridSpaceCell
        {
            Position = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int() },
        };
        Assert.NotNull(_dialogue.GetChessGridSpaceCellFunc!(origin));

        Assert.Null(_dialogue.GetChessGridSpaceCellFunc!(new TargetElement.Types.ChessGridSpaceCell()));
        Assert.Null(_dialogue.GetChessGridSpaceCellFunc!(new TargetElement.Types.ChessGridSpaceCell { Position = new() }));
    }

    [Fact]
    public void A_character_target_is_an_active_character_of_the_players_side_made_from_the_card()
    {
        // Two decoys: one on the other side, one on the player's side but inactive. The character
        // found must be neither of them.
        var enemy = _flow.Board.AddCharacter(new GridSpaceCell(0, 0), Side.B);
        var resting = _flow.Board.AddCharacter(new GridSpaceCell(1, 0), Side.A);
        resting.State.SetActive(false);
        var target = new TargetElement.Types.ChessCharacter { CharacterCardEnumId = 0 };

        var found = _dialogue.GetChessCharacterFunc!(target);

        Assert.NotNull(found);
        Assert.NotSame(enemy.SceneObject, found);
        Assert.NotSame(resting.SceneObject, found);
        Assert.Null(_dialogue.GetChessCharacterFunc!(new TargetElement.Types.ChessCharacter { CharacterCardEnumId = 999 }));
        // A card only the enemy fields points at nothing; once the player fields it too, at the player's character.
        _flow.Board.AddCharacter(new GridSpaceCell(2, 0), Side.B, cardId: 42);
        Assert.Null(_dialogue.GetChessCharacterFunc!(new TargetElement.Types.ChessCharacter { CharacterCardEnumId = 42 }));
        var own = _flow.Board.AddCharacter(new GridSpaceCell(3, 0), Side.A, cardId: 42);
        // The enemy with card 42 was added first and is still on the board, so a search that
        // ignored sides could return it instead.
        Assert.Same(own.SceneObject, _dialogue.GetChessCharacterFunc!(new TargetElement.Types.ChessCharacter { CharacterCardEnumId = 42 }));
    }

    [Fact]
    public void After_the_battle_is_torn_down_the_dialogue_service_has_no_chess_callbacks_left()
    {
        Assert.NotNull(_dialogue.GetChessPlayerHandCardFunc);
        Assert.NotNull(_dialogue.GetDragAndDropControllerFunc);

        // Ends the link as the end of a level would. The dialogue service lives on, so callbacks
        // left behind would still lead into a destroyed battle.
        _linkSlot.DestroyService();

        Assert.Null(_dialogue.GetChessPlayerHandCardFunc);
        Assert.Null(_dialogue.GetChessGridSpaceCellFunc);
        Assert.Null(_dialogue.GetChessCharacterFunc);
        Assert.Null(_dialogue.GetDragAndDropControllerFunc);
    }

    /// <summary>
    /// Calls the callback that the link installed, and so works only while the link is running.
    /// </summary>
    private SceneObject? Hand(HandCard target) => _dialogue.GetChessPlayerHandCardFunc!(target);

    /// <summary>
    /// Makes a card for side A, owned by the board's first character, and puts it in the hand. The
    /// card is set up with its id before it is registered, and LateSetup follows registration. The
    /// assertion stops the test when the hand takes no more cards, as a card outside the hand would
    /// make later lookups misleading.
    /// </summary>
    private CharacterAbilityCardGo Ability(ulong ability)
    {
        var card = new SceneObject($"ability {ability}").AddComponent<CharacterAbilityCardGo>();
        card.Setup(new CharacterAbilityCardSetupParcel(_flow.Registry.CreateCardId(), new CardSource(CoreCardSource.InitialDeck), ability,
            _flow.Board.Characters[0].Id, Side.A, 1));
        _flow.Registry.RegisterObject(card.SceneObject);
        card.LateSetup();
        Assert.True(_hand.AssignCard(card));
        return card;
    }

    /// <summary>
    /// The fixture builds the spell card, so only the place in the hand is left to assign. Calls to
    /// this helper and to Ability fix the hand's order.
    /// </summary>
    private SpellCardGo Spell(ulong spell)
    {
        var card = _flow.SpellCard(Side.A, spellId: spell);
        Assert.True(_hand.AssignCard(card));
        return card;
    }
}
