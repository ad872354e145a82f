/*
 * Plays scripted matches to check two promises: a mirror simulation can be kept in step from one
 * player's outputs, and asking hypotheses does not disturb the simulation they are asked of.
 * NewMatch builds the world, config and source; Script yields one batch of inputs per step, and
 * Crank feeds a batch to the source and runs it. Script reads the live source each time it is
 * advanced, so a batch must be cranked before the next one is requested. The comparisons are made
 * on serialized bytes, so any difference in a message's encoded content fails the test.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.SyncState;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using SimulationSyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

// Whole matches on one small world: a presentation's mirror fed one player's partial states, and hypotheses asked
// between the source's turns.
public sealed class MirrorAndHypothesisTests
{
    private static readonly ulong[] s_deck = [5, 6, 7, 8, 5, 6, 7, 8];

    [Fact]
    public void A_mirror_fed_one_players_partial_states_holds_after_every_crank_the_full_state_the_source_gives_that_player()
    {
        (SimulationInstance source, TestWorldService world, SimulationConfig config) = NewMatch();
        // Built from the source's own config and world, so that both start alike and the partial
        // states are all the mirror needs from then on.
        SimulationInstance mirror = TestSetupWorld.SetUp(config, world, mirror: true);

        // The recalculation after a crank's last output gives the unchanged variables' entries new tickets, and no
        // output is left to carry them, so the mirror holds the tickets of one recalculation earlier.
        var watched = new PlayerIdentifier(1);
        // Counted so that a script that ends early cannot let the test pass on a handful of
        // comparisons; five cranks are match set-up plus two full turns.
        int cranks = 0;

        foreach (TurnInput[] inputs in Script(source))
        {
            Crank(source, inputs);
            // Partial states are applied in output order, each on top of the one before; outputs
            // of other kinds carry none and are skipped.
            foreach (ProcessOutput output in source.Outputs[watched].Message.ProcessOutputs)
            {
                if (output.PartialMatchState is { } partial)
                {
                    mirror.Registry.ApplySimulationSyncState(partial, mirror, world.Service);
                }
            }

            // Both sides generate the state for the same watched player, so the mirror is held
            // only to what that player is given, not to everything the source knows.
            SimulationSyncState expected = source.Registry.GenerateSimulationSyncState(SimulationSyncTarget.PlayerOutput(watched), true);
            SimulationSyncState actual = mirror.Registry.GenerateSimulationSyncState(SimulationSyncTarget.PlayerOutput(watched), true);
            Assert.Equal(WithoutEntryTickets(expected).ToByteArray(), WithoutEntryTickets(actual).ToByteArray());
            cranks++;
        }

        Assert.True(cranks >= 5);
        Assert.NotNull(source.Registry.MatchInstance!.MatchResult);
    }

    // The presentation opens a mirror's outputs as its interaction begins; the source's own crank opens its outputs.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Beginning_the_interaction_opens_every_players_output_only_on_a_mirror(bool mirror)
    {
        (_, TestWorldService world, SimulationConfig config) = NewMatch();
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world, mirror);

        simulation.BeginTurnOutputForMirrorSim();

        // The count must match the number of players on a mirror, and stay at zero on a source
        // that has not been cranked.
        Assert.Equal(mirror ? simulation.Registry.GetAllPlayers().Count() : 0, simulation.Outputs.Count);
    }

    [Fact]
    public void Hypotheses_asked_between_turns_leave_the_sources_later_outputs_byte_for_byte_as_without_them()
    {
        // Each call plays its own new match from the same config, so the questions asked are the
        // only difference between the two runs.
        Assert.Equal(Play(askHypotheses: false), Play(askHypotheses: true));

        static byte[][] Play(bool askHypotheses)
        {
            (SimulationInstance source, _, _) = NewMatch();
            var outputs = new List<byte[]>();
            foreach (TurnInput[] inputs in Script(source))
            {
                // Questions come before the batch is cranked, so any trace they left in the source
                // would show in that crank's outputs or a later one. Once the match has a result
                // none are asked.
                if (askHypotheses && source.Registry.MatchInstance!.MatchResult is null)
                {
                    var hypothesis = new SimulationHypothesis(source);
                    Player first = source.Registry.ResolvePlayer(1)!;
                    // An empty hand gives no card to try; the next-turn question is still asked.
                    if (first.Hand.Peek() is { } card)
                    {
                        hypothesis.HypothesizeProcessInput(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = 2 } }, first.Identifier);
                    }

                    // Clears the tried play, so the second question does not build on the first.
                    hypothesis.Reset();
                    hypothesis.HypothesizeNextTurnWithNoInputs();
                }

                Crank(source, inputs);
                foreach (PlayerTurnOutput output in source.Outputs.Values)
                {
                    // Copied right after each crank, so the collected bytes cannot change when the
                    // source goes on to its next outputs.
                    outputs.Add(output.Bytes.ToArray());
                }
            }

            return [.. outputs];
        }
    }

    /// <summary>
    /// Works on a copy made by serializing and parsing again, so clearing fields leaves the
    /// caller's message as it was.
    /// </summary>
    private static IMessage WithoutEntryTickets(IMessage message)
    {
        IMessage copy = message.Descriptor.Parser.ParseFrom(message.ToByteArray());
        Clear(copy);
        return copy;

        static void Clear(IMessage node)
        {
            foreach (Google.Protobuf.Reflection.FieldDescriptor field in node.Descriptor.Fields.InFieldNumberOrder())
            {
                // Matched by the name in the proto definition, at every depth and in whatever
                // message type holds it, so another field given this name would drop out of the
                // comparison too.
                if (field.Name == "entry_ticket")
                {
                    field.Accessor.Clear(node);
                }
                else if (field.FieldType == Google.Protobuf.Reflection.FieldType.Message && field.Accessor.GetValue(node) is { } value)
                {
                    // Must be tested before IsRepeated: protobuf reports a map field as repeated
                    // as well, and a map does not cast to IList.
                    if (field.IsMap)
                    {
                        foreach (System.Collections.DictionaryEntry entry in (System.Collections.IDictionary)value)
                        {
                            // Map values may be scalars, which hold nothing to clear; keys can
                            // never be messages.
                            if (entry.Value is IMessage item)
                            {
                                Clear(item);
                            }
                        }
                    }
                    else if (field.IsRepeated)
                    {
                        foreach (object item in (System.Collections.IList)value)
                        {
                            Clear((IMessage)item);
                        }
                    }
                    else
                    {
                        Clear((IMessage)value);
                    }
                }
            }
        }
    }

    private static (SimulationInstance Source, TestWorldService World, SimulationConfig Config) NewMatch()
    {
        // The mirror test expects a match result by the end of the script's eight turns, so a
        // change to these rules must still let the match finish in that time.
        TestWorldService world = TestSetupWorld.Create(rules =>
        {
            rules.RingsPerTurn.Add(20);
            rules.NumCardsDrawnPerTurn.Add(1);
            (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
            rules.VictoryConditions.ScoringRules = new ScoringRules();
            rules.VictoryConditions.Score.MaxScore = 12;
        });
        SimulationConfig config = TestSetupWorld.Config(5, s_deck, s_deck);
        SimulationInstance source = TestSetupWorld.SetUp(config, world);
        return (source, world, config);
    }

    // Match set-up, then per turn its set-up and every player's play into a lane that moves with the turn, dashing it;
    // the inputs are made when they are needed, from the hand as it is then.
    private static IEnumerable<TurnInput[]> Script(SimulationInstance source)
    {
        yield return [new TurnInput { InputType = TurnInputType.MatchSetup }];
        // The condition runs only after the caller has cranked the previous plays, so a match they
        // decided gets no further turn. At most 1 + 2 * 8 = 17 batches are yielded.
        for (int turn = 1; turn <= 8 && source.Registry.MatchInstance!.MatchResult is null; turn++)
        {
            yield return [new TurnInput { InputType = TurnInputType.TurnSetup }];
            // The turn's set-up may itself end the match, in which case its plays are left out.
            if (source.Registry.MatchInstance!.MatchResult is not null)
            {
                yield break;
            }

            var plays = new List<TurnInput>();
            foreach (Player player in source.Registry.GetAllPlayers())
            {
                // The remainder is 0 to 2, so the lane is 1 to 3. In turn 1 player 1 gets (1 + 1)
                // % 3 + 1 = 3, and in turn 2 gets 3 % 3 + 1 = 1.
                uint lane = (uint)((turn + (int)player.Identifier.Id) % 3) + 1;
                var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id };
                input.DashLaneIndices.Add(lane);
                // A player with an empty hand still sends an input, holding just the dash.
                if (player.Hand.Peek() is { } card)
                {
                    input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } });
                }

                plays.Add(input);
            }

            // All players' inputs go out as one batch, so a single crank resolves them together.
            yield return [.. plays];
        }
    }

    /// <summary>
    /// Every input of the batch is queued before the one crank; cranking inside the loop would
    /// resolve the players' plays separately.
    /// </summary>
    private static void Crank(SimulationInstance source, TurnInput[] inputs)
    {
        foreach (TurnInput input in inputs)
        {
            source.AddInput(input);
        }

        source.Crank();
    }
}
