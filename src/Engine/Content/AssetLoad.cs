/*
 * Settles an AssetHandle from a catalog entry: Complete asks the catalog for the entry's value and
 * passes it, or the error, to the handle. The constructor takes one reference on an entry that is
 * not a scene, and a failed completion or Release drops it. After a success the reference stays
 * held until the handle is released.
 */
namespace Kestrune.Engine.Content;

/// <summary>A pending load of an entry as a T.</summary>
internal sealed class AssetLoad<T> : PendingLoad, IHandleSource where T : class
{
    private readonly ContentCatalog _catalog;
    private readonly AssetHandle<T> _handle;
    private readonly ContentEntry? _entry;
    private readonly ContentLoadException? _failure;
    private bool _holdsReference;

    public AssetLoad(ContentCatalog catalog, AssetHandle<T> handle, ContentEntry? entry, ContentLoadException? failure)
    {
        _catalog = catalog;
        _handle = handle;
        _entry = entry;
        _failure = failure;
        if (entry is not null and not SceneEntry)
        {
            // Held from the request on, so a value another handle loads meanwhile is shared.
            ContentCatalog.Retain(entry);
            _holdsReference = true;
        }
    }

    public float Progress => _catalog.FractionOf(this);

    public void CompleteNow() => Settle();

    public void Release()
    {
        if (!IsSettled)
        {
            Withdraw();
            DropReference();
            _handle.Fail(new OperationCanceledException($"The load of \"{_handle.Address}\" was released before it completed."));
            return;
        }
        DropReference();
    }

    protected override void Complete()
    {
        // Without an entry the constructor must have been given a failure, and no reference was
        // taken, so there is none to drop.
        if (_entry is null)
        {
            _handle.Fail(_failure!);
            return;
        }
        object value;
        try
        {
            value = _catalog.ValueOf(_entry);
        }
        catch (ContentLoadException e)
        {
            DropReference();
            _handle.Fail(e);
            return;
        }
        if (value is not T typed)
        {
            DropReference();
            _handle.Fail(new ContentLoadException(_handle.Address,
                $"The content at \"{_handle.Address}\" is a {value.GetType().Name}, not a {typeof(T).Name}."));
            return;
        }
        _handle.Succeed(typed);
    }

    private void DropReference()
    {
        if (_holdsReference)
        {
            // Cleared before the drop, so releasing a handle whose load already failed does not
            // give the same reference back twice.
            _holdsReference = false;
            ContentCatalog.Drop(_entry!);
        }
    }
}
