namespace Kestrune.Engine.Motion;

/// <summary>
/// One <see cref="Tween.AwaitCompletion"/> call: a completion source with asynchronous
/// continuations, so the awaiter resumes in the drain after the code that ended the tween, and the
/// token's registration, which kills the tween on the main thread.
/// </summary>
internal sealed class TweenCompletion
{
    private readonly Tween _tween;
    private readonly CancellationToken _token;
    private readonly bool _throwOnCancellation;
    private readonly TaskCompletionSource _source = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenRegistration _registration;
    private bool _cancelled;

    public TweenCompletion(Tween tween, CancellationToken token, bool throwOnCancellation)
    {
        _tween = tween;
        _token = token;
        _throwOnCancellation = throwOnCancellation;
    }

    public Task Task => _source.Task;

    public void Listen()
    {
        if (_token.CanBeCanceled)
        {
            _registration = _token.Register(static state => ((TweenCompletion)state!).OnCancelled(), this);
        }
    }

    public void Finish()
    {
        _registration.Dispose();
        if (_cancelled && _throwOnCancellation)
        {
            _source.TrySetCanceled(_token);
        }
        else
        {
            _source.TrySetResult();
        }
    }

    private void OnCancelled()
    {
        var runner = _tween.Runner;
        if (!runner.IsOnMainThread)
        {
            runner.Post(static state => ((TweenCompletion)state!).Cancel(), this);
            return;
        }
        Cancel();
    }

    private void Cancel()
    {
        if (_source.Task.IsCompleted)
        {
            return;
        }
        _cancelled = true;
        _tween.Kill();
    }
}
