/*
 * Exercises walking through a list of level phases: advancing, looping, resetting and the validity
 * of a setup. The tests get their setups mostly from the Setup helper, put a LevelPhaseSequence
 * over one, and compare CurrentPhase by reference with the setup's own entries. No host is needed,
 * since these objects are built directly.
 */
using Kestrune.Client.Battle.Phases;
using Kestrune.Client.Level.Flow.Phases;
using Xunit;

namespace Kestrune.Client.Tests.Level.Flow.Phases;

public sealed class LevelPhaseSequenceTests
{
    [Fact]
    public void One_phase_sequence_that_does_not_loop_stays_on_its_phase()
    {
        var setup = Setup(1, loop: false);
        var sequence = new LevelPhaseSequence(setup);

        Assert.False(sequence.Advance());
        Assert.Same(setup.LevelPhases[0], sequence.CurrentPhase);
    }

    [Fact]
    public void Two_phase_looping_sequence_goes_round()
    {
        var setup = Setup(2, loop: true);
        var sequence = new LevelPhaseSequence(setup);

        Assert.True(sequence.Advance());
        Assert.Same(setup.LevelPhases[1], sequence.CurrentPhase);
        // From index 1 of 2 the step wraps to index 0 and still counts as an advance, so it
        // returns true.
        Assert.True(sequence.Advance());
        Assert.Same(setup.LevelPhases[0], sequence.CurrentPhase);
    }

    [Fact]
    public void Reset_returns_to_the_first_phase()
    {
        var setup = Setup(3, loop: false);
        var sequence = new LevelPhaseSequence(setup);
        // Two advances reach index 2, the last of three, so Reset has to go back more than one
        // step.
        sequence.Advance();
        sequence.Advance();

        sequence.Reset();

        Assert.Same(setup.LevelPhases[0], sequence.CurrentPhase);
    }

    // The sequence walks the setup's own list, so a phase the setup gains later is reached.
    [Fact]
    public void Phase_added_to_the_setup_afterwards_is_reached()
    {
        var setup = Setup(1, loop: false);
        var sequence = new LevelPhaseSequence(setup);
        var later = new LevelPhase("zone-late", "exec-late", 9);
        setup.LevelPhases.Add(later);

        // This would be false if the sequence had fixed its length at one phase when it was
        // constructed.
        Assert.True(sequence.Advance());
        Assert.Same(later, sequence.CurrentPhase);
    }

    [Fact]
    public void Setup_without_phases_is_not_valid()
    {
        Assert.False(new LevelPhaseSequenceSetup().IsValid);
        Assert.True(Setup(1, false).IsValid);
    }

    private static LevelPhaseSequenceSetup Setup(int phases, bool loop)
    {
        var setup = new LevelPhaseSequenceSetup { Loop = loop };
        for (int i = 0; i < phases; i++)
        {
            setup.LevelPhases.Add(new LevelPhase($"zone{i}", $"exec{i}", (ulong)i));
        }

        return setup;
    }
}
