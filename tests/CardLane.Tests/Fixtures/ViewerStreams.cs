using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// Every viewer's events of one self-played sample match, in order, with the turn outputs they came in. Cheats
/// change nothing but what the viewers are shown, so a twin run with cheats on both seats holds every event whole.
/// </summary>
internal sealed class ViewerStreams
{
    public Dictionary<uint, List<ProcessOutput>> Events { get; } = [];

    public List<(uint Viewer, TurnOutput Output)> Outputs { get; } = [];

    public SelfPlayMatchResult Result { get; private set; } = null!;

    public static ViewerStreams Play(int seed, bool cheats, bool verbose = true, ulong scriptedMatch = 0)
    {
        var streams = new ViewerStreams();
        SelfPlayRunner runner = SampleContent.Runner(config =>
        {
            config.VerboseDebugOutput = verbose;
            config.MatchConfiguration.ScriptedMatchId = scriptedMatch;
            foreach (SimulationConfigPlayer seat in config.Players)
            {
                seat.AllowCheats = cheats;
            }
        });
        streams.Result = runner.Play(seed, (PlayerIdentifier player, TurnOutput output) =>
        {
            streams.Outputs.Add((player.Id, output.Clone()));
            if (!streams.Events.TryGetValue(player.Id, out List<ProcessOutput>? list))
            {
                streams.Events[player.Id] = list = [];
            }

            list.AddRange(output.ProcessOutputs);
        });
        return streams;
    }
}
