using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Platform.SignIn;

/// <summary>A bridge result that the frame loop watches until it is no longer pending.</summary>
public sealed class Future<T>(IFutureApi<T> api)
{
    public bool Pending => api.Pending;

    public GoogleSignInStatusCode Status => api.Status;

    public T Result => api.Result;

    /// <summary>Checks once per frame; cancelled for <see cref="GoogleSignInStatusCode.Canceled"/>, faulted for other failures.</summary>
    public async Task WaitForResult(TaskCompletionSource<T> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        await Frames.Until(() => !Pending);
        switch (Status)
        {
            case GoogleSignInStatusCode.Canceled:
                completion.TrySetCanceled();
                break;
            case GoogleSignInStatusCode.Success or GoogleSignInStatusCode.SuccessCached:
                completion.TrySetResult(Result);
                break;
            default:
                completion.TrySetException(new SignInException(Status));
                break;
        }
    }
}
