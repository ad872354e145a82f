using Kestrune.Client.Level.Cardlane.Presentation;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>A moment of the turn announced with its signal alone (the curtains rising); nothing waits on it.</summary>
public sealed class SignalNode(Signal signal) : TheaterNodeBase
{
    public override Signal Signal { get; } = signal;
}
