/*
 * Tests when a walk towards a position is given up and when it is taken up again. The first test
 * ticks the brainstem alone and moves the watched character; the second ticks the whole nervous
 * system, which retires finished acts and lets the brainstem start new ones. No board or ground is
 * laid, so the walkers stay where they were put.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class MoveToTargetBrainstemTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    [Theory]
    [InlineData(0.4f, BrainstemResult.Success, false)]
    [InlineData(0.6f, BrainstemResult.Failure, true)]
    public void A_walk_is_abandoned_once_the_character_it_watches_has_moved_more_than_half_a_cell(float moved, BrainstemResult result, bool abandoned)
    {
        var walker = _fighters.Add(Team.Heroes, 0.5f, 0.5f);
        var foe = _fighters.Add(Team.Enemies, 4.5f, 4.5f);
        var nervous = walker.NervousSystem!;
        nervous.StartBrainstem(BrainstemId.MoveToTarget, new MoveToTargetBrainstemParams(new CharacterPosition(new Vector2(3.5f, 3.5f), Vector2.UnitY), false, foe, null, null));
        var walk = nervous.CurrentBrainstem!;

        // The foe shifts along X only, by 0.4 or 0.6 of a cell, which puts the half-cell limit
        // between the rows. Below it the result already reads Success although the walk is still
        // going.
        foe.SetPosition(new CharacterPosition(new Vector2(4.5f + moved, 4.5f), -Vector2.UnitY));
        walk.Tick(_fighters.Dt);

        Assert.Equal(result, walk.Result);
        Assert.Equal(abandoned, walk.WantsToEnd());
    }

    [Fact]
    public void A_walk_whose_navigation_stopped_short_of_the_position_navigates_again()
    {
        // A brain that keeps to itself while the battle has not started, so the steps leave the walk alone.
        var walker = _fighters.Add(Team.Heroes, 0.5f, 0.5f, brain: BrainId.WaitingToStart);
        var nervous = walker.NervousSystem!;
        nervous.StartBrainstem(BrainstemId.MoveToTarget, new MoveToTargetBrainstemParams(new CharacterPosition(new Vector2(3.5f, 3.5f), Vector2.UnitY), false, null, null, null));
        var walk = nervous.CurrentBrainstem!;
        // Kept because the second navigation is the same kind of act, and only a different ticket
        // proves that it was started anew.
        var firstNavigation = nervous.LastActTicket;
        nervous.CurrentAct!.Interrupt();
        // Two ticks are needed: this one retires the interrupted act and leaves none running, and
        // the next finds the walker still short of (3.5, 3.5) and navigates again.
        nervous.Tick(_fighters.Dt);
        Assert.Null(nervous.CurrentAct);

        nervous.Tick(_fighters.Dt);

        Assert.Equal(ActId.Navigate, nervous.CurrentAct!.OwnId);
        Assert.NotEqual(firstNavigation, nervous.LastActTicket);
        Assert.Same(walk, nervous.CurrentBrainstem);
    }

    public void Dispose() => _fighters.Dispose();
}
