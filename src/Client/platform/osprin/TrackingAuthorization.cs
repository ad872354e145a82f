namespace Kestrune.Client.Platform.Osprin;

/// <summary>The operating system's app-tracking permission. Nothing tracks the player here: it is never available.</summary>
public sealed class TrackingAuthorization : IDisposable
{
    public enum Status
    {
        NotDetermined = 0,
        Restricted = 1,
        Denied = 2,
        Authorized = 3,
    }

    public static bool IsAvailable => false;

    public static Status GetStatus() => Status.Authorized;

    public Task<Status> RequestAuthorizationAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(Status.Authorized);
    }

    public void Dispose()
    {
    }
}
