namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>A program node announced to the presentation through the registry's program-node event.</summary>
public class TheaterNodeBase : ProgramNode
{
}
