namespace Kestrune.Engine.Loop;

/// <summary>
/// Where the host's loop stands: the step of the running frame and the thread that runs the frames. The host moves
/// it; the modules that must know whether they are inside a frame or on the main thread read it.
/// </summary>
internal sealed class FrameState
{
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public FrameStep Step { get; set; }

    public bool InFrame => Step != FrameStep.Idle;

    /// <summary>How many frames have passed their drawing step: what became active before the last of them has been drawn.</summary>
    public int DrawingSteps { get; set; }

    public int MainThreadId => Volatile.Read(ref _mainThreadId);

    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>The thread that runs this frame becomes the main thread.</summary>
    public void TakeCallingThread() => Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
}
