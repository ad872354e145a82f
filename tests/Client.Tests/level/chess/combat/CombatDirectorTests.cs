/*
 * Checks that a new CombatDirector grants ability tickets counting up from 1, apart from
 * INVALID_TICKET. Null arguments suffice, since both requests are expected to succeed without a
 * character.
 */
using Kestrune.Client.Level.Chess.Combat;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class CombatDirectorTests
{
    [Fact]
    public void The_first_ticket_of_a_level_is_1_and_each_next_one_counts_on()
    {
        var director = new CombatDirector();

        Assert.True(director.SignalIntentToPerformAbility(null!, null, out uint first));
        Assert.True(director.SignalIntentToPerformAbility(null!, null, out uint second));

        Assert.Equal(1u, first);
        Assert.Equal(2u, second);
        Assert.NotEqual(CombatDirector.INVALID_TICKET, first);
    }
}
