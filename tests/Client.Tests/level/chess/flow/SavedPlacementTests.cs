/*
 * Checks that a saved battle layout moves and activates the player's characters by the time the
 * intro sequence is reached, and that a level with its own cards leaves them alone. FlowWithLayout
 * builds a one-encounter level, adds inactive characters away from their saved cells and registers
 * the layout; EnterIntro then runs the phases. The layout has to be registered before EnterIntro,
 * because the placement happens during that run.
 */
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Game.Battleplacementpb;
using Protomsg.GameData.Chess;
using Xunit;
using ChessGridSpaceCell = Protomsg.Core2.ChessCore.Space.GridSpaceCell;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using Layout = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Chess.Types.ResolvedBattlePlacementLayout;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>The layout the server hands over puts the deck characters on their saved cells when the intro begins.</summary>
public sealed class SavedPlacementTests : HeadlessHost
{
    private const ulong Fox = 1;
    private const ulong Owl = 2;
    /// <summary>
    /// A card id that appears in the layout but that no character carries.
    /// </summary>
    private const ulong Missing = 3;

    [Fact]
    public void Each_entry_puts_the_first_character_of_its_card_on_its_cell_facing_north_and_active_and_no_other()
    {
        var (flow, fox, owl) = FlowWithLayout(new ChessLevel.Types.Deck { UsePlayerDeck = true });
        // Added after the first fox, so it is the later of two characters sharing a card. The
        // single entry for that card must not reach it.
        var secondFox = flow.CardCharacter(Fox, new GridSpaceCell(4, 2), active: false);

        EnterIntro(flow);

        Assert.Equal(CharacterPosition.AtCell(new GridSpaceCell(2, 1), EightConnectedDirection.North), fox.State.Position);
        Assert.Equal(CharacterPosition.AtCell(new GridSpaceCell(0, 0), EightConnectedDirection.North), owl.State.Position);
        Assert.True(fox.State.IsActive);
        Assert.True(owl.State.IsActive);
        // Still on its starting cell and inactive, so the entry was used up by the first fox.
        Assert.Equal((new GridSpaceCell(4, 2), false), (secondFox.State.Position.GetNearestCell(), secondFox.State.IsActive));
    }

    [Fact]
    public void A_level_of_its_own_cards_ignores_the_saved_layout()
    {
        // The layout is the same as in the other test; only the deck setting differs.
        var (flow, fox, owl) = FlowWithLayout(new ChessLevel.Types.Deck { UseLevelCards = true });

        EnterIntro(flow);

        Assert.False(fox.State.IsActive);
        Assert.False(owl.State.IsActive);
        Assert.Equal(new GridSpaceCell(4, 4), fox.State.Position.GetNearestCell());
    }

    private static (FlowFixture Flow, CharacterGo Fox, CharacterGo Owl) FlowWithLayout(ChessLevel.Types.Deck deck)
    {
        var level = new ChessLevel { Encounters = { new ChessEncounter { Simulation = new ChessLevelSimulation() } }, Deck = deck };
        var flow = new FlowFixture(level: level);
        // Starts inactive on a cell other than its saved (2, 1), so both the move and the
        // activation can be seen.
        var fox = flow.CardCharacter(Fox, new GridSpaceCell(4, 4), active: false);
        var owl = flow.CardCharacter(Owl, new GridSpaceCell(4, 3), active: false);
        // The missing card has no character: its entry is passed over.
        flow.Registry.RegisterObject(new Layout
        {
            CharactersPlacement =
            {
                Entry(Missing, 3, 3),
                Entry(Fox, 2, 1),
                Entry(Owl, 0, 0),
            },
        });
        return (flow, fox, owl);
    }

    private static CharacterPlacement Entry(ulong card, int x, int y) =>
        new() { CardEnumId = card, Position = new ChessGridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = x, Y = y } } };

    private static void EnterIntro(FlowFixture flow)
    {
        flow.Phases.OnEnterLevelState(LevelState.Running);
        flow.TickPhases(34);
        // Fails here if the run stops short of the intro or goes past it, instead of in a
        // confusing position check later.
        Assert.Equal(ChessGamePhase.IntroSequence, flow.Phases.CurrentGamePhase);
    }
}
