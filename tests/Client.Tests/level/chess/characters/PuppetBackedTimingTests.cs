/*
 * Plays the same fight twice, once with the timing table alone and once with puppet templates
 * registered, and demands identical step-by-step records. This guards the rule that a puppet may
 * show a fight but not shift its timing.
 */
using System.Text;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class PuppetBackedTimingTests
{
    [Fact]
    public void A_biter_locks_and_actuates_on_the_same_steps_with_its_puppet_as_with_the_timing_table_alone()
    {
        var (headless, headlessPuppet) = Run(withPuppets: false);
        var (windowed, windowedPuppet) = Run(withPuppets: true);

        // Proves that the two runs really differ in having a puppet; otherwise the comparison
        // would hold trivially.
        Assert.False(headlessPuppet);
        Assert.True(windowedPuppet);
        // The record must contain a lock and a loss of health, or two fights in which nothing
        // happened would also compare equal.
        Assert.Contains(headless, line => line.Contains("locked", StringComparison.Ordinal));
        Assert.Contains(headless, line => !line.EndsWith(" 100", StringComparison.Ordinal));
        Assert.Equal(headless, windowed);
    }

    // One step per line: the biter's act and lock, and the target's health.
    private static (List<string> Steps, bool MadePuppet) Run(bool withPuppets)
    {
        using var host = new EngineHost(new NullDisplay());
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var fixture = new CombatFixture(CombatData.World());
        if (withPuppets)
        {
            PuppetTemplates.Register(host, fixture.Registry.PuppetTimings, [CombatData.Puppet]);
        }

        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var dummy = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        var steps = new List<string>();
        // 140 steps, four seconds at 35 steps per second.
        for (int step = 0; step < 4 * 35; step++)
        {
            fixture.Step(host, 1);
            var act = biter.State.NervousSystem.CurrentAct;
            // With no current act the id appends nothing, so such a line starts with " free".
            var line = new StringBuilder().Append(act?.Id).Append(act is TriggerAbilityAct { Locked: true } ? " locked" : " free")
                .Append(' ').Append(dummy.State.RemainingHealth);
            steps.Add(line.ToString());
        }

        return (steps, biter.Puppeteer.Puppet is not null);
    }
}
