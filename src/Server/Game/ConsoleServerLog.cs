namespace Kestrune.Server.Game;

/// <summary>The executable's log: info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleServerLog : IServerLog
{
    public void Info(string message) => Console.Out.WriteLine(message);

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
