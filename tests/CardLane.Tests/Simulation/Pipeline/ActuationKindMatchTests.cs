/*
 * Plays one whole turn in a world whose cards between them cover several kinds of actuation, and
 * checks what the turn reports and that it repeats exactly. PlayTurnOne builds a simulation from a
 * seed, queues a play for the cards in both players' hands and cranks once. The test calls it
 * twice with one seed, reads the reports from the first run and needs the second only for the byte
 * comparison.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ActuationKindMatchTests
{
    [Fact]
    public void A_turn_revealing_a_card_per_actuation_kind_reports_each_kind_and_repeats_byte_for_byte()
    {
        SimulationInstance first = PlayTurnOne(5);
        SimulationInstance second = PlayTurnOne(5);

        List<ProcessOutput> outputs = [.. first.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
        // Distinct and Order reduce the reports to one entry per collection sorted by enum value,
        // so the expected list has to stand in that order too.
        Assert.Equal(
            [ModifierCollectionType.CardInstanceModifiers, ModifierCollectionType.PlayerModifiers, ModifierCollectionType.MatchInstanceModifiers],
            outputs.Where(o => o.ApplyModifier is not null).Select(o => o.ApplyModifier.ModifierCollection).Distinct().Order());
        Assert.Contains(outputs, o => o.SummonCardInstance is not null);
        Assert.Contains(outputs, o => o.TriggerCardInstanceAbility is not null);
        Assert.Contains(outputs, o => o.CopyCardInstanceAbility is not null);
        // Card 14 creates once when revealed and once more when card 15 runs the other field cards' abilities.
        Assert.Equal(2, first.Registry.ResolvePlayer(2)!.Discard.Count);
        foreach (PlayerIdentifier player in first.Outputs.Keys)
        {
            Assert.Equal(first.Outputs[player].Bytes.ToArray(), second.Outputs[player].Bytes.ToArray());
        }
    }

    private static SimulationInstance PlayTurnOne(int seed)
    {
        SimulationInstance simulation = ActuationWorld.TurnOneWithAKindPerCard(seed);
        foreach (uint playerId in new uint[] { 1, 2 })
        {
            Player player = simulation.Registry.ResolvePlayer(playerId)!;
            var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = playerId };
            // Lanes are handed out from 1 upwards in hand order, so a hand of three goes to lanes
            // 1, 2 and 3, with the player's plays together in one input.
            uint lane = 1;
            foreach (CardInstance card in player.Hand.PeekAll().ToArray())
            {
                input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane++ } });
            }

            simulation.AddInput(input);
        }

        simulation.Crank();
        return simulation;
    }
}
