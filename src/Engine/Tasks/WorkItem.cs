namespace Kestrune.Engine.Tasks;

/// <summary>One entry of a phase's continuation queue: a posted callback or a frame wait that is due.</summary>
internal readonly struct WorkItem
{
    private readonly SendOrPostCallback? _callback;
    private readonly object? _state;
    private readonly FrameWait? _wait;

    public WorkItem(SendOrPostCallback callback, object? state)
    {
        _callback = callback;
        _state = state;
        _wait = null;
    }

    public WorkItem(FrameWait wait)
    {
        _callback = null;
        _state = null;
        _wait = wait;
    }

    public void Run()
    {
        if (_wait is not null)
        {
            _wait.Resume();
        }
        else
        {
            _callback!(_state);
        }
    }
}
