namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>A node built from one event of a turn's process output.</summary>
public abstract class SingleProcessOutputNode : TheaterNodeBase
{
}
