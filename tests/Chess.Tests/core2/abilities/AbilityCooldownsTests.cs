/*
 * Checks that a cooldown keeps counting past zero, here 1 - 0.5 - 0.7 = -0.2, instead of being
 * dropped when it expires.
 */
using Kestrune.Chess.Core2.Abilities;
using Protomsg.Core2.ChessCore.Characters;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Abilities;

public class AbilityCooldownsTests
{
    [Fact]
    public void A_cooldown_runs_on_below_0_and_stays_known_while_one_never_used_is_unknown()
    {
        var used = new Ability { CooldownTime = 1f };
        var cooldowns = new AbilityCooldowns();
        cooldowns.Start(used);

        cooldowns.Tick(0.5f);
        cooldowns.Tick(0.7f);

        Assert.True(cooldowns.TryGetRemaining(used, out float remaining));
        Assert.Equal(-0.2f, remaining, 5);
        // This ability equals the used one by value yet is unknown, so cooldowns belong to the
        // instance.
        Assert.False(cooldowns.TryGetRemaining(new Ability { CooldownTime = 1f }, out _));
    }
}
