namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// One step of a playback program. When the program reaches it, it starts; it then runs frame by frame until it
/// answers done, and the program moves on. A node with nothing to wait for is done in its first frame.
/// </summary>
public abstract class ProgramNode
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected float _runtime;
#pragma warning restore IDE1006

    /// <summary>Seconds the node has been running.</summary>
    public float Runtime => _runtime;

    /// <summary>The program reached the node.</summary>
    public virtual void Start(ProgramContext context)
    {
    }

    /// <summary>One frame of its run; true once it is done.</summary>
    public bool Run(ProgramContext context, float deltaTime)
    {
        _runtime += deltaTime;
        return IsDone(context);
    }

    protected virtual bool IsDone(ProgramContext context) => true;
}
