using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class DumpCardStatesToDebugTests
{
    [Fact]
    public void The_dump_lists_every_deck_card_between_its_two_marks_for_a_player_who_may_see_debug_lines()
    {
        var config = TestSetupWorld.Config(2, [5, 6], [7]);
        config.VerboseDebugOutput = true;
        config.Players[0].AllowCheats = true;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create());
        simulation.BeginTurnOutput();

        new DumpCardStatesToDebug().Run(simulation);

        string[] lines = Assert.Single(simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs).Debug.DebugString.Split('\n');
        Assert.Equal(["Dumping cards at turn start -- begin", "Turn 0"], lines[..2]);
        Assert.Equal("Dumping cards at turn start -- end", lines[^1]);
        Assert.Equal(3, lines.Count(line => line.StartsWith("[P", StringComparison.Ordinal)));
        Assert.Empty(simulation.Outputs[simulation.Registry.ResolvePlayer(2)!.Identifier].Message.ProcessOutputs);
    }
}
