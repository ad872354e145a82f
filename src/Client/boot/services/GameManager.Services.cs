namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>
    /// Creates and registers every service the run owns, in one fixed order (<see cref="ServiceBuilder"/>), registers
    /// the snapshot caches and signals the game manager ready. Only the template loads wait; the seven of the parallel
    /// stage load together. A cancelled root token ends it at its next wait.
    /// </summary>
    private async Task CreateServices(CancellationToken token)
    {
        var builder = new ServiceBuilder(_host ?? throw new InvalidOperationException("The game manager is not initialised."), _settings, Preferences, _root!, _templateReleases)
        {
            Restarter = Restart,
            FatalNetworkErrorHandler = OnFatalNetworkError,
        };
        await builder.BuildAsync(ServiceTier.Level, token);
        RegisterSnapshotCaches();
        SignalReady();
    }
}
