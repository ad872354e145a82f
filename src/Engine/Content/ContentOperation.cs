using System.Runtime.ExceptionServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Content;

/// <summary>
/// An operation of the content system (a load, an instantiation, a scene load or unload) that
/// completes inside the frame loop, on the main thread. Awaiting it resumes on the main thread
/// in the next phase that drains continuations, whatever context the awaiting code captured.
/// A failed operation rethrows its <see cref="Error"/> from the await.
/// </summary>
public abstract class ContentOperation<T>
{
    private readonly ContentCatalog _catalog;
    private List<Action>? _continuations;
    private T? _result;

    private protected ContentOperation(ContentCatalog catalog)
    {
        _catalog = catalog;
    }

    public OperationStatus Status { get; private set; }

    public bool IsDone => Status != OperationStatus.Pending;

    /// <summary>The result once succeeded; the type's default before and after a failure.</summary>
    public T? Result
    {
        get
        {
            CheckReadable();
            return _result;
        }
    }

    /// <summary>Why the operation failed; null otherwise.</summary>
    public Exception? Error { get; private set; }

    /// <summary>From 0 to 1; exactly 1 once done.</summary>
    public abstract float Progress { get; }

    private protected ContentCatalog Catalog => _catalog;

    public Awaiter GetAwaiter() => new(this);

    /// <summary>The operation as a task, for joining several with <see cref="Tasks.Frames.WhenAll(Task[])"/>.</summary>
    public async Task<T> AsTask() => (await this)!;

    internal void Succeed(T result)
    {
        if (IsDone)
        {
            return;
        }
        _result = result;
        Status = OperationStatus.Succeeded;
        Finish();
    }

    internal void Fail(Exception error)
    {
        if (IsDone)
        {
            return;
        }
        Error = error;
        Status = OperationStatus.Failed;
        Finish();
    }

    /// <summary>Raises the subclass's typed completion event (each handler guarded).</summary>
    private protected abstract void RaiseCompleted();

    private protected virtual void CheckReadable()
    {
    }

    /// <summary>Adds a handler of the subclass's typed completion event; one added to a finished operation runs at once.</summary>
    private protected void AddCompletedHandler<TOperation>(ref Action<TOperation>? handlers, Action<TOperation> handler, TOperation operation)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsDone)
        {
            RunHandler(handler, operation);
        }
        else
        {
            handlers += handler;
        }
    }

    /// <summary>Raises the typed completion event once: each handler guarded, the list then forgotten.</summary>
    private protected void RaiseCompletedHandlers<TOperation>(ref Action<TOperation>? handlers, TOperation operation)
    {
        var raised = handlers;
        handlers = null;
        if (raised is null)
        {
            return;
        }
        foreach (var handler in raised.GetInvocationList())
        {
            RunHandler((Action<TOperation>)handler, operation);
        }
    }

    private void RunHandler<TOperation>(Action<TOperation> handler, TOperation operation)
    {
        try
        {
            handler(operation);
        }
        catch (Exception e)
        {
            _catalog.Log.WriteException(e);
        }
    }

    private void Finish()
    {
        RaiseCompleted();
        var continuations = _continuations;
        _continuations = null;
        if (continuations is null)
        {
            return;
        }
        foreach (var continuation in continuations)
        {
            Resume(continuation);
        }
    }

    private void OnCompleted(Action continuation)
    {
        if (IsDone)
        {
            Resume(continuation);
            return;
        }
        (_continuations ??= new List<Action>()).Add(continuation);
    }

    private void Resume(Action continuation) =>
        _catalog.Tasks.Context.Post(static state => ((Action)state!)(), continuation);

    private T? GetResult()
    {
        if (Status == OperationStatus.Failed)
        {
            ExceptionDispatchInfo.Throw(Error!);
        }
        return Result;
    }

    public readonly struct Awaiter : System.Runtime.CompilerServices.ICriticalNotifyCompletion
    {
        private readonly ContentOperation<T> _operation;

        internal Awaiter(ContentOperation<T> operation)
        {
            _operation = operation;
        }

        public bool IsCompleted => _operation.IsDone;

        public T? GetResult() => _operation.GetResult();

        public void OnCompleted(Action continuation) => _operation.OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) => _operation.OnCompleted(continuation);
    }
}
