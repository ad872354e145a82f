/*
 * Breaks the cost of a self-played match into numbered steps and prints microseconds and allocated
 * bytes per turn for each. Run first compares three seeds with the runner, then drives Play over
 * consecutive seeds, and Play passes one Split through every stage so that each Mark charges the
 * interval since the previous one to a step. A second pass over the measured seeds uses clones
 * with outputs off and a Split of its own. The step numbers given to Mark are indexes into the
 * table of step names, so the two must stay in line.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Bench;

/// <summary>
/// Where a self-played turn's time and bytes go: the self-play runner's matches played step by step, each step timed
/// and its allocations counted, over the second half of the matches (the first half warms the runtime up). The
/// steps' sum is the runner's turn; the first matches' hashes are checked against the runner's own first.
/// </summary>
internal static class SelfPlaySplit
{
    public const int DefaultMatches = 2000;

    /// <summary>
    /// The position of a name is the step number passed to Mark: 0 is set-up, 1 to 4 are the cranks
    /// and choices, 5 to 7 are charged in TakeOutputs and 8 closes a match. Moving an entry without
    /// changing those calls would print figures under the wrong name.
    /// </summary>
    private static readonly string[] s_steps =
    [
        "match set-up", "match set-up crank", "turn set-up crank", "bots' choices", "resolution crank",
        "output bytes", "output hash", "card event copies", "match results",
    ];

    public static void Run(int matches)
    {
        (WorldService world, SimulationConfig configuration) = SelfPlayContent.Load();
        var runner = new SelfPlayRunner(world, configuration);
        var split = new Split(s_steps.Length);
        // These plays also add to the split, but the Clear at the halfway point drops their
        // figures along with the warm-up's. A differing hash stops the run before anything is
        // printed, since the steps would then be timing a different match.
        for (int seed = 1; seed <= 3; seed++)
        {
            ulong expected = runner.Play(seed).Hash;
            ulong played = Play(world, configuration, seed, split).Hash;
            if (played != expected)
            {
                throw new InvalidOperationException($"seed {seed}: the split played hash {played:x16}, the runner {expected:x16}");
            }
        }

        int turns = 0;
        for (int k = 0; k < matches; k++)
        {
            // Integer division gives an odd count its extra match in the measured half: with 5
            // matches the reset comes at k = 2, and seeds 3, 4 and 5 are measured. The turn count
            // restarts with the split because the printed averages divide one by the other.
            if (k == matches / 2)
            {
                split.Clear();
                turns = 0;
            }

            turns += Play(world, configuration, 1 + k, split).Turns;
        }

        split.Print(turns);

        // The same matches again on clones with outputs off, made right after set-up: the bots read the match, not its
        // outputs, so the clones play the same turns, and the cranks' difference is the outputs' making.
        var quiet = new Split(s_steps.Length);
        int quietTurns = 0;
        // Starts at the same index as the measured half, so the seeds match and the two sets of
        // crank figures can be compared.
        for (int k = matches / 2; k < matches; k++)
        {
            // Set-up and cloning come before Start, which keeps their cost out of step 1.
            BenchMatch clone = BenchMatch.SetUp(world, configuration, 1 + k).CloneWithOutputsOff();
            quiet.Start();
            clone.CrankMatchSetup();
            quiet.Mark(1);
            for (int turn = 0; turn < SelfPlayRunner.MaxTurns && !clone.Decided; turn++)
            {
                quietTurns++;
                clone.CrankTurnSetup();
                quiet.Mark(2);
                clone.ChooseInputs();
                quiet.Mark(3);
                clone.CrankResolution();
                quiet.Mark(4);
            }
        }

        // Both reports divide by their own turn count, so their difference means something only if
        // the clones played as many turns.
        if (quietTurns != turns)
        {
            throw new InvalidOperationException($"the clones played {quietTurns} turns, the matches {turns}");
        }

        quiet.PrintCranks(quietTurns);
    }

    // The runner's match: set-up, the set-up crank, then turns until decided or the turn limit; every crank's outputs
    // written and hashed and the new card events copied, as the runner does.
    private static (ulong Hash, int Turns) Play(WorldService world, SimulationConfig configuration, int seed, Split split)
    {
        split.Start();
        BenchMatch match = BenchMatch.SetUp(world, configuration, seed);
        SimulationInstance simulation = match.Simulation;
        var players = new List<Player>(simulation.Registry.GetAllPlayers());
        var cards = new List<CardEventSnapshots>(players.Count);
        foreach (Player player in players)
        {
            cards.Add(new CardEventSnapshots(simulation.MatchStats!.GetPlayerMatchStats(player.Identifier)!));
        }

        // Step 0 covers the player list and the card event snapshots as well as the match's own
        // set-up.
        split.Mark(0);
        // The hash is threaded through every TakeOutputs call, so it depends on the order of the
        // outputs as well as on their bytes.
        ulong hash = Fnv1a64.OffsetBasis;
        match.CrankMatchSetup();
        split.Mark(1);
        hash = TakeOutputs(simulation, cards, hash, split);
        int turn = 0;
        while (turn < SelfPlayRunner.MaxTurns && !match.Decided)
        {
            turn++;
            match.CrankTurnSetup();
            split.Mark(2);
            hash = TakeOutputs(simulation, cards, hash, split);
            match.ChooseInputs();
            split.Mark(3);
            match.CrankResolution();
            split.Mark(4);
            hash = TakeOutputs(simulation, cards, hash, split);
        }

        simulation.ReleaseOutputs();
        // A match stopped by the turn limit may have no result, and a StillPlaying one then stands
        // in so that the player results can still be built.
        MatchResult result = simulation.Registry.MatchInstance!.MatchResult ?? new MatchResult { Type = MatchResultType.StillPlaying };
        for (int i = 0; i < players.Count; i++)
        {
            // The built result is dropped, as only its cost matters here; step 8 takes in the
            // release of the outputs too.
            SelfPlayPlayerResult.Build(result, players[i], simulation.MatchStats!.GetPlayerMatchStats(players[i].Identifier)!, cards[i], turn);
        }

        split.Mark(8);
        return (hash, turn);
    }

    /// <summary>
    /// Reading Bytes is marked apart from hashing them, which separates the cost of producing the
    /// bytes from that of the hash. Snapshots are captured after the outputs, once per crank, and
    /// the updated hash is returned for the next call.
    /// </summary>
    private static ulong TakeOutputs(SimulationInstance simulation, List<CardEventSnapshots> cards, ulong hash, Split split)
    {
        foreach ((PlayerIdentifier _, PlayerTurnOutput output) in simulation.Outputs)
        {
            ReadOnlySpan<byte> bytes = output.Bytes;
            split.Mark(5);
            hash = Fnv1a64.Append(hash, bytes);
            split.Mark(6);
        }

        foreach (CardEventSnapshots snapshots in cards)
        {
            snapshots.Capture();
        }

        split.Mark(7);
        return hash;
    }

    // Time and bytes per step since the last mark, on this thread.
    private sealed class Split(int steps)
    {
        private readonly long[] _ticks = new long[steps];
        private readonly long[] _bytes = new long[steps];
        private long _markTicks;
        private long _markBytes;

        public void Start()
        {
            _markTicks = Stopwatch.GetTimestamp();
            _markBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>
        /// The reading that closes one step also opens the next, so the intervals leave no gap:
        /// with Start at 100 and marks at 130 and 150, the steps get 30 and 20. The additions made
        /// here after the reading therefore fall into the following step. Start must run first, or
        /// the interval would count from an unrelated mark.
        /// </summary>
        public void Mark(int step)
        {
            long ticks = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
            _ticks[step] += ticks - _markTicks;
            _bytes[step] += bytes - _markBytes;
            _markTicks = ticks;
            _markBytes = bytes;
        }

        /// <summary>
        /// Only the totals are reset; the last mark stays, which is harmless because Play begins
        /// with Start.
        /// </summary>
        public void Clear()
        {
            Array.Clear(_ticks);
            Array.Clear(_bytes);
        }

        public void PrintCranks(int turns)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "the same matches on clones with outputs off ({0} turns):", turns));
            // Only steps 1 to 4 are marked in the clone pass, so the other rows would be zero.
            for (int i = 1; i <= 4; i++)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-20} {1,8:F1} µs {2,9:N0} B",
                    s_steps[i], _ticks[i] / (double)Stopwatch.Frequency * 1e6 / turns, (double)_bytes[i] / turns));
            }
        }

        public void Print(int turns)
        {
            // Ticks become microseconds through the stopwatch frequency: at 10,000,000 ticks a
            // second, 50,000 ticks over 100 turns are 5,000 µs, or 50 µs a turn. Steps that run
            // once a match are divided by turns as well, so the rows add up to the whole.
            double total = _ticks.Sum(), microseconds = total / Stopwatch.Frequency * 1e6;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "split: {0} turns, {1:F1} µs a turn, {2:N0} turns/s, {3:N0} B a turn", turns, microseconds / turns, turns / (microseconds / 1e6), (double)_bytes.Sum() / turns));
            for (int i = 0; i < s_steps.Length; i++)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-20} {1,8:F1} µs {2,5:F1} % {3,9:N0} B",
                    s_steps[i], _ticks[i] / (double)Stopwatch.Frequency * 1e6 / turns, 100 * _ticks[i] / total, (double)_bytes[i] / turns));
            }
        }
    }
}
