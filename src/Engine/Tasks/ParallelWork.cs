namespace Kestrune.Engine.Tasks;

/// <summary>Work of numbered items that the worker pool spreads over its threads; one object serves run after run.</summary>
public abstract class ParallelWork
{
    public abstract void Execute(int item);
}
