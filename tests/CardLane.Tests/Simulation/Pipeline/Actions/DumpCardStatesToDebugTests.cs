/*
 * Checks the debug dump of card states: who receives it, what frames it, and in which order it
 * lists the cards. Both tests set up a match with verbose debug output on and cheats allowed for
 * player 1 only, begin the turn's outputs, run the action and split the single debug string into
 * lines. Card lines are recognised by their "[P" start, which comes from the player the card owes
 * allegiance to.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class DumpCardStatesToDebugTests
{
    [Fact]
    public void The_dump_lists_every_deck_card_between_its_two_marks_for_a_player_who_may_see_debug_lines()
    {
        var config = TestSetupWorld.Config(2, [5, 6], [7]);
        config.VerboseDebugOutput = true;
        config.Players[0].AllowCheats = true;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create());
        simulation.BeginTurnOutput();

        new DumpCardStatesToDebug().Run(simulation);

        string[] lines = Assert.Single(simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs).Debug.DebugString.Split('\n');
        Assert.Equal(["Dumping cards at turn start -- begin", "Turn 0"], lines[..2]);
        Assert.Equal("Dumping cards at turn start -- end", lines[^1]);
        // Two cards in player 1's deck and one in player 2's make three lines: the dump covers
        // both players' cards, whoever receives it.
        Assert.Equal(3, lines.Count(line => line.StartsWith("[P", StringComparison.Ordinal)));
        // Player 2 was not allowed cheats, so verbose output alone is not enough to be sent the
        // dump.
        Assert.Empty(simulation.Outputs[simulation.Registry.ResolvePlayer(2)!.Identifier].Message.ProcessOutputs);
    }

    [Fact]
    public void The_dump_lists_the_field_then_hands_decks_discard_and_knock_out_piles_one_card_a_line()
    {
        var config = TestSetupWorld.Config(2, [5, 6, 5, 6, 5], [7]);
        config.VerboseDebugOutput = true;
        config.Players[0].AllowCheats = true;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create());
        simulation.BeginTurnOutput();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // PeekAll leaves the deck as it is, so the array keeps all five cards while four of them
        // are moved. The third stays behind as the deck's line.
        CardInstance[] cards = [.. a.Deck.PeekAll()];
        CardInstance field = cards[0], hand = cards[1], deck = cards[2], discard = cards[3], knockedOut = cards[4];
        // Moved in the reverse of the dump's order, so a dump in the order of the moves would show.
        knockedOut.MoveTo(a.KnockedOut, CardPileEdge.Unspecified, simulation.CreateNewProcessTimestamp(), simulation);
        discard.MoveTo(a.Discard, CardPileEdge.Unspecified, simulation.CreateNewProcessTimestamp(), simulation);
        hand.MoveTo(a.Hand, CardPileEdge.Unspecified, simulation.CreateNewProcessTimestamp(), simulation);
        field.MoveTo(
            simulation.Registry.FieldPile,
            new FieldPosition(new HalfLane(new Lane(1), a.Team!.Side), new Slot(1)),
            simulation.CreateNewProcessTimestamp(),
            CardInstancePlaySource.PlayedByActuation,
            simulation);

        new DumpCardStatesToDebug().Run(simulation);

        string[] lines = Assert.Single(simulation.Outputs[a.Identifier].Message.ProcessOutputs).Debug.DebugString.Split('\n');
        // Player 2's only card stays in its deck, so its line must follow player 1's deck card and
        // come before the discard pile: the piles are grouped by kind, not by player.
        CardInstance p2Deck = simulation.Registry.ResolvePlayer(2)!.Deck.Peek()!;
        Assert.Equal(
            [Line(field), Line(hand), Line(deck), Line(p2Deck), Line(discard), Line(knockedOut)],
            lines.Where(line => line.StartsWith("[P", StringComparison.Ordinal)));
        // Line builds the expected text from the same members for each card, so one line is also
        // checked against a written-out position.
        Assert.Equal("[P1] " + hand + ": P1-Hand", Line(hand));

        static string Line(CardInstance card) => $"[{card.AllegianceTo}] {card}: {card.Position}";
    }
}
