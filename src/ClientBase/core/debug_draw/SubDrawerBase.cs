namespace Kestrune.Client.Core.DebugDraw;

/// <summary>The base of the drawer's pooled parts: each destroys what it made once.</summary>
public abstract class SubDrawerBase
{
    protected bool IsDestroyed { get; private set; }

    public virtual void Destroy() => IsDestroyed = true;
}
