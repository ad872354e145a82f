using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>
/// The handle of one running puppet sequence: the sequence runs at once up to its first wait, then
/// resumes in the frame loop; stopping it cancels its waits, so it goes no further. A failure is logged.
/// </summary>
public sealed class PuppetSequence
{
    private readonly CancellationTokenSource _stop;

    private PuppetSequence(CancellationToken destroyed)
    {
        _stop = CancellationTokenSource.CreateLinkedTokenSource(destroyed);
    }

    public CancellationToken Token => _stop.Token;

    public bool IsStopped => _stop.IsCancellationRequested;

    /// <summary>Starts a sequence that ends when its puppet is destroyed at the latest.</summary>
    public static PuppetSequence Start(CancellationToken destroyed, Func<PuppetSequence, ValueTask> body)
    {
        var sequence = new PuppetSequence(destroyed);
        body(sequence).Forget();
        return sequence;
    }

    public void Stop() => _stop.Cancel();
}
