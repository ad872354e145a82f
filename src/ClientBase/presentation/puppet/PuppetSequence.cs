using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>
/// The handle of one running puppet sequence: the sequence runs at once up to its first wait, then
/// resumes in the frame loop; a stopped sequence goes no further than the wait it is in (its body looks at
/// <see cref="IsStopped"/> after each wait, so a stop throws nothing), and the puppet's destruction cancels its
/// waits. A failure is logged. A handle whose body is done may run another body, so a puppet that plays pose after
/// pose reuses its handles.
/// </summary>
public sealed class PuppetSequence
{
    private readonly FrameScheduler _tasks;
    private readonly CancellationToken _destroyed;
    private readonly Action _bodyEnded;
    private bool _stopped;
    private Action<PuppetSequence>? _then;
    private ValueTask _body;

    private PuppetSequence(FrameScheduler tasks, CancellationToken destroyed)
    {
        _tasks = tasks;
        _destroyed = destroyed;
        _bodyEnded = ObserveBody;
    }

    /// <summary>The token of the sequence's waits: cancelled when the puppet is destroyed.</summary>
    public CancellationToken Token => _destroyed;

    public bool IsStopped => _stopped || _destroyed.IsCancellationRequested;

    /// <summary>Whether the body has returned, failed or been cancelled.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts a sequence that ends when its puppet is destroyed at the latest; its failures go to
    /// <paramref name="tasks"/>.</summary>
    public static PuppetSequence Start(FrameScheduler tasks, CancellationToken destroyed, Func<PuppetSequence, ValueTask> body)
    {
        var sequence = new PuppetSequence(tasks, destroyed);
        sequence.Run(body);
        return sequence;
    }

    /// <summary>Runs another body on this handle once its last one is done.</summary>
    /// <exception cref="InvalidOperationException">The last body still runs.</exception>
    public PuppetSequence Restart(Func<PuppetSequence, ValueTask> body)
    {
        if (!IsDone)
        {
            throw new InvalidOperationException("A puppet sequence restarts once its body is done.");
        }
        _stopped = false;
        Run(body);
        return this;
    }

    public void Stop() => _stopped = true;

    /// <summary>
    /// For a body that is a single wait rather than an async method: <paramref name="then"/> runs when the wait the
    /// body returns has passed, unless the sequence was stopped or its puppet destroyed meanwhile.
    /// </summary>
    public void ThenAfterWait(Action<PuppetSequence> then) => _then = then;

    private void Run(Func<PuppetSequence, ValueTask> body)
    {
        IsDone = false;
        _then = null;
        _body = body(this);
        if (_body.IsCompleted)
        {
            ObserveBody();
        }
        else
        {
            // Observed where the body ends, in the frame loop's drain: through the frame's context the end of every
            // async body would be posted, which allocates.
            _body.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(_bodyEnded);
        }
    }

    // Taking the body's result once lets a pooled body return its state to the pool; cancellation is no failure.
    private void ObserveBody()
    {
        var body = _body;
        var then = _then;
        _body = default;
        _then = null;
        try
        {
            body.GetAwaiter().GetResult();
            if (then is not null && !IsStopped)
            {
                then(this);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception failure)
        {
            _tasks.ReportUnobserved(failure);
        }
        finally
        {
            IsDone = true;
        }
    }
}
