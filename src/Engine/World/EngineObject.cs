using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.World;

/// <summary>
/// Anything the engine can destroy: scene objects, their components and assets. An object stays
/// alive, and is still found by lookups, until the destroy flush that follows <see cref="Destroy"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_lastInstanceId;

    private protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_lastInstanceId);
    }

    /// <summary>An object whose id was reserved with others' (<see cref="ReserveInstanceIds"/>).</summary>
    private protected EngineObject(int instanceId)
    {
        InstanceId = instanceId;
    }

    /// <summary>Unique in the process and never reused.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>
    /// Fresh ids for <paramref name="count"/> objects made one after another (a clone's copies): the first of them, the
    /// others following. One reservation costs what one id does.
    /// </summary>
    internal static int ReserveInstanceIds(int count) => Interlocked.Add(ref s_lastInstanceId, count) - count + 1;

    /// <summary>False once the object's destruction has run.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the <see cref="Destroy"/> call on; the object is still alive until the flush.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Set while the object's own destruction runs, so that it is not destroyed twice.</summary>
    internal bool IsBeingDestroyed { get; set; }

    /// <summary>Destroys the object at the next destroy flush of the frame loop, with its hooks.</summary>
    public static void Destroy(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsAlive && !target.IsDestroying)
        {
            target.QueueDestroy();
        }
    }

    /// <summary>Destroys the object at once, with its hooks; the caller continues with a dead object.</summary>
    public static void DestroyNow(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsAlive)
        {
            target.DestroyAtOnce();
        }
    }

    /// <summary>Null-safe liveness: false for null, for a dead object, and for a component whose scene object is dead.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? target) => target is not null && target.IsLive;

    private protected virtual bool IsLive => IsAlive;

    internal abstract ObjectWorld OwningWorld { get; }

    internal virtual void QueueDestroy() => OwningWorld.RequestDestroy(this);

    internal virtual void DestroyAtOnce() => OwningWorld.DestroyImmediately(this);

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => Name;
}
