/*
 * Checks how a chess level is read: which deck is used, which slots produce characters, who owns a
 * cell, and what the placement phase offers and saves. The deck choice runs through most of these
 * rules, so WithChoice builds a level for a given choice and the tests vary the remaining
 * conditions. PlacementRules combines that choice with the level's flags, and the tables turn one
 * condition at a time to show what each of them decides.
 */
using Kestrune.Chess.Content.Levels;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Protomsg.Utils;
using Xunit;
using DeckChoice = Protomsg.GameData.Chess.ChessLevel.Types.Deck.DeckOneofCase;

namespace Kestrune.Chess.Tests.Content.Levels;

public class LevelReadingTests
{
    /// <summary>
    /// The bool choices are set to false on purpose: which option is set makes the choice, not its
    /// value. The level gets an encounter because the deck builder requires one, and None leaves
    /// the deck unset.
    /// </summary>
    private static ChessLevel WithChoice(DeckChoice choice)
    {
        var level = new ChessLevel { Encounters = { new ChessEncounter() } };
        level.Deck = choice switch
        {
            DeckChoice.OverrideDeck => new ChessLevel.Types.Deck { OverrideDeck = new ChessLevel.Types.DeckOverride() },
            DeckChoice.UsePlayerDeck => new ChessLevel.Types.Deck { UsePlayerDeck = false },
            DeckChoice.UseLevelCards => new ChessLevel.Types.Deck { UseLevelCards = false },
            _ => null,
        };
        return level;
    }

    private static LevelSlot SlotAt(int x, int y, Side side, bool withCharacter = true) => new()
    {
        Slot = new Slot { Position = new GridSpaceCell { GridCell = new Vector2Int { X = x, Y = y } }, Side = side },
        CharacterInSlot = withCharacter ? new LevelCharacter { ChessCharacterId = 1 } : null,
    };

    [Fact]
    public void Unset_deck_reads_as_no_choice_and_uses_the_players_deck()
    {
        var level = new ChessLevel();
        ulong[] playerDeck = [3, 4];

        Assert.Equal(DeckChoice.None, ChessLevels.DeckChoiceOf(level));
        Assert.Equal(DeckChoice.None, ChessLevels.DeckChoiceOf(new ChessLevel { Deck = new ChessLevel.Types.Deck() }));
        // The player's deck is returned as the same instance, not as a copy.
        Assert.Same(playerDeck, ChessLevels.InitialDeck(level, playerDeck));
    }

    [Fact]
    public void Override_deck_keeps_every_card_id_in_order()
    {
        ChessLevel level = WithChoice(DeckChoice.OverrideDeck);
        level.Deck.OverrideDeck.Cards.Add([new() { CardId = 8 }, new() { CardId = 0 }, new() { CardId = 5 }]);

        // A card id of 0 is kept in its place and isn't filtered out.
        Assert.Equal([8UL, 0UL, 5UL], ChessLevels.InitialDeck(level, [1]));
    }

    /// <summary>
    /// Side A normally gets its characters from the deck, so its slots produce them only when the
    /// level's own cards are used. Other sides get theirs whatever the choice is.
    /// </summary>
    [Theory]
    [InlineData(Side.A, DeckChoice.UsePlayerDeck, false)]
    [InlineData(Side.A, DeckChoice.None, false)]
    [InlineData(Side.A, DeckChoice.OverrideDeck, false)]
    [InlineData(Side.A, DeckChoice.UseLevelCards, true)]
    [InlineData(Side.B, DeckChoice.UsePlayerDeck, true)]
    [InlineData(Side.Unspecified, DeckChoice.None, true)]
    public void Side_a_slot_characters_are_made_only_for_level_cards(Side side, DeckChoice choice, bool made)
    {
        Assert.Equal(made, ChessLevels.MakesSlotCharacter(SlotAt(0, 0, side), choice));
        // A slot with no character in it produces none under any of these combinations.
        Assert.False(ChessLevels.MakesSlotCharacter(SlotAt(0, 0, side, withCharacter: false), choice));
        // Exactly one of the two sources fills side A: the deck makes board objects except when
        // level cards are chosen.
        Assert.Equal(choice != DeckChoice.UseLevelCards, ChessLevels.DeckMakesBoardObjects(choice));
    }

    [Fact]
    public void Side_a_faces_north_and_every_other_side_south()
    {
        Assert.Equal(EightConnectedDirection.North, ChessLevels.StartFacing(Side.A));
        Assert.Equal(EightConnectedDirection.South, ChessLevels.StartFacing(Side.B));
        Assert.Equal(EightConnectedDirection.South, ChessLevels.StartFacing(Side.Unspecified));
    }

    [Fact]
    public void Cell_belongs_to_the_first_slot_naming_it()
    {
        var owners = new EncounterCellOwners(new ChessLevelSimulation
        {
            LevelSlots = { SlotAt(1, 2, Side.B), SlotAt(1, 2, Side.A), SlotAt(0, 0, Side.A, withCharacter: false) },
        });

        Assert.Equal(Side.B, owners.OwnerOf(new GridCell(1, 2)));
        // A slot without a character still owns its cell.
        Assert.Equal(Side.A, owners.OwnerOf(new GridCell(0, 0)));
        // This cell is (1, 2) with its coordinates swapped, so mixing up x and y would show here.
        Assert.Equal(Side.Unspecified, owners.OwnerOf(new GridCell(2, 1)));
    }

    /// <summary>
    /// The count from the rules must be present and below the number of cards owned: 3 of 4
    /// qualifies, 4 of 4 doesn't.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 4, false, DeckChoice.UsePlayerDeck, true)]
    [InlineData(false, 3, 4, false, DeckChoice.UsePlayerDeck, false)]
    [InlineData(true, null, 4, false, DeckChoice.UsePlayerDeck, false)]
    [InlineData(true, 4, 4, false, DeckChoice.UsePlayerDeck, false)]
    [InlineData(true, 3, 4, true, DeckChoice.UsePlayerDeck, false)]
    [InlineData(true, 3, 4, false, DeckChoice.None, false)]
    [InlineData(true, 3, 4, false, DeckChoice.UseLevelCards, false)]
    public void Deck_builder_needs_every_condition_and_the_players_deck(bool feature, int? rulesCount, int owned, bool disabled, DeckChoice choice, bool offered)
    {
        ChessLevel level = WithChoice(choice);
        level.DisablePlacementDeckBuilder = disabled;

        Assert.Equal(offered, PlacementRules.OffersDeckBuilder(level, feature, rulesCount, owned));
    }

    [Fact]
    public void Deck_builder_needs_an_encounter()
    {
        ChessLevel level = WithChoice(DeckChoice.UsePlayerDeck);
        level.Encounters.Clear();

        Assert.False(PlacementRules.OffersDeckBuilder(level, true, 3, 4));
    }

    /// <summary>
    /// A disabled placement phase saves nothing. The deck is saved only if the builder was offered
    /// and the deck changed, even when DisablePlacementSave is set. That flag holds back only the
    /// layout, which is also not saved for level cards.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, DeckChoice.UsePlayerDeck, PlacementSave.Nothing)]
    [InlineData(false, true, true, true, DeckChoice.UsePlayerDeck, PlacementSave.Deck)]
    [InlineData(false, true, true, false, DeckChoice.UsePlayerDeck, PlacementSave.Nothing)]
    [InlineData(false, true, false, false, DeckChoice.None, PlacementSave.Nothing)]
    [InlineData(false, false, false, false, DeckChoice.UseLevelCards, PlacementSave.Nothing)]
    [InlineData(false, false, false, true, DeckChoice.None, PlacementSave.Layout)]
    [InlineData(false, false, false, false, DeckChoice.OverrideDeck, PlacementSave.Layout)]
    [InlineData(false, false, true, true, DeckChoice.UsePlayerDeck, PlacementSave.DeckAndLayout)]
    [InlineData(false, false, true, false, DeckChoice.UsePlayerDeck, PlacementSave.Layout)]
    public void Placement_end_saves_what_the_flags_allow(bool noPhase, bool noSave, bool offered, bool changed, DeckChoice choice, PlacementSave expected)
    {
        ChessLevel level = WithChoice(choice);
        level.DisablePlacementPhase = noPhase;
        level.DisablePlacementSave = noSave;

        Assert.Equal(expected, PlacementRules.WhatToSave(level, offered, changed));
    }
}
