/*
 * Turns a queued request for a template into a scene instance and reports the outcome through the
 * handle. The entry is retained only while the clone is made, but the instance lives on until the
 * handle is released. MakeInstance signals failure with ContentLoadException, which Complete
 * passes to the handle.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>A pending instantiation: the template is loaded at completion, cloned, and let go again.</summary>
internal sealed class InstantiateLoad(
    ContentCatalog catalog, AssetHandle<SceneObject> handle, ContentEntry? entry, ContentLoadException? failure,
    Transform? parent, bool keepWorld) : PendingLoad, IHandleSource
{
    private SceneObject? _instance;

    public float Progress => catalog.FractionOf(this);

    public void CompleteNow() => Settle();

    public void Release()
    {
        if (!IsSettled)
        {
            // Withdrawn first, so the pending work cannot settle a handle that has already failed.
            Withdraw();
            handle.Fail(new OperationCanceledException($"The instantiation of \"{handle.Address}\" was released before it completed."));
            return;
        }
        // Skips an instance that was never made, as after a failure, or that was destroyed
        // earlier.
        if (EngineObject.Alive(_instance))
        {
            EngineObject.Destroy(_instance);
        }
    }

    protected override void Complete()
    {
        // A null entry must come with a failure, held back until completion.
        if (entry is null)
        {
            handle.Fail(failure!);
            return;
        }
        ContentCatalog.Retain(entry);
        try
        {
            _instance = MakeInstance();
            handle.Succeed(_instance);
        }
        catch (ContentLoadException e)
        {
            handle.Fail(e);
        }
        finally
        {
            ContentCatalog.Drop(entry);
        }
    }

    private SceneObject MakeInstance()
    {
        var address = handle.Address;
        if (catalog.ValueOf(entry!) is not Template template)
        {
            throw new ContentLoadException(address, $"The content at \"{address}\" is not a template.");
        }
        // A null parent is allowed; one destroyed while the load was pending is not.
        if (parent is not null && !EngineObject.Alive(parent))
        {
            throw new ContentLoadException(address, $"The parent of the instance of \"{address}\" was destroyed before it was made.");
        }
        try
        {
            return template.Instantiate(parent, keepWorld);
        }
        catch (Exception e)
        {
            // Wrapped because Complete catches only ContentLoadException; another type would
            // escape and leave the handle unfinished.
            throw new ContentLoadException(address, $"Instantiating \"{address}\" failed: {e.Message}", e);
        }
    }
}
