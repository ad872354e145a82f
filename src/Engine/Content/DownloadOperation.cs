using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Content;

/// <summary>
/// A question to, or a download from, the downloadable content (<see cref="DownloadableContent"/>).
/// Its result is a byte count: the bytes still to fetch for a size query, the bytes fetched for a
/// download. It completes at a frame begin once the content's latency has passed.
/// </summary>
public sealed class DownloadOperation : ContentOperation<long>
{
    private readonly Func<float> _fraction;
    private Action<DownloadOperation>? _completed;

    internal DownloadOperation(ContentCatalog catalog, long totalBytes, Func<float> fraction)
        : base(catalog)
    {
        TotalBytes = totalBytes;
        _fraction = fraction;
    }

    /// <summary>The bytes the operation covers (for a download: what was missing when it started).</summary>
    public long TotalBytes { get; }

    /// <summary>The downloaded share of <see cref="TotalBytes"/> so far (a size query: the share of its wait); 1 once done.</summary>
    public override float Progress => IsDone ? 1f : _fraction();

    /// <summary>Bytes fetched so far: <see cref="Progress"/> of <see cref="TotalBytes"/>, all of them once succeeded.</summary>
    public long DownloadedBytes => Status == OperationStatus.Succeeded ? TotalBytes : (long)(TotalBytes * (double)(IsDone ? 0f : Progress));

    /// <summary>Raised once, on the main thread, when the operation completes; a handler added later runs at once.</summary>
    public event Action<DownloadOperation> Completed
    {
        add => AddCompletedHandler(ref _completed, value, this);
        remove => _completed -= value;
    }

    internal void Complete(long result) => Succeed(result);

    internal void Reject(Exception error) => Fail(error);

    private protected override void RaiseCompleted() => RaiseCompletedHandlers(ref _completed, this);
}
