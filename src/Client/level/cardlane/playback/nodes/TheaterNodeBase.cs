using Kestrune.Client.Level.Cardlane.Presentation;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// A node announced through the registry when the program reaches it: the handlers run at once, so one that queues
/// an item and stores its ticket in the node holds the node until that item is done.
/// </summary>
public abstract class TheaterNodeBase : ProgramNode
{
    /// <summary>The signal it is announced with.</summary>
    public abstract Signal Signal { get; }

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Registry?.OnProgramNodeTriggered(Signal, this);
    }
}
