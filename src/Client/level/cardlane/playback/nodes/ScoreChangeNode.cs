using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// A lane's dash changed the scores: the registry hears of each side's change, signed, so that side's score shows it
/// rising as a number and counts it when its doober lands. The change favours the local player when his own score
/// grows or the opponent's shrinks.
/// </summary>
public sealed class ScoreChangeNode(IntermediateScoreChange output, Lane lane) : ProgramNode
{
    public IntermediateScoreChange Output { get; } = output;

    /// <summary>The lane whose dash scored; the invalid lane when no dash announced one.</summary>
    public Lane Lane { get; } = lane;

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Registry is not { } registry)
        {
            return;
        }

        Side local = registry.LocalPlayer?.Team?.Side ?? Side.A;
        Announce(registry, Side.A, local, Output.PrevSideAScore, Output.NewSideAScore);
        Announce(registry, Side.B, local, Output.PrevSideBScore, Output.NewSideBScore);
    }

    private void Announce(TheaterRegistry registry, Side side, Side local, int before, int after)
    {
        int change = after - before;
        if (change == 0)
        {
            return;
        }

        bool ownScore = side == local;
        bool favorsLocal = ownScore == change > 0;
        FieldSpace from = Lane.LaneIndex == 0 ? default : Lane;
        registry.OnScorePoints(new ScorePointsEventData(
            change, before, favorsLocal, ownScore, side, null, from,
            DamageNumberTypeSelection.Auto, DamageNumberLocationSelection.Auto, DamageNumberAreaSelection.Auto, TriggerLocalPlayerGridUi: true));
    }
}
