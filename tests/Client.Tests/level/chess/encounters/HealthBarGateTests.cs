/*
 * Checks the level-wide switch for health bars against the bars of single characters. An operator
 * places a request on the gameplay flags or withdraws it, and each character's shown state must
 * agree right after the call. The host is not stepped in these tests, so a bar that waited for the
 * next update would fail them.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Encounters;

public sealed class HealthBarGateTests : HeadlessHost
{
    /// <summary>
    /// Covers a whole cycle of one operator: hide, show, hide again, then withdraw.
    /// </summary>
    [Fact]
    public void The_gate_hides_and_restores_every_bar_at_once_without_waiting_for_a_character_refresh()
    {
        var fixture = new CombatFixture(CombatData.World());
        var flags = fixture.Registry.GameplayFlags;
        var hero = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var enemy = fixture.AddCharacter(new GridSpaceCell(1, 4), Side.B, CombatData.Softie);
        // One character is hurt and the other untouched, so the gate is checked against both
        // conditions.
        enemy.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(10, 0) }, System.Numerics.Vector2.Zero));
        Assert.True(flags.HealthBarsEnabled);
        Assert.True(hero.HealthBarShown && enemy.HealthBarShown);

        flags.SetHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle, false);
        Assert.False(flags.HealthBarsEnabled);
        // Negating the "or" demands that both bars are gone; negating an "and" would pass with one
        // still showing.
        Assert.False(hero.HealthBarShown || enemy.HealthBarShown);

        // Another value from the same operator replaces its request; letting go restores the default.
        flags.SetHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle, true);
        Assert.True(hero.HealthBarShown && enemy.HealthBarShown);
        // Hides the bars once more first. Withdrawing a request to show them would leave them as
        // they were and prove nothing.
        flags.SetHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle, false);
        flags.ClearHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle);

        Assert.True(flags.HealthBarsEnabled);
        Assert.True(hero.HealthBarShown && enemy.HealthBarShown);
    }

    /// <summary>
    /// Withdrawing a request that was not made must be harmless, and the refresh it may cause must
    /// not give a dead character its bar back.
    /// </summary>
    [Fact]
    public void Letting_go_of_a_gate_never_held_keeps_the_bars_shown_and_a_dead_character_stays_without_one()
    {
        var fixture = new CombatFixture(CombatData.World());
        var flags = fixture.Registry.GameplayFlags;
        var hero = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var fallen = fixture.AddCharacter(new GridSpaceCell(2, 1), Side.A, CombatData.Softie);
        // The hit of 10,000 is there to kill, so this bar is off because of the character's own
        // state while the gate stays open.
        fallen.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(10_000, 0) }, System.Numerics.Vector2.Zero));

        flags.ClearHealthBarVisible(CharacterHealthBarVisibilityOperator.Spectacle);

        Assert.True(flags.HealthBarsEnabled);
        Assert.True(hero.HealthBarShown);
        Assert.False(fallen.HealthBarShown);
    }
}
