using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>The turn counter moves on; a widget that shows it stores the ticket of its item here, and the node waits for it.</summary>
public sealed class IncrementTurnCounterNode : SingleProcessOutputNode
{
    public override Signal Signal => Signal.IncrementTurnCounter;

    /// <summary>The playback ticket the node waits for; none waits for nothing.</summary>
    public uint Ticket { get; set; } = SequencePlayer.INVALID_TICKET;

    protected override bool IsDone(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Player.IsPlaybackItemDone(Ticket);
    }
}
