/*
 * Checks the order of a hunter's aims and the moment a target leaves the list, whether by dying or
 * by becoming unfindable. One fight is stepped through both phases: with battle logic on, a lost
 * target is gone after one step; with it off, the list stands still until the logic is back.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class TargetFinderTests : HeadlessHost
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Aims_come_closest_first_drop_a_dead_or_unfindable_target_at_once_and_wait_while_battle_logic_is_off(bool unfindable)
    {
        var fixture = new CombatFixture(CombatData.World());
        var hunter = fixture.AddCharacter(new GridSpaceCell(0, 0), Side.A, CombatData.Biter);
        var far = fixture.AddCharacter(new GridSpaceCell(5, 5), Side.B, CombatData.Softie);
        // Added after the farther enemy, so order of arrival cannot pass for order of distance.
        var near = fixture.AddCharacter(new GridSpaceCell(0, 3), Side.B, CombatData.Softie);
        // The hunter's nearest neighbour is on its own side and must not appear among the aims.
        fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        // Nobody walks, so the distances stay as placed.
        fixture.Registry.GameplayFlags.MovementEnabled = false;
        fixture.Step(Host, 3);

        var finder = hunter.State.TargetFinder;
        Assert.Equal([near, far], finder.PrioritizedAims.Select(a => a.AimAtCharacter));

        if (unfindable)
        {
            near.State.SetTargetFindable(Kestrune.Client.Level.Chess.Characters.CharacterState.CharacterTargetFindableOperator.CombatEntity, false);
        }
        else
        {
            near.State.RemainingHealth = 0;
        }

        fixture.Step(Host);
        Assert.Equal([far], finder.PrioritizedAims.Select(a => a.AimAtCharacter));

        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        far.State.RemainingHealth = 0;
        // Even an explicit request for a sweep has to wait while battle logic is off.
        finder.RequestSweep();
        fixture.Step(Host, 40);
        Assert.Equal([far], finder.PrioritizedAims.Select(a => a.AimAtCharacter));

        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = true;
        // A single step is enough to drop the dead target, and with it the last aim.
        fixture.Step(Host);
        Assert.False(finder.HasAim);
        Assert.False(finder.CurrentBestAim.IsValid);
    }
}
