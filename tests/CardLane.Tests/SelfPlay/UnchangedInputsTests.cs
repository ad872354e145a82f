/*
 * Plays each seed in two simulations side by side, one of which has RecalculatesInFull set, and
 * compares them after each crank. Started brings a simulation through match set-up; PlayAlongside
 * then alternates a turn set-up crank with a resolution crank until the marked match is decided.
 * Bots read the marked simulation alone and both receive equal inputs, so a difference comes from
 * the calculation and not from the choices. One test compares outputs and states, the other
 * compares the states of clones.
 */
using Google.Protobuf;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Simulation.Utils;
using Xunit;

namespace Kestrune.CardLane.Tests.SelfPlay;

/// <summary>
/// A card or field flag whose inputs did not change takes its next state without being calculated again; the plain
/// path calculates everything every time. Bots self-play the sample content's matches both ways, and every byte of every
/// output and of the whole state after every crank must agree, on the matches and on their clones with outputs off.
/// </summary>
public sealed class UnchangedInputsTests
{
    private const int Seeds = 40;
    /// <summary>
    /// Stops a match that never gets decided; the assertion after the loop then fails instead of
    /// the test hanging.
    /// </summary>
    private const int MaxTurns = 100;

    [Fact]
    public void Self_played_matches_give_the_same_outputs_and_states_as_when_everything_is_recalculated()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationConfig config = SampleContent.Configuration();
        int cranks = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            SimulationInstance marked = Started(world, config, seed, plain: false);
            SimulationInstance plain = Started(world, config, seed, plain: true);
            cranks += PlayAlongside(seed, marked, plain, outputs: true);
        }

        // Guards against matches that end at once and compare next to nothing. A turn gives two
        // cranks, so more than 320 over 40 seeds means more than four turns a match on average.
        Assert.True(cranks > 8 * Seeds, $"only {cranks} cranks were compared");
    }

    [Fact]
    public void Clones_with_outputs_off_reach_the_same_states_as_when_everything_is_recalculated()
    {
        WorldService world = SampleContent.OpenWorld();
        SimulationConfig config = SampleContent.Configuration();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            // Cloned after match set-up, so the clones play every turn themselves.
            SimulationInstance marked = Started(world, config, seed, plain: false).Clone();
            SimulationInstance plain = Started(world, config, seed, plain: true).Clone();
            // Cloning must carry the flag over, or both sides would take the same path and agree
            // trivially.
            Assert.True(plain.RecalculatesInFull);
            Assert.False(marked.OutputsEnabled);
            PlayAlongside(seed, marked, plain, outputs: false);
        }
    }

    private static SimulationInstance Started(WorldService world, SimulationConfig configuration, int seed, bool plain)
    {
        // The seed is written into a copy, because the caller passes the same configuration for
        // each match.
        SimulationConfig config = configuration.Clone();
        config.RngSeed = seed;
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        var simulation = new SimulationInstance { RecalculatesInFull = plain };
        simulation.Setup(config, mapping, world, false);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    // Both matches turn with the same bots; the marked one's bots choose, so both take the same inputs.
    private static int PlayAlongside(int seed, SimulationInstance marked, SimulationInstance plain, bool outputs)
    {
        var bots = new List<(CardLaneBot Bot, Player Player)>();
        int seat = 0;
        foreach (Player player in marked.Registry.GetAllPlayers())
        {
            bots.Add((new CardLaneBot(seed, seat++), player));
        }

        int cranks = 0;
        // The set-up crank comes first, since the bots choose from the state it leaves. All
        // choices are made before any input is added, so no bot sees another's choice in the
        // simulation.
        for (int turn = 1; turn <= MaxTurns && !Decided(marked); turn++)
        {
            var setup = new TurnInput { InputType = TurnInputType.TurnSetup };
            CrankBoth(marked, plain, [setup], outputs, $"seed {seed}, turn {turn}, set-up");
            var inputs = new List<TurnInput>();
            foreach ((CardLaneBot bot, Player player) in bots)
            {
                inputs.Add(bot.ChooseTurnInput(marked, player));
            }

            CrankBoth(marked, plain, inputs, outputs, $"seed {seed}, turn {turn}, resolution");
            cranks += 2;
        }

        // The loop watches the marked match alone, so this confirms that the plain one ended too.
        Assert.True(Decided(plain));
        return cranks;
    }

    private static void CrankBoth(SimulationInstance marked, SimulationInstance plain, List<TurnInput> inputs, bool outputs, string where)
    {
        foreach (TurnInput input in inputs)
        {
            marked.AddInput(input);
            // The plain simulation gets its own copy, so a change made to the message by one
            // cannot reach the other.
            plain.AddInput(input.Clone());
        }

        marked.Crank();
        plain.Crank();
        if (outputs)
        {
            Assert.True(Bytes(plain.Outputs.Values).SequenceEqual(Bytes(marked.Outputs.Values)), $"outputs differ at {where}");
        }

        // Compared after each crank rather than at the end, so the message names the first turn at
        // which the two part.
        Assert.True(State(plain).SequenceEqual(State(marked)), $"states differ at {where}");
    }

    /// <summary>
    /// No match instance or no result yet counts as undecided.
    /// </summary>
    private static bool Decided(SimulationInstance simulation) => simulation.Registry.MatchInstance?.MatchResult is { Type: > MatchResultType.StillPlaying };

    private static IEnumerable<byte> Bytes(IEnumerable<PlayerTurnOutput> outputs) => outputs.SelectMany(output => output.Bytes.ToArray());

    /// <summary>
    /// The full state a simulation clone would be given, as bytes, so that any differing field
    /// shows.
    /// </summary>
    private static byte[] State(SimulationInstance simulation) =>
        simulation.Registry.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true).ToByteArray();
}
