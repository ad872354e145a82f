namespace Kestrune.Engine.World;

/// <summary>
/// An engine object that is not part of a scene: a template, a sprite, a texture, a configuration
/// asset. It can be destroyed like any engine object, and <see cref="EngineObject.Alive"/> is false
/// for it afterwards. An asset made while a host is current is destroyed at that host's destroy
/// flush; one made without a host is destroyed at once.
/// </summary>
public abstract class Asset : EngineObject
{
    private readonly ObjectWorld? _world;
    private string _name;

    protected Asset()
    {
        _world = Loop.EngineHost.Current?.World;
        _name = GetType().Name;
    }

    public override string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _name = value;
        }
    }

    /// <summary>Writes a warning about the asset to the log of the host it was made under; nowhere without one.</summary>
    private protected void Warn(string text) => _world?.ReportWarning(text, this);

    internal override ObjectWorld OwningWorld =>
        _world ?? throw new InvalidOperationException($"The asset \"{Name}\" was made without an engine host.");

    /// <summary>Once, when the asset is destroyed: release what it holds.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal override void QueueDestroy()
    {
        if (_world is null)
        {
            DestroyAtOnce();
            return;
        }
        IsDestroying = true;
        _world.QueueAssetDestroy(this);
    }

    internal override void DestroyAtOnce()
    {
        if (IsBeingDestroyed)
        {
            return;
        }
        IsDestroying = true;
        IsBeingDestroyed = true;
        try
        {
            OnDestroyed();
        }
        catch (Exception e) when (_world is not null)
        {
            _world.ReportException(e, this);
        }
        finally
        {
            MarkDead();
        }
    }
}
