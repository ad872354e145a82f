using System.Globalization;
using System.Text;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Utils.Runtime;
using Protomsg.Corvel;
using Protomsg.GameData;

namespace Kestrune.Client.Reports;

/// <summary>
/// How new players move through the first-time experience. While the switch is on, other parts record the
/// context the player is in (things) and report the steps taken (actions); each action becomes one
/// "onboarding_funnel" event carrying its name and the latest value of every thing recorded since start. While
/// the switch is off nothing is recorded or sent.
/// </summary>
public sealed class OnboardingFunnelService : Service<TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService>, Dialogue.IDialogueFunnel
{
    public const string EventName = "onboarding_funnel";
    public const string ActionParameter = "onboarding_action";

    private readonly Queue<OnboardingFunnelAnalyticsEvent> _analyticsEventQueue = new();
    private ServiceRef<TavroAnalyticsService>? _analytics;
    private ServiceRef<WorldService>? _world;
    private Dictionary<ThingType, string> _blackboard = new(10);
    private List<ActionType> _actionsLog = new(100);
    private readonly StringBuilder _thingsText = new();
    private readonly StringBuilder _actionsText = new();
    private ServiceRef<DebugDrawService>? _debugDraw;
    private ServiceRef<SaveGameService>? _saveGame;
    private uint _thingsTextId;
    private uint _actionsTextId;
    private int _changes;
    private int _shownChanges = -1;
    private static readonly ThingType[] s_thingsInOrder = Enum.GetValues<ThingType>();

    /// <summary>The context a player is in; the names are the event's parameter names.</summary>
    public enum ThingType
    {
        DialogueAssetId = 0,
        ScriptedMatchAssetId = 1,
        ScriptedMatchAct = 2,
        TextBoxAssetId = 3,
        GachaPackAssetId = 4,
        BattleModeAssetId = 5,
        SurveyAssetId = 6,
        BattleTurn = 7,
        FtueStepStepId = 8,
    }

    /// <summary>The steps a player takes; the names are the values of "onboarding_action".</summary>
    public enum ActionType
    {
        StartScriptedMatchAct = 0,
        PlayBattle = 1,
        CloseWelcomePanel = 2,
        DismissTextBox = 3,
        OpenPack = 4,
        ContinueToNextReward = 5,
        RevealSpecialReward = 6,
        DismissRewardSummary = 7,
        EndTurn = 8,
        MatchEnd = 9,
    }

    public bool BigSwitchIsOn { get; private set; }

    /// <summary>The last recorded value of each thing; never cleared.</summary>
    public IReadOnlyDictionary<ThingType, string> Things => _blackboard;

    /// <summary>Every action reported while the switch was on, in order of arrival.</summary>
    public IReadOnlyList<ActionType> ActionsLog => _actionsLog;

    /// <summary>Events an interrupted flush left behind.</summary>
    public int QueuedEventCount => _analyticsEventQueue.Count;

    public override void OnInitService(ServiceRef<TavroAnalyticsService> analytics, ServiceRef<DebugDrawService> debugDraw,
        ServiceRef<WorldService> world, ServiceRef<SaveGameService> saveGame)
    {
        _analytics = analytics;
        _world = world;
        _debugDraw = debugDraw;
        _saveGame = saveGame;
        _blackboard = new Dictionary<ThingType, string>(10);
        _actionsLog = new List<ActionType>(100);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void SetBigSwitch(bool enabled, string debugReason)
    {
        BigSwitchIsOn = enabled;
        _changes++;
        _logger?.Msg("[Funnel] Set switch " + (enabled ? "ON" : "OFF") + " because '" + debugReason + "'");
    }

    public void SetThing(ThingType thing, string value)
    {
        if (BigSwitchIsOn)
        {
            _changes++;
            _blackboard[thing] = value;
        }
    }

    public void SetThing(ThingType thing, ulong value)
    {
        if (BigSwitchIsOn)
        {
            _changes++;
            _blackboard[thing] = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"id;analytics name", or "" for the invalid id; an id the world does not know is named by its number.</summary>
    public void SetThing(ThingType thing, RawAssetId assetId)
    {
        if (BigSwitchIsOn)
        {
            _changes++;
            _blackboard[thing] = AssetText(assetId);
        }
    }

    /// <summary>"value;analytics name" of the asset the enumeration value maps to; nothing when it maps to none.</summary>
    public void SetThing(ThingType thing, TavroEnumType enumType, EnumId enumValue)
    {
        if (BigSwitchIsOn && _world?.Get() is { } world && world.GetEnumAssetMapping(enumType, enumValue, out RawAssetId assetId))
        {
            _changes++;
            _blackboard[thing] = Joined((ulong)enumValue, world.GetAnalyticsName(assetId));
        }
    }

    /// <summary>"id;analytics name" of the header, or "" without one.</summary>
    public void SetThing(ThingType thing, AssetHeader? header)
    {
        if (BigSwitchIsOn)
        {
            _changes++;
            _blackboard[thing] = header is null ? "" : Joined(header.Id, CorvelTools.GetAssetAnalyticsName(header));
        }
    }

    /// <summary>The battle mode by its asset id when valid, else by its slot when valid, else nothing.</summary>
    public void SetThing(ThingType thing, RawAssetId battleModeAssetId, BattleModeSlotEnum slot)
    {
        if (battleModeAssetId.IsValid)
        {
            SetThing(thing, battleModeAssetId);
        }
        else if (slot.IsValid)
        {
            SetThing(thing, TavroEnumType.BattleModeSlot, slot.Id);
        }
    }

    /// <summary>Logs the action with every thing recorded so far; nothing while the switch is off.</summary>
    void Dialogue.IDialogueFunnel.SetDialogueAssetId(AssetHeader header) => SetThing(ThingType.DialogueAssetId, header);

    void Dialogue.IDialogueFunnel.SetDialogueAssetId(ulong assetId)
    {
        if (assetId == 0)
        {
            SetThing(ThingType.DialogueAssetId, RawAssetId.Invalid);
        }
        else
        {
            SetThing(ThingType.DialogueAssetId, assetId);
        }
    }

    void Dialogue.IDialogueFunnel.SetTextBoxAssetId(AssetHeader header) => SetThing(ThingType.TextBoxAssetId, header);

    void Dialogue.IDialogueFunnel.DismissTextBox() => Action(ActionType.DismissTextBox);

    public void Action(ActionType action)
    {
        if (!BigSwitchIsOn)
        {
            return;
        }
        _changes++;
        _actionsLog.Add(action);
        _analyticsEventQueue.Enqueue(CreateAnalyticsEvent(action));
        FlushAnalyticsEvents();
    }

    public OnboardingFunnelAnalyticsEvent CreateAnalyticsEvent(ActionType action)
    {
        var parameters = new Dictionary<string, object>(_blackboard.Count + 1, StringComparer.Ordinal)
        {
            [ActionParameter] = action.ToString(),
        };
        foreach (var (thing, text) in _blackboard)
        {
            parameters[thing.ToString()] = text;
        }
        return new OnboardingFunnelAnalyticsEvent(parameters);
    }

    public void FlushAnalyticsEvents()
    {
        // An exception in the analytics loses only the event it was logging; those behind it wait for the next flush.
        while (_analyticsEventQueue.TryDequeue(out var next))
        {
            _analytics?.Get()?.LogAnalyticsEvent(EventName, next.EventParams);
        }
    }

    /// <summary>
    /// Once per frame: with the switch off, events an interrupted flush left behind are logged; while the save's
    /// developer switch is on, the actions and the things are shown at the top of the screen. The login drops the
    /// save's developer block unless the server allows the player cheats, so no other player ever sees them.
    /// </summary>
    public void Tick()
    {
        if (!BigSwitchIsOn && _analyticsEventQueue.Count > 0)
        {
            FlushAnalyticsEvents();
        }
        DrawDeveloperOverlay();
    }

    /// <summary>The reported actions, newest first, one a line.</summary>
    public string ActionsToString() => AppendActions(new StringBuilder()).ToString();

    /// <summary>The recorded things in the order of their kinds, each "name: value", one a line.</summary>
    public string ThingsToString() => AppendThings(new StringBuilder()).ToString();

    private StringBuilder AppendActions(StringBuilder text)
    {
        for (int i = _actionsLog.Count - 1; i >= 0; i--)
        {
            text.Append(_actionsLog[i]);
            if (i > 0)
            {
                text.Append('\n');
            }
        }
        return text;
    }

    private StringBuilder AppendThings(StringBuilder text)
    {
        bool first = true;
        foreach (var thing in s_thingsInOrder)
        {
            if (!_blackboard.TryGetValue(thing, out var value))
            {
                continue;
            }
            if (!first)
            {
                text.Append('\n');
            }
            first = false;
            text.Append(thing).Append(": ").Append(value);
        }
        return text;
    }

    // Two cached blocks that never expire, rewritten only when the switch, a thing or an action changed.
    private void DrawDeveloperOverlay()
    {
        if (_debugDraw?.Get() is not { Drawer: { } drawer } debugDraw)
        {
            return;
        }
        if (_saveGame?.Get()?.Load().Dev?.EnableOnboardingFunnelDebug != true)
        {
            drawer.RemoveText(_actionsTextId);
            drawer.RemoveText(_thingsTextId);
            _actionsTextId = _thingsTextId = Drawer.INVALID_DRAWER_ID;
            return;
        }
        if (_shownChanges != _changes)
        {
            _shownChanges = _changes;
            _actionsText.Clear().Append("Enabled: ").Append(BigSwitchIsOn ? "ON" : "OFF").Append("\n>>> ACTIONS <<<\n");
            AppendActions(_actionsText);
            AppendThings(_thingsText.Clear().Append("\n>>> THINGS <<<\n"));
        }
        float top = debugDraw.DebugScreenHeight - 10;
        drawer.AddOrUpdateText(ref _actionsTextId, Drawer.NO_TIMEOUT, ReadOnlyString.CreateRef(_actionsText), true, 0, top);
        drawer.AddOrUpdateText(ref _thingsTextId, Drawer.NO_TIMEOUT, ReadOnlyString.CreateRef(_thingsText), true, 200, top);
    }

    private string AssetText(RawAssetId assetId)
    {
        if (!assetId.IsValid)
        {
            return "";
        }
        string name = _world?.Get()?.GetAnalyticsName(assetId) ?? ((ulong)assetId).ToString(CultureInfo.InvariantCulture);
        return Joined(assetId, name);
    }

    private static string Joined(ulong id, string name) => id.ToString(CultureInfo.InvariantCulture) + ";" + name;
}
