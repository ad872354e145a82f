namespace Kestrune.Engine.Tasks;

/// <summary>
/// Work of numbered items that the worker pool spreads over its threads; one object serves run after run, and keeps
/// its own run's state, so runs of different objects (of hosts side by side) never mix.
/// </summary>
public abstract class ParallelWork
{
    internal readonly ManualResetEventSlim DoneEvent = new(true);
    internal int ItemCount;
    internal int NextItem;
    internal int ItemsLeft;
    internal long RunNumber;
    internal long FinishedRun;
    internal Exception? RunFailure;

    public abstract void Execute(int item);
}
