namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>One step of a process output's program.</summary>
public class ProgramNode
{
    /// <summary>Seconds the node has been running.</summary>
    public float Runtime { get; protected set; }
}
