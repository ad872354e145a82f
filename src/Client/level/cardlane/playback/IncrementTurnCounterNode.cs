namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>The turn counter advanced; the node waits for the playback item whose ticket a widget stores in it.</summary>
public sealed class IncrementTurnCounterNode : SingleProcessOutputNode
{
    public uint Ticket { get; set; }
}
