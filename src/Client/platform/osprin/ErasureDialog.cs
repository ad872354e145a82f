namespace Kestrune.Client.Platform.Osprin;

/// <summary>The platform's dialog for cancelling a scheduled erasure; this platform has none.</summary>
public sealed class ErasureDialog : IDisposable
{
    public ErasureDialog(Session session, string localeCode) => ArgumentNullException.ThrowIfNull(session);

    public Task<DialogResult<bool>> InitializeAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(DialogResult<bool>.Unsupported(false));
    }

    public Task<DialogResult<bool>> ShowAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(DialogResult<bool>.Unsupported(false));
    }

    public void Dispose()
    {
    }
}
