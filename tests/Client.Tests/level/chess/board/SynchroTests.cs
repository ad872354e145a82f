/*
 * Tests the board's beat clock, Synchro, and the order in which ChessTicker sorts characters for
 * ticking. Clock builds a ready clock from channel configurations; StepsThatChime ticks it in
 * fixed steps and collects the steps on which one channel chimes. Expected steps come from the due
 * time multiplied by 35 and rounded up. Chimes have to be read right after each Tick, because the
 * next Tick of an enabled clock replaces that state. The ordering tests take characters from a
 * ChessBoardFixture and call the comparer directly, without ticking the board.
 */
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class SynchroTests : HeadlessHost
{
    /// <summary>
    /// At 35 steps a second, half a second is 17.5 steps and a tenth is 3.5, so many due times fall
    /// between steps and show whether fractions are carried. Another step length would change the
    /// step numbers and counts expected below.
    /// </summary>
    private readonly Dt _dt = new() { Fixed = 1f / 35f };

    /// <summary>
    /// Chimes are due at 3.5 + 17.5k steps, so they show near steps 4, 21, 39 and 56. The check
    /// takes gaps of 17 or 18 in either order, because float rounding may push a due time that
    /// lands on a whole step to the next one.
    /// </summary>
    [Fact]
    public void Period_half_a_second_with_first_chime_at_a_tenth_chimes_first_on_step_four_then_every_17_or_18()
    {
        var synchro = Clock(Movement(0.5f, 0.1f));
        var chimes = StepsThatChime(synchro, SynchroType.Movement, 60);

        Assert.Equal(4, chimes[0]);
        Assert.All(chimes.Zip(chimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 17, 18));
    }

    // The remainder of a count-down carries over: over 200 steps of 1/35 s a half-second channel first due at a tenth
    // chimes 12 times (restarting each period from the chime would make every gap 18 steps and give 11).
    [Fact]
    public void A_fixed_period_keeps_its_phase_across_chimes()
    {
        // With due steps at 3.5 + 17.5k, k runs from 0 to 11 within 200 steps (the last at 196),
        // which makes 12 chimes; the next is due at 213.5.
        Assert.Equal(12, StepsThatChime(Clock(Movement(0.5f, 0.1f)), SynchroType.Movement, 200).Count);
    }

    // The older period form waits one whole period before its first chime.
    [Fact]
    public void The_older_period_form_first_chimes_one_period_after_the_start()
    {
#pragma warning disable CS0612 // the older period form is still read from game data
        var synchro = Clock(new SynchroChannelConfig { Type = SynchroType.Movement, AbsoluteTime = 0.5f });
#pragma warning restore CS0612

        // Half a second is 17.5 steps, which rounds up to step 18.
        Assert.Equal(18, StepsThatChime(synchro, SynchroType.Movement, 60)[0]);
    }

    // Without a starting count, an aligned channel first chimes on its leader's third chime when the rate is 3.
    [Fact]
    public void An_aligned_channel_without_a_starting_count_waits_for_its_rate_of_leader_chimes()
    {
        var pulse = new SynchroChannelConfig
        {
            Type = SynchroType.Pulse,
            AlignedToChannel = new SynchroChannelAlignment { AlignedTo = SynchroType.Movement, SynchroRate = 3 },
        };
        // The follower is listed ahead of its leader, yet both must chime on the same step, so the
        // result may not depend on the order of the configuration.
        var synchro = Clock(pulse, Movement(0.1f, 0.1f));
        var movement = new List<int>();
        var aligned = new List<int>();
        for (int step = 1; step <= 60; step++)
        {
            synchro.Tick(_dt);
            if (synchro.SynchroIsChiming(SynchroType.Movement))
            {
                movement.Add(step);
            }

            if (synchro.SynchroIsChiming(SynchroType.Pulse))
            {
                aligned.Add(step);
            }
        }

        // The leader is due every 3.5 steps, so its third and sixth chimes come near steps 11 and
        // 21. Comparing with the recorded leader steps, not fixed numbers, keeps rounding of the
        // leader out of this check.
        Assert.Equal([movement[2], movement[5]], aligned.Take(2));
    }

    /// <summary>
    /// The starting count of 2 becomes 3 on the first leader chime, which meets the rate at once;
    /// the next matches are the fourth, seventh and tenth. The tenth leader chime is due at step
    /// 35, well inside the 60 steps run.
    /// </summary>
    [Fact]
    public void Aligned_channel_chimes_on_the_first_leader_chime_then_every_third()
    {
        var pulse = new SynchroChannelConfig
        {
            Type = SynchroType.Pulse,
            AlignedToChannel = new SynchroChannelAlignment { AlignedTo = SynchroType.Movement, SynchroRate = 3, InitialChimeCount = 2 },
        };
        var synchro = Clock(pulse, Movement(0.1f, 0.1f));
        var movement = new List<int>();
        var aligned = new List<int>();
        for (int step = 1; step <= 60; step++)
        {
            synchro.Tick(_dt);
            if (synchro.SynchroIsChiming(SynchroType.Movement))
            {
                movement.Add(step);
            }

            if (synchro.SynchroIsChiming(SynchroType.Pulse))
            {
                aligned.Add(step);
            }
        }

        Assert.Equal([movement[0], movement[3], movement[6], movement[9]], aligned.Take(4));
    }

    [Fact]
    public void A_repeated_channel_type_takes_the_later_configuration_and_ticks_once_per_step()
    {
        // The earlier configuration would chime on every step; the later one every 0.5 s.
        var synchro = Clock(Movement(1f / 35f, 0.001f), Movement(0.5f, 0.1f));
        var chimes = StepsThatChime(synchro, SynchroType.Movement, 60);

        Assert.Equal(4, chimes[0]);
        Assert.All(chimes.Zip(chimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 17, 18));
        // The clock's own total must equal the number of steps seen chiming. A channel ticked
        // twice in a step could chime unseen and push the total above that number.
        Assert.True(synchro.TryGetTotalChimeCount(SynchroType.Movement, out int total));
        Assert.Equal(chimes.Count, total);
    }

    /// <summary>
    /// The first chime is due at 0.01 s and so falls on step 1, while the period of 35 steps keeps
    /// a second one out of this test. The phases are then counted in ticks since the chime: plan at
    /// 0, submit at 5, move at 6.
    /// </summary>
    [Fact]
    public void Movement_cycle_plans_on_the_chime_submits_five_and_moves_six_steps_later()
    {
        var synchro = Clock(Movement(1f, 0.01f));
        synchro.Tick(_dt);
        Assert.True(synchro.ShouldCalculateNextStep());
        for (int i = 0; i < 5; i++)
        {
            synchro.Tick(_dt);
        }

        Assert.True(synchro.ShouldSubmitMovementTargets());
        synchro.Tick(_dt);
        Assert.True(synchro.ShouldCarryOutMovement());
        Assert.True(synchro.ShouldGainMovementPoints(1));
    }

    [Fact]
    public void Without_a_movement_channel_every_movement_query_is_false_and_a_disabled_clock_keeps_its_state()
    {
        var synchro = Clock();
        synchro.Tick(_dt);
        // A missing channel reports -1, a value that no count of ticks since a chime can take, so
        // the phase checks cannot match it.
        Assert.Equal(-1, synchro.TicksSinceSynchroChimed(SynchroType.Movement));
        Assert.False(synchro.ShouldSubmitMovementTargets() || synchro.ShouldCarryOutMovement() || synchro.ShouldCalculateNextStep());

        bool enabled = true;
        // The switch is a delegate over a captured local, so changing enabled pauses the clock
        // that already exists. An enabled second tick would end the chime, since the next is due
        // 17 or 18 steps later; a disabled one must leave it standing.
        var paused = new Synchro(() => new SynchroConfig { Channels = { Movement(0.5f, 0.01f) } }, () => enabled);
        paused.Init();
        paused.Tick(_dt);
        enabled = false;
        paused.Tick(_dt);
        Assert.True(paused.SynchroIsChiming(SynchroType.Movement));
    }

    /// <summary>
    /// Side A sorts by descending row, side B by ascending row, and a tickable that is not a
    /// character comes after both. Labels such as "A1" hold only side and row, so characters that
    /// share both are interchangeable here.
    /// </summary>
    [Fact]
    public void Characters_tick_side_a_from_the_top_row_side_b_from_the_bottom_and_others_last()
    {
        var board = new ChessBoardFixture();
        var order = new List<string>();
        var other = new Probe(order);
        board.Registry.TickManager.RegisterTickable(other, TickCategory.Characters);
        var rows = board.Characters.ToDictionary(c => c, c => $"{c.State.Allegiance}{c.State.Position.GetNearestCell().Y}");
        var sorted = board.Characters.Order(Comparer<Kestrune.Client.Level.Chess.Characters.CharacterGo>.Create(ChessTicker.CompareTickables_Characters)).Select(c => rows[c]);

        Assert.Equal(["A1", "A1", "A0", "B4", "B4"], sorted);
        Assert.True(ChessTicker.CompareTickables_Characters(board.Characters[0], other) < 0);
        Assert.True(ChessTicker.CompareTickables_Characters(other, board.Characters[0]) > 0);
        Assert.Equal(0, ChessTicker.CompareTickables_Characters(other, null));
    }

    [Fact]
    public void Side_b_characters_tick_by_ascending_row()
    {
        var board = new ChessBoardFixture();
        // The fixture's own side B characters both stand on row 4 and cannot show a direction; one
        // on row 3 can.
        board.AddCharacter(new GridSpaceCell(0, 3), Side.B);
        var rows = board.Characters.ToDictionary(c => c, c => $"{c.State.Allegiance}{c.State.Position.GetNearestCell().Y}");
        var sorted = board.Characters.Order(Comparer<Kestrune.Client.Level.Chess.Characters.CharacterGo>.Create(ChessTicker.CompareTickables_Characters)).Select(c => rows[c]);

        Assert.Equal(["B3", "B4", "B4"], sorted.Where(r => r[0] == 'B'));
    }

    [Fact]
    public void Characters_of_no_side_keep_no_row_order_among_themselves()
    {
        var board = new ChessBoardFixture();
        var low = board.AddCharacter(new GridSpaceCell(0, 2), Side.Unspecified);
        var high = board.AddCharacter(new GridSpaceCell(1, 5), Side.Unspecified);

        // Rows 2 and 5 differ, so a zero in both argument orders shows that the row is not
        // compared for characters without a side.
        Assert.Equal(0, ChessTicker.CompareTickables_Characters(low, high));
        Assert.Equal(0, ChessTicker.CompareTickables_Characters(high, low));
    }

    // Small types are found by value, others in the clock's table: a type outside the known ones still chimes.
    [Theory]
    [InlineData(2)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(100_000)]
    [InlineData(-1)]
    public void A_channel_of_any_type_value_chimes_as_configured(int value)
    {
        // C# casts any int to an enum, named member or not, so negative and very large values
        // reach the clock unchanged.
        var type = (SynchroType)value;
        var channel = Movement(0.5f, 0.1f);
        channel.Type = type;
        var synchro = Clock(channel);

        // Chimes are due at 3.5, 21 and 38.5 steps, so 40 steps hold three of them.
        var chimes = StepsThatChime(synchro, type, 40);
        Assert.Equal(4, chimes[0]);
        Assert.True(synchro.TryGetTotalChimeCount(type, out int total));
        Assert.Equal(chimes.Count, total);
        Assert.False(synchro.SynchroIsChiming(value == 2 ? SynchroType.Pulse : SynchroType.Movement));
    }

    /// <summary>
    /// An integer remainder by zero would throw, so a zero divisor needs an answer of its own: true
    /// while the count is 0, false once it is 1. A channel that is not configured answers false
    /// even before any chime.
    /// </summary>
    [Fact]
    public void A_divisor_of_zero_counts_as_divisible_only_until_the_first_chime()
    {
        var synchro = Clock(Movement(1f, 0.05f));
        Assert.True(synchro.SynchroChimeCountIsDivisibleBy(SynchroType.Movement, 0));
        Assert.False(synchro.SynchroChimeCountIsDivisibleBy(SynchroType.Pulse, 0));

        // Called only to advance the clock. The first chime is due at 1.75 steps, so step 2 raises
        // the count to 1.
        StepsThatChime(synchro, SynchroType.Movement, 2);

        Assert.False(synchro.SynchroChimeCountIsDivisibleBy(SynchroType.Movement, 0));
        Assert.False(synchro.ShouldGainMovementPoints(0));
        // This holds on the chime step itself as well as six steps later, as in the movement cycle
        // test, so the answer is not tied to the movement delay.
        Assert.True(synchro.ShouldGainMovementPoints(1));
    }

    private static SynchroChannelConfig Movement(float period, float first) => new()
    {
        Type = SynchroType.Movement,
        AbsolutePeriod = new SynchroChannelAbsolutePeriod { Period = period, TimeToFirstChime = first },
    };

    /// <summary>
    /// Channels keep the order of the arguments, which decides the winner when a type is repeated.
    /// Init runs here, so callers can tick at once.
    /// </summary>
    private static Synchro Clock(params SynchroChannelConfig[] channels)
    {
        var config = new SynchroConfig();
        config.Channels.AddRange(channels);
        var synchro = new Synchro(() => config, () => true);
        synchro.Init();
        return synchro;
    }

    /// <summary>
    /// Steps are numbered from 1 for each call, not from the clock's start. The clock stays
    /// advanced afterwards, so a second call on it would continue its phase.
    /// </summary>
    private List<int> StepsThatChime(Synchro synchro, SynchroType type, int steps)
    {
        var chimes = new List<int>();
        for (int step = 1; step <= steps; step++)
        {
            synchro.Tick(_dt);
            if (synchro.SynchroIsChiming(type))
            {
                chimes.Add(step);
            }
        }

        return chimes;
    }

    /// <summary>
    /// A tickable that is not a character, used to reach the comparer's branch for other types.
    /// </summary>
    private sealed class Probe(List<string> order) : ITickable
    {
        public void Init()
        {
        }

        public void Tick(Dt dt) => order.Add("probe");

        public bool ShouldTick() => true;

        public bool DependenciesReady() => true;
    }
}
