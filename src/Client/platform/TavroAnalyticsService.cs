using Google.Protobuf;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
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

    /// <summary>Screen-opened events so far, with their parameter maps.</summary>
    public List<(string Name, Dictionary<string, object> Parameters)> ScreenEvents { get; } = [];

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

    /// <summary>"screen_opened" with the screen's class name, and what the screen adds to the parameters.</summary>
    public void ScreenOpened(string screenClassName, TavroPanelBase? panel)
    {
        var parameters = new Dictionary<string, object> { ["screen_class_name"] = screenClassName };
        panel?.OnSendScreenOpenedAnalyticsEvent(ref parameters);
        ScreenEvents.Add(("screen_opened", parameters));
        EngineHost.Current?.Log.Write(LogKind.Log, $"analytics event screen_opened {screenClassName}");
    }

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
