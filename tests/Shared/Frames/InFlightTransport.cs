namespace Kestrune.Testing;

/// <summary>
/// Counts the sends in flight through the transport it wraps, so a headless loop knows when a reply is still out
/// on another thread: it then waits for the loop's next post (<c>FrameScheduler.WaitForWork</c>) instead of
/// spinning frames, and the frames a call takes do not depend on the network's speed.
/// </summary>
public sealed class InFlightTransport(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private int _inFlight;

    public int InFlight => Volatile.Read(ref _inFlight);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _inFlight);
        try
        {
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
