using Kestrune.Core.Processes;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;

// Runs the local game server until SIGINT (Ctrl+C) or SIGTERM. Exit codes: 0 stopped on request (or --help, --version),
// 1 the server cannot start, 2 a bad command line.
if (ServerCommandLine.AsksForHelp(args))
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
if (ServerCommandLine.AsksForVersion(args))
{
    Console.WriteLine(ServerCommandLine.VersionLine);
    return 0;
}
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

// Listening from here on: a stop asked for while the server starts is answered as soon as it runs.
using var signals = StopSignals.Listen();
// The folder is taken before its log is touched: a second server on it must leave the first one's log alone.
ServerFolderLock folderLock;
try
{
    folderLock = ServerFolderLock.Take(options.DataFolder!);
}
catch (ServerStartException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
ServerLogFile log;
try
{
    log = ServerLogFile.Open(options.DataFolder!, new ConsoleServerLog());
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: The log file in \"{options.DataFolder}\" cannot be created: {e.Message}");
    folderLock.Dispose();
    return 1;
}
using var closing = log;
LocalGameServer server;
try
{
    server = await LocalGameServer.StartAsync(options, log, folderLock);
}
catch (ServerStartException e)
{
    log.Error(e.Message);
    return 1;
}

try
{
    await Task.Delay(Timeout.Infinite, signals.Stopping);
}
catch (OperationCanceledException)
{
    // A stop signal: the server stops below.
}
log.Info($"{signals.Signal}: the local game server ends the calls in flight and closes its store.");
await server.StopAsync(TimeSpan.FromSeconds(5));
log.Info("Local game server stopped.");
return 0;
