namespace Kestrune.Client.Audio.Debugger;

/// <summary>One message about a node; a dismissed one leaves the list after the pass that dismissed it.</summary>
public sealed class NodeDebugData
{
    public bool Dismissed { get; set; }
}
