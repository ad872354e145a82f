namespace Kestrune.Client.Platform.Osprin;

/// <summary>The platform's terms-of-service dialog. This platform has none: <see cref="IsSupported"/> is false.</summary>
public sealed class TosDialog : IDisposable
{
    public enum TosState
    {
        TosStateUnknown = 0,
        TosStateNotAccepted = 1,
        TosStateAccepted = 2,
    }

    public TosDialog(Session session, Consents.Consent? tosConsent)
    {
        ArgumentNullException.ThrowIfNull(session);
        Consent = tosConsent;
    }

    public static bool IsSupported => false;

    public Consents.Consent? Consent { get; }

    public TosState GetTosState() => TosState.TosStateUnknown;

    public Task<DialogResult<TosState>> ShowAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(DialogResult<TosState>.Unsupported(TosState.TosStateUnknown));
    }

    public void Dispose()
    {
    }
}
