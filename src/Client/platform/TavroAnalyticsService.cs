using Google.Protobuf;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Platform;

/// <summary>
/// Product analytics as a desktop build has it: the session values the server sends are kept (the session index
/// also in the save game, written with its next save), and events are recorded in memory instead of sent.
/// </summary>
public sealed class TavroAnalyticsService : Service<SaveGameService>
{
    private ServiceRef<SaveGameService>? _saveGame;

    public string? SessionId { get; private set; }

    public int SessionIndex { get; private set; }

    public string? EnvironmentName { get; private set; }

    public string? WorldTag { get; private set; }

    /// <summary>Events logged so far: name and the message that carried the parameters.</summary>
    public List<(string Name, IMessage Parameters)> LoggedEvents { get; } = [];

    /// <summary>Post-install event names reported so far.</summary>
    public List<string> PostInstallEvents { get; } = [];

    /// <summary>Blank values leave the stored ones as they are.</summary>
    public void SetAnalyticsValuesFromServer(Server2ClientAnalyticsValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!string.IsNullOrWhiteSpace(values.NewSessionId))
        {
            SessionId = values.NewSessionId;
            SessionIndex = values.NewSessionIndex;
            if (_saveGame?.Get() is { } saveGame)
            {
                saveGame.Load().LastSessionIndex = values.NewSessionIndex;
            }
        }
        if (!string.IsNullOrWhiteSpace(values.KsEnv))
        {
            EnvironmentName = values.KsEnv;
        }
        if (!string.IsNullOrWhiteSpace(values.WorldTag))
        {
            WorldTag = values.WorldTag;
        }
    }

    public void LogAnalyticsEvent(string name, IMessage parameters) => LoggedEvents.Add((name, parameters));

    /// <summary>Records the event; true, as the report is taken.</summary>
    public bool LogPostInstallEvent(string name)
    {
        _logger?.Msg("Osprin Post-Install Event '" + name + "'");
        PostInstallEvents.Add(name);
        return true;
    }

    public override void OnInitService(ServiceRef<SaveGameService> saveGame) => _saveGame = saveGame;

    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
