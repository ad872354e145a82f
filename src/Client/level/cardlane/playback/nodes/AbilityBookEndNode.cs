namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>An ability's run is over: the trigger mark its trigger lit goes out, unless another ability still runs there.</summary>
public sealed class AbilityBookEndNode(uint ticketToEnd, AbilityTriggerMarks marks) : ProgramNode
{
    public uint TicketToEnd { get; } = ticketToEnd;

    public override void Start(ProgramContext context) => marks.Close(TicketToEnd);
}
