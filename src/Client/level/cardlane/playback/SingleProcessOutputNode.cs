namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>A node built from one event of a process output.</summary>
public class SingleProcessOutputNode : TheaterNodeBase
{
}
