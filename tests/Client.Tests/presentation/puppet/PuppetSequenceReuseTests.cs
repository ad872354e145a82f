using Kestrune.Client.Presentation.Puppet;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Puppet;

/// <summary>Puppets playing pose after pose reuse their sequences: a stopped one ends nothing, and warm cycles allocate nothing.</summary>
public sealed class PuppetSequenceReuseTests : PuppetFixture
{
    // Steps that add up exactly, so waits end in the frame they should.
    private const float Eighth = 0.125f;

    [Fact]
    public void A_dash_restarted_before_its_end_idles_only_at_the_end_of_the_second_one()
    {
        var puppet = Generated();
        Frames(1, Eighth);

        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        Frames(4, Eighth);
        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        Frames(4, Eighth); // past the first dash's end (0.9 s)

        // The timeline, played on, has ended; the state waits for the second dash's own end.
        Assert.Equal(CharacterAnimationState.DashingAndWinning, puppet.CurrentState);
        Frames(4, Eighth);
        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        Assert.False(puppet.IsDashPlaying);
    }

    [Fact]
    public void A_dash_stopped_by_idling_does_not_end_later_and_its_handle_serves_the_next_dash()
    {
        var puppet = Generated();
        Frames(1, Eighth);

        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        var first = puppet.RunningSequence;
        Frames(2, Eighth);
        puppet.PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
        Frames(12, Eighth);
        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);

        Assert.Same(first, puppet.RunningSequence);
        Assert.Equal(CharacterAnimationState.DashingAndWinning, puppet.CurrentState);
    }

    [Fact]
    public void Overlapping_dashes_of_several_puppets_some_cut_short_allocate_nothing_once_warm()
    {
        var puppets = Enumerable.Range(0, 6).Select(i => Generated(name: "characters/test/puppet" + i)).ToArray();
        Frames(1, Eighth);
        Cycles(puppets, 3);

        long allocated = Allocations.During(() => Cycles(puppets, 5));

        Assert.Equal(0, allocated);
        Assert.All(puppets, puppet => Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState));
    }

    // Each puppet dashes in turn, a frame apart; every other one is cut short by idling, then all run out.
    private void Cycles(CharacterPuppet[] puppets, int count)
    {
        for (int cycle = 0; cycle < count; cycle++)
        {
            for (int i = 0; i < puppets.Length; i++)
            {
                puppets[i].PlayDash(CharacterAnimationState.DashingAndWinning);
                Frames(1, Eighth);
                if (i % 2 == 1)
                {
                    puppets[i - 1].PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
                }
            }

            Frames(10, Eighth);
        }
    }
}
