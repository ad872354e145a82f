/*
 * Drives the handle made by AssetHandle.Then: Start subscribes to the source handle, whose
 * completion runs the continuation and settles the result. CompleteNow only has to wait on the
 * source, because that same event settles the result.
 */
namespace Kestrune.Engine.Content;

/// <summary>Completes a handle from another handle's outcome through a continuation.</summary>
internal sealed class ChainedSource<TSource, TResult>(
    AssetHandle<TSource> source, Func<TSource, TResult> continuation, AssetHandle<TResult> result) : IHandleSource
{
    public float Progress => source.Progress;

    public void Start() => source.Completed += OnSourceCompleted;

    public void CompleteNow() => source.WaitForCompletion();

    public void Release()
    {
        // The source's holder may have released it already, and a second Release would throw.
        if (source.IsValid)
        {
            source.Release();
        }
        result.Fail(new OperationCanceledException($"The handle of \"{result.Address}\" was released before it completed."));
    }

    private void OnSourceCompleted(AssetHandle<TSource> completed)
    {
        // A result is marked released before its source is, so a completion arriving after that is
        // ignored.
        if (!result.IsValid)
        {
            return;
        }
        if (completed.Status == OperationStatus.Failed)
        {
            result.Fail(completed.Error!);
            return;
        }
        TResult value;
        try
        {
            value = continuation(completed.Result!);
        }
        catch (Exception e)
        {
            result.Fail(e);
            return;
        }
        result.Succeed(value);
    }
}
