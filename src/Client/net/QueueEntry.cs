namespace Kestrune.Client.Net;

/// <summary>One queued call: its path for the log, its run, and what tells its caller when it is dropped unsent.</summary>
public sealed class QueueEntry
{
    private readonly Action _drop;

    public QueueEntry(string path, Func<Task> run, Action drop)
    {
        Path = path;
        Run = run;
        _drop = drop;
    }

    public string Path { get; }

    /// <summary>Starts the call's work; the work never lets a failure escape.</summary>
    public Func<Task> Run { get; }

    /// <summary>The call will never be sent: its caller gets a cancellation.</summary>
    public void Drop() => _drop();

    public override string ToString() => "QueueEntry " + Path;
}
