namespace Kestrune.Server.Game;

/// <summary>Where the server writes its lines: the console of the executable, the App's log when embedded.</summary>
public interface IServerLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
