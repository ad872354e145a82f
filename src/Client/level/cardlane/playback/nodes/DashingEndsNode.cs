using Kestrune.Client.Level.Cardlane.Presentation;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>The dash phase is over: the field camera takes the board back, which the node waits for.</summary>
public sealed class DashingEndsNode : SingleProcessOutputNode
{
    public const float FocusWait = 0.6f;

    private uint _ticket;

    public override Signal Signal => Signal.DashingEnds;

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        base.Start(context);
        if (context.Registry?.CameraSystem is { } cameras)
        {
            _ticket = context.Player.Add(cameras.FocusOnNoLane(FocusWait), 0f);
        }
    }

    protected override bool IsDone(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Player.IsPlaybackItemDone(_ticket);
    }
}
