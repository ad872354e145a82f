using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Content;

/// <summary>
/// A load or an instantiation by address. It completes at a frame begin once the catalog's
/// latency has passed (or at once through <see cref="WaitForCompletion"/>); then
/// <see cref="Completed"/> is raised and awaiting code resumes. Each handle holds one reference
/// to what it loaded: <see cref="Release"/> gives it back, and the last release unloads it.
/// </summary>
public sealed class AssetHandle<T> : ContentOperation<T>
{
    private IHandleSource? _source;
    private Action<AssetHandle<T>>? _completed;
    private bool _released;

    internal AssetHandle(ContentCatalog catalog, string address)
        : base(catalog)
    {
        Address = address;
    }

    /// <summary>The address the handle was made for, as given.</summary>
    public string Address { get; }

    /// <summary>False once released.</summary>
    public bool IsValid => !_released;

    public override float Progress => IsDone ? 1f : _source!.Progress;

    /// <summary>Raised once, on the main thread, when the handle completes; a handler added later runs at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add => AddCompletedHandler(ref _completed, value, this);
        remove => _completed -= value;
    }

    internal IHandleSource Source
    {
        set => _source = value;
    }

    /// <summary>Completes the work now when it is still pending; the result, or the type's default after a failure.</summary>
    public T? WaitForCompletion()
    {
        ThrowIfReleased();
        if (!IsDone)
        {
            _source!.CompleteNow();
        }
        return Result;
    }

    /// <summary>
    /// Gives back what the handle holds: a loaded asset's reference (the last one unloads it), or
    /// an instance (destroyed). A handle still pending fails with an <see cref="OperationCanceledException"/>.
    /// </summary>
    public void Release()
    {
        ThrowIfReleased();
        _released = true;
        _source!.Release();
    }

    /// <summary>
    /// A handle that completes with <paramref name="continuation"/>'s result once this one has
    /// succeeded (in the same step), or fails with this one's error. Releasing it releases this handle.
    /// </summary>
    public AssetHandle<TResult> Then<TResult>(Func<T, TResult> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ThrowIfReleased();
        var chained = new AssetHandle<TResult>(Catalog, Address);
        var source = new ChainedSource<T, TResult>(this, continuation, chained);
        chained.Source = source;
        source.Start();
        return chained;
    }

    private protected override void RaiseCompleted() => RaiseCompletedHandlers(ref _completed, this);

    private protected override void CheckReadable() => ThrowIfReleased();

    private void ThrowIfReleased()
    {
        if (_released)
        {
            throw new InvalidOperationException($"The handle of \"{Address}\" has been released.");
        }
    }
}
