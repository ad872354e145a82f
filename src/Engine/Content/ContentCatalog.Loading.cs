using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

public sealed partial class ContentCatalog
{
    /// <summary>
    /// Loads the entry of <paramref name="address"/> as a T. The handle completes at a frame begin
    /// (see <see cref="Latency"/>); an unknown or refused address, or a value of another type,
    /// fails it with a <see cref="ContentLoadException"/>.
    /// </summary>
    public AssetHandle<T> Load<T>(string address) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        CheckMainThread();
        var handle = new AssetHandle<T>(this, address);
        var load = new AssetLoad<T>(this, handle, Resolve(address, out var failure), failure);
        handle.Source = load;
        Queue(load);
        return handle;
    }

    /// <summary>
    /// Loads the template of <paramref name="address"/> and, at completion, instantiates it under
    /// <paramref name="parent"/> (see <see cref="Cloning.Clone(SceneObject, Transform?, bool)"/>).
    /// Releasing the handle destroys the instance. A parent destroyed meanwhile fails the handle.
    /// </summary>
    public AssetHandle<SceneObject> Instantiate(string address, Transform? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(address);
        CheckMainThread();
        var handle = new AssetHandle<SceneObject>(this, address);
        var load = new InstantiateLoad(this, handle, Resolve(address, out var failure), failure, parent, keepWorld);
        handle.Source = load;
        Queue(load);
        return handle;
    }

    /// <summary>As <see cref="Instantiate(string, Transform?, bool)"/>; the result is the first T on the new root, or null.</summary>
    public AssetHandle<T?> Instantiate<T>(string address, Transform? parent = null, bool keepWorld = false) where T : class =>
        Instantiate(address, parent, keepWorld).Then(root => root.GetComponent<T>());

    /// <summary>
    /// The entry of <paramref name="path"/> as a T, made at once; null when nothing of that type is
    /// registered there. A resource stays loaded for the host's life. A refused path is refused
    /// with an <see cref="ArgumentException"/>; a maker or reader that fails throws a <see cref="ContentLoadException"/>.
    /// </summary>
    public T? LoadResource<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckMainThread();
        ContentKeys.Check(path, nameof(path));
        var entry = Find(path);
        if (entry is null or SceneEntry)
        {
            return null;
        }
        Retain(entry);
        object value;
        try
        {
            value = ValueOf(entry);
        }
        catch
        {
            Drop(entry);
            throw;
        }
        if (value is T resource)
        {
            return resource;
        }
        Drop(entry);
        return null;
    }

    /// <summary>Frame begin: completes the loads that are due.</summary>
    internal void BeginFrame() => Pending.CompleteDue(Time.FrameCount);

    internal void Queue(PendingLoad load)
    {
        Pending.Add(load, Time.FrameCount, _latency);
        // Due at the next frame begin: a loop that sleeps until work arrives need not sleep out the display slot.
        if (_latency == 0)
        {
            Tasks.WantNextFrameAtOnce();
        }
    }

    internal void CheckMainThread()
    {
        if (!_frame.IsMainThread)
        {
            throw new InvalidOperationException("Content is loaded on the main thread.");
        }
    }

    internal float FractionOf(PendingLoad load) => load.Fraction(Time.FrameCount);

    internal static void Retain(ContentEntry entry) => entry.References++;

    /// <summary>Gives back one reference; the last one unloads the value (an engine object is destroyed).</summary>
    internal static void Drop(ContentEntry entry)
    {
        if (--entry.References > 0)
        {
            return;
        }
        entry.References = 0;
        var value = entry.Value;
        entry.Value = null;
        if (value is EngineObject engineObject && engineObject.IsAlive)
        {
            EngineObject.Destroy(engineObject);
        }
    }

    /// <summary>The entry's loaded value, made now when there is none; failures become <see cref="ContentLoadException"/>.</summary>
    internal object ValueOf(ContentEntry entry)
    {
        if (entry.Value is EngineObject { IsAlive: false } or EngineObject { IsDestroying: true })
        {
            entry.Value = null;
        }
        if (entry.Value is not null)
        {
            return entry.Value;
        }
        try
        {
            entry.Value = entry.Make(this);
        }
        catch (ContentLoadException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ContentLoadException(entry.Key, $"Loading \"{entry.Key}\" failed: {e.Message}", e);
        }
        return entry.Value;
    }
}
