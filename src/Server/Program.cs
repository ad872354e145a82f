using Kestrune.Server.Game;
using Kestrune.Server.Hosting;

// Runs the local game server until Ctrl+C.
LocalGameServerOptions options;
try
{
    options = ServerCommandLine.Parse(args);
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}

var log = new ConsoleServerLog();
LocalGameServer server;
try
{
    server = await LocalGameServer.StartAsync(options, log);
}
catch (ServerStartException e)
{
    log.Error(e.Message);
    return 1;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
    // Ctrl+C: the server stops below.
}
await server.StopAsync(TimeSpan.FromSeconds(5));
return 0;
