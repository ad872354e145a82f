using Microsoft.Extensions.Hosting;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The server's host lifetime: it leaves the process's signals alone. The default one takes SIGINT and SIGTERM for
/// itself and only marks the host as stopping, so inside the App (or the executable) the signal was swallowed and the
/// server went on answering; the program that owns the process stops the server instead.
/// </summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
