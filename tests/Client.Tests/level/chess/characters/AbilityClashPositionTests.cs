/*
 * Follows a puppet's clash position through a running bite. TriggerFixture supplies the biter, the
 * victim and their combat; the bite is queued as an act, and each combat step lets it update the
 * puppet. The position is read before the bite, after its first step and after the victim has
 * moved.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Characters.Triggers;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

/// <summary>An ability's attack timeline aims at the aimed character's cell, following it while the ability runs.</summary>
public sealed class AbilityClashPositionTests : HeadlessHost
{
    [Fact]
    public void A_bite_lunges_at_its_victims_cell_from_its_start_and_follows_the_victim_until_it_ends()
    {
        Kestrune.Client.Core.Layers.LayerTable.Define();
        // The template goes in before the characters are added, because the test needs a real
        // puppet on the biter.
        Host.Content.AddTemplate(CombatData.Puppet, static () => PuppetTemplates.Build(CombatData.Puppet, new() { PerformingRegularAbility = 0.5f, RegularLock = 0.1f, RegularClash = 0.3f }));
        var fixture = new TriggerFixture(Host);
        var (biter, victim) = fixture.AddBiterAndVictim(Host);
        var grid = fixture.Combat.Grid;
        var puppet = biter.Puppeteer.Puppet!;
        Assert.Equal(Vector3.Zero, puppet.ClashPosition);

        var act = biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(CombatData.BiteAbility(), Aim.AtCharacter(victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, biter);
        fixture.Combat.Step(Host);
        Assert.Equal(ActState.Running, act.State);
        Assert.Equal(grid.ToWorld(new GridSpaceCell(2, 3)), puppet.ClashPosition);

        // Only the victim's cell changes here, not the aim, so the new clash position shows that
        // the target is looked up again while the act runs.
        victim.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(3, 3), -Vector2.UnitY), victim);
        fixture.Combat.Step(Host);

        Assert.Equal(grid.ToWorld(new GridSpaceCell(3, 3)), puppet.ClashPosition);
    }
}
