using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api;
using AudioAnalytics = Kestrune.Client.Audio.Analytics;

namespace Kestrune.Client.Platform.Analytics;

/// <summary>
/// The client's analytics events, sent through the platform SDK's analytics with the same common parameters on
/// each: the analytics session id and index and the environment name the game server hands out, and the game
/// configuration's version tag. It is ready only once a signed-in session exists; until then events are dropped
/// with a warning.
/// </summary>
public sealed class TavroAnalyticsService : ServiceByCollection, IScreenAnalytics
{
    public const string SessionIdKey = "session_id";
    public const string SessionIndexKey = "session_index";
    public const string EnvironmentKey = "ks_env";
    public const string WorldVersionKey = "world_version";

    /// <summary>A repeated field of a message event gives parameters for this many elements at most.</summary>
    public const int MaxRepeatedElements = 10;

    private readonly Func<Session, IAnalytics> _makeAnalytics;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<SaveGameService>? _saveGame;
    private IAnalytics? _analytics;

    /// <param name="makeAnalytics">Makes the SDK analytics on the signed-in session; the desktop's JSON lines file when null.</param>
    public TavroAnalyticsService(Func<Session, IAnalytics>? makeAnalytics = null)
    {
        _makeAnalytics = makeAnalytics ?? (session => new Osprin.Analytics(session));
    }

    public string? SessionId { get; private set; }

    public int SessionIndex { get; private set; }

    public string? EnvironmentName { get; private set; }

    public string? WorldTag { get; private set; }

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _osprin, true);
        known.FulfillService(ref _saveGame, true);
    }

    public override void OnDestroyService()
    {
        // The audio hook lives with the engine host; one torn down already took it along.
        if (_analytics is not null && EngineHost.Current is not null)
        {
            AudioAnalytics.PostAnalyticsEvent = null;
        }
        _analytics?.Dispose();
        _analytics = null;
    }

    /// <summary>The platform session exists: the SDK analytics is made on it and the service becomes ready.</summary>
    public void InitializeOsprinAnalytics()
    {
        if (_osprin?.Get()?.Session is not { } session)
        {
            _logger?.Error("OsprinService not initialized");
            return;
        }
        Start(_makeAnalytics(session));
    }

    /// <summary>Sends one event with the common parameters, which replace the caller's of the same keys.</summary>
    public void LogAnalyticsEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (_analytics is null)
        {
            _logger?.Warning("Osprin Analytics Log called before analytics is initialized");
            return;
        }
        // The first start's questions come before the sign-in that hands out the session id, and their panels log
        // events: an ordinary start, so only the log file hears of it.
        if (SessionId is null)
        {
            _logger?.Msg("Osprin Analytics Log called before session id is set");
        }
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                copy[key] = value;
            }
        }
        copy[SessionIdKey] = SessionId;
        copy[SessionIndexKey] = SessionIndex;
        copy[EnvironmentKey] = EnvironmentName;
        // A tag never set counts as not empty, so it is sent as none.
        if (WorldTag != "")
        {
            copy[WorldVersionKey] = WorldTag;
        }
        _analytics.Log(eventName, copy);
    }

    /// <summary>
    /// Sends one event whose parameters are the message's fields in field-number order: a repeated field gives
    /// "name_0" to "name_9" for its first ten elements, any other field one parameter under its JSON name.
    /// </summary>
    public void LogAnalyticsEvent(string eventName, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        LogAnalyticsEvent(eventName, ParametersOf(message));
    }

    /// <summary>Blank values leave the stored ones as they are; a new session id also goes into the save game.</summary>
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

    /// <summary>Sends a post-install event, without the common parameters; false before the SDK analytics exists.</summary>
    public bool LogPostInstallEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (_analytics is null)
        {
            _logger?.Warning("Osprin LogPostInstallEvent called before analytics is initialized");
            return false;
        }
        _logger?.Msg("Osprin Post-Install Event '" + eventName + "'");
        _analytics.LogPostInstallEvent(eventName);
        return true;
    }

    /// <summary>The audio library's events, passed on as they are; dropped before the SDK analytics exists.</summary>
    public void PostAudioAnalyticsEvent(string eventName, Dictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (_analytics is null)
        {
            return;
        }
        var copy = new Dictionary<string, object?>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            copy[key] = value;
        }
        _analytics.Log(eventName, copy);
    }

    /// <summary>The event id, ";" and the asset's analytics name; empty for an empty id or an asset the world does not know.</summary>
    public static string CreateEventAnalyticsString(string? eventId, RawAssetId assetId, WorldService? world)
    {
        if (string.IsNullOrEmpty(eventId) || world is null || !world.GetAssetWrapper(assetId, out var wrapper))
        {
            return "";
        }
        return eventId + ";" + wrapper.AnalyticsName;
    }

    /// <summary>"screen_opened" with the screen's class name, and what the screen adds to the parameters.</summary>
    public void ScreenOpened(string screenClassName, TavroPanelBase? panel)
    {
        var parameters = new Dictionary<string, object> { ["screen_class_name"] = screenClassName };
        panel?.OnSendScreenOpenedAnalyticsEvent(ref parameters);
        LogAnalyticsEvent("screen_opened", parameters);
    }

    public void SurveyQuestionAnswered(string questionIdx, string answerIdx, string surveyId) =>
        LogAnalyticsEvent("ingame_survey", new Dictionary<string, object>
        {
            ["question_idx"] = questionIdx,
            ["answer_idx"] = answerIdx,
            ["survey_id"] = surveyId,
        });

    public void AgeCheckShown(int popupVersion) => LogPopupEvent("age_check_shown", popupVersion);

    public void AgeCheckClosed(int popupVersion) => LogPopupEvent("age_check_closed", popupVersion);

    public void GdprConsentShown(int popupVersion) => LogPopupEvent("gdpr_consent_shown", popupVersion);

    public void GdprConsentClosed(int popupVersion, Consents.Answer response, bool responseFromOptions) =>
        LogAnalyticsEvent("gdpr_consent_closed", new Dictionary<string, object>
        {
            ["popup_version"] = popupVersion,
            ["response"] = response.ToString(),
            ["response_from_options"] = responseFromOptions ? "1" : "0",
        });

    // Also the way in for tests, which hand over a recording analytics.
    internal void Start(IAnalytics analytics)
    {
        _analytics = analytics;
        if (EngineHost.Current is not null)
        {
            AudioAnalytics.PostAnalyticsEvent = PostAudioAnalyticsEvent;
        }
        SignalReady();
    }

    private void LogPopupEvent(string eventName, int popupVersion) =>
        LogAnalyticsEvent(eventName, new Dictionary<string, object> { ["popup_version"] = popupVersion });

    private static Dictionary<string, object> ParametersOf(IMessage message)
    {
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (FieldDescriptor field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            object? value = field.Accessor.GetValue(message);
            if (field.IsRepeated && !field.IsMap && value is System.Collections.IList list)
            {
                for (int i = 0; i < list.Count && i < MaxRepeatedElements; i++)
                {
                    if (list[i] is { } element)
                    {
                        parameters[field.JsonName + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = element;
                    }
                }
            }
            else if (value is not null)
            {
                parameters[field.JsonName] = value;
            }
        }
        return parameters;
    }
}
