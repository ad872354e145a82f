/*
 * Compares two ways of making the partial state sent to players: the marked path, which skips
 * objects by their change counts, and the plain path, selected by SyncsByFullComparison, which
 * serves as the reference. Started gives both kinds of simulation from one seed, already past the
 * match set-up crank. PlayAlongside then feeds both the same inputs, and CrankBoth compares their
 * outputs after each crank. Two further tests measure allocations, once for objects left out and
 * once for objects rewritten.
 */
using Google.Protobuf;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Core.World;
using Kestrune.Testing;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Simulation.Utils;
using Xunit;

namespace Kestrune.CardLane.Tests.SelfPlay;

/// <summary>
/// An object whose change counts stand as at its last state for a target is left out of the partial state unbuilt;
/// the plain path builds and compares every object every time. Bots self-play the sample content's matches both
/// ways, and every byte of every player's output of every crank must agree.
/// </summary>
public sealed class ChangeMarkedSyncTests
{
    /// <summary>
    /// Matches played in the byte comparison, seeds 1 to 40. The test's lower limit grows with it:
    /// 40 seeds require more than 4000 process outputs in all.
    /// </summary>
    private const int Seeds = 40;
    /// <summary>
    /// Upper limit of turns for one match. A match still undecided after it fails the test, as
    /// PlayAlongside requires a decision.
    /// </summary>
    private const int MaxTurns = 100;

    [Fact]
    public void Self_played_matches_give_the_same_output_bytes_as_when_every_object_is_compared_in_full()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationConfig config = SampleContent.Configuration();
        int outputs = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            outputs += PlayAlongside(seed, Started(world, config, seed, plain: false), Started(world, config, seed, plain: true));
        }

        Assert.True(outputs > 100 * Seeds, $"only {outputs} process outputs were compared");
    }

    [Fact]
    public void A_clone_takes_the_plain_path_from_its_source()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationConfig config = SampleContent.Configuration();

        Assert.True(Started(world, config, 1, plain: true).Clone().SyncsByFullComparison);
        // Both settings are checked, since a clone that always took one path would pass with only
        // one of them.
        Assert.False(Started(world, config, 1, plain: false).Clone().SyncsByFullComparison);
    }

    [Fact]
    public void Players_cards_and_modifier_collections_unchanged_since_their_last_state_for_a_player_are_left_out_without_allocating()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationInstance simulation = Started(world, SampleContent.Configuration(), 3, plain: false);
        Registry registry = simulation.Registry;
        foreach (Player viewer in registry.GetAllPlayers())
        {
            SimulationSyncTarget target = SimulationSyncTarget.PlayerOutput(viewer.Identifier);
            // Brings the target's last state up to date for all objects; the result is not needed.
            // Without this call the objects would still have changes to report, and the counts
            // below would not be zero.
            registry.GenerateSimulationSyncState(target, false);
            int generated = 0;
            long allocated = Allocations.During(() =>
            {
                // Reset inside the delegate, so the count stands for one pass however many times
                // the measurement runs it.
                generated = 0;
                foreach (Player player in registry.GetAllPlayers())
                {
                    generated += player.GenerateSimulationSyncState(target, false) is null ? 0 : 1;
                }

                foreach (CardInstance card in registry.GetAllCardInstances())
                {
                    generated += card.GenerateSimulationSyncState(target, false) is null ? 0 : 1;
                }

                IReadOnlyList<IModifierCollection> collections = registry.GetAllModifierCollections();
                // Indexed rather than enumerated, since foreach over an interface such as
                // IReadOnlyList can allocate an enumerator, which would be counted against the
                // code under test.
                for (int i = 0; i < collections.Count; i++)
                {
                    // The generating method is called on the concrete collection type. A
                    // collection of any other type counts as 1, so a new kind fails the test until
                    // it gets a case here.
                    generated += collections[i] switch
                    {
                        ModifierCollection<CardInstance> cards => cards.GenerateSimulationSyncState(target, false, registry) is null ? 0 : 1,
                        ModifierCollection<Player> players => players.GenerateSimulationSyncState(target, false, registry) is null ? 0 : 1,
                        ModifierCollection<MatchInstance> match => match.GenerateSimulationSyncState(target, false, registry) is null ? 0 : 1,
                        _ => 1,
                    };
                }
            });

            Assert.Equal(0, allocated);
            Assert.Equal(0, generated);
        }
    }

    // Repeats re-ticket the stats of every card with data, so each card a player sees the front of goes again with its
    // moved tickets; from the second round on, the cards' kept parts and stats are rewritten in place, allocating nothing.
    [Fact]
    public void Cards_whose_stats_repeated_are_written_as_the_plain_path_gives_them_and_without_allocating_once_kept()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationConfig config = SampleContent.Configuration();
        SimulationInstance marked = Started(world, config, 3, plain: false);
        SimulationInstance plain = Started(world, config, 3, plain: true);
        var writer = new TurnOutputWriter();
        // Allocated once, outside the measured part. It holds 65536 bytes; a longer state would
        // make CopyTo throw.
        byte[] written = new byte[1 << 16];
        for (int round = 0; round < 3; round++)
        {
            foreach (SimulationInstance simulation in (SimulationInstance[])[marked, plain])
            {
                foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
                {
                    // Done on both simulations, so that their tickets move alike and the outputs
                    // stay comparable. Without it, the second and third rounds would have no
                    // changed cards to write.
                    card.Recalculate(simulation, false);
                }
            }

            foreach (Player viewer in marked.Registry.GetAllPlayers())
            {
                SimulationSyncTarget target = SimulationSyncTarget.PlayerOutput(viewer.Identifier);
                // Copied to an array at once, because the same writer is used for the marked
                // simulation next.
                byte[] expected = plain.Registry.WriteSimulationSyncState(target, writer).ToArray();
                int length = 0;
                long allocated = Allocations.Once(() =>
                {
                    ReadOnlySpan<byte> bytes = marked.Registry.WriteSimulationSyncState(target, writer);
                    // The span is a ref struct and cannot leave the lambda, so its bytes and
                    // length are carried out through captured variables. Copying into the existing
                    // buffer adds no allocation to the measurement.
                    bytes.CopyTo(written);
                    length = bytes.Length;
                });

                Assert.Equal(expected, written[..length]);
                // Round 0 may allocate, as the kept parts are first made there; rounds 1 and 2
                // have to get by with what is kept.
                Assert.True(round == 0 || allocated == 0, $"round {round} allocated {allocated} bytes for player {viewer.Identifier}");
            }
        }
    }

    /// <summary>
    /// Works on a clone of the configuration, so the seed set here does not reach the caller's,
    /// which is shared by all the matches. The path is chosen before Setup, so the set-up crank
    /// already runs on it.
    /// </summary>
    private static SimulationInstance Started(WorldService world, SimulationConfig configuration, int seed, bool plain)
    {
        SimulationConfig config = configuration.Clone();
        config.RngSeed = seed;
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        var simulation = new SimulationInstance { SyncsByFullComparison = plain };
        simulation.Setup(config, mapping, world, false);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    // Both matches turn with the same bots; the marked one's bots choose, so both take the same inputs.
    private static int PlayAlongside(int seed, SimulationInstance marked, SimulationInstance plain)
    {
        // The bots are bound to the marked simulation's players, seated in registry order. The
        // plain simulation is not consulted for choices.
        var bots = new List<(CardLaneBot Bot, Player Player)>();
        int seat = 0;
        foreach (Player player in marked.Registry.GetAllPlayers())
        {
            bots.Add((new CardLaneBot(seed, seat++), player));
        }

        int outputs = 0;
        for (int turn = 1; turn <= MaxTurns && !Decided(marked); turn++)
        {
            outputs += CrankBoth(marked, plain, [new TurnInput { InputType = TurnInputType.TurnSetup }], $"seed {seed}, turn {turn}, set-up");
            var inputs = new List<TurnInput>();
            foreach ((CardLaneBot bot, Player player) in bots)
            {
                // Chosen after the set-up crank, so the bots see the turn as it stands once set
                // up, and before either simulation resolves it.
                inputs.Add(bot.ChooseTurnInput(marked, player));
            }

            outputs += CrankBoth(marked, plain, inputs, $"seed {seed}, turn {turn}, resolution");
        }

        // The loop watches only the marked match, so this checks that the plain one was decided
        // too. It also fails when the turn limit ended the loop.
        Assert.True(Decided(plain));
        return outputs;
    }

    private static int CrankBoth(SimulationInstance marked, SimulationInstance plain, List<TurnInput> inputs, string where)
    {
        foreach (TurnInput input in inputs)
        {
            marked.AddInput(input);
            // The plain simulation gets its own copy, so the two do not share a message that one
            // of them might change.
            plain.AddInput(input.Clone());
        }

        marked.Crank();
        plain.Crank();
        int outputs = 0;
        foreach ((PlayerIdentifier player, PlayerTurnOutput output) in plain.Outputs)
        {
            // Compared after each crank, so a failure names the first seed, turn and step where
            // the paths part. A player missing from the marked outputs fails at the lookup.
            Assert.True(output.Bytes.SequenceEqual(marked.Outputs[player].Bytes), $"outputs for player {player} differ at {where}");
            outputs += output.ProcessOutputCount;
        }

        return outputs;
    }

    /// <summary>
    /// A missing match instance or result counts as undecided, because the pattern does not match
    /// null.
    /// </summary>
    private static bool Decided(SimulationInstance simulation) => simulation.Registry.MatchInstance?.MatchResult is { Type: > MatchResultType.StillPlaying };
}
