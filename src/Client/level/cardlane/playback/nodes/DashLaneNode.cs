using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>A lane begins to dash: the dash cameras start afresh on it and the lane's camera takes the board, which the node waits for.</summary>
public sealed class DashLaneNode(DashLaneStartMarker output) : SingleProcessOutputNode
{
    /// <summary>How long the camera takes to settle on the lane before its dashes play.</summary>
    public const float FocusWait = 0.6f;

    private uint _ticket;

    public override Signal Signal => Signal.DashLane;

    public SpaceLane Lane { get; } = new(output.LaneIdx);

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        base.Start(context);
        if (context.Registry?.CameraSystem is { } cameras)
        {
            cameras.DashCameras?.ResetNow();
            cameras.DashCameras?.SetLaneCenter(Lane);
            _ticket = context.Player.Add(cameras.FocusOnLane(Lane, FocusWait), 0f);
        }
    }

    protected override bool IsDone(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Player.IsPlaybackItemDone(_ticket);
    }
}
