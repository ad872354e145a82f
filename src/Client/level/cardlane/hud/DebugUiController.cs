/*
 * Passes a match's debug data on to six text panels and the bot's hand, each of which may be left
 * unassigned. OnCreated closes them all, then OnStarted titles each assigned panel and clones
 * ButtonPrototype into a button that calls OnPanelButtonClicked. Panels() sets the order that
 * PanelTitles must share. Playback and sync-time texts are accepted only while their panel is
 * open; the other data is passed on whether or not the panel shows.
 */
using System.Globalization;
using System.Text;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using CardStats = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats.Types.CardStats;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The developer's overlay of a match, made only in builds that allow cheats: a row of buttons that opens one text
/// panel at a time (the simulation's log, the playback queue, the zone bonuses, the scripted match, the match's
/// statistics, the sync time), the bot's hand, and the take-control button of a replay.
/// </summary>
public class DebugUiController : TheaterUiElementBase, IDebugUiController
{
    /// <summary>
    /// Matched by index with Panels(), so both must change together: a panel without a title at its
    /// index would make OnStarted throw.
    /// </summary>
    public static readonly string[] PanelTitles = ["Logs", "Playback Queue", "Zone Bonuses", "Scripted Match", "Match Stats", "Sync Time"];

    private readonly List<UIGenericButton> _panelButtons = [];
    private ServiceRef<WorldService>? _worldService;
    /// <summary>
    /// Looked up at each click and not when the listener is added, so it can be set, replaced or
    /// cleared at any time; while it is null a click does nothing.
    /// </summary>
    private Action? _onClickReplayTakeControlButtonDelegate;

    [field: Authored] public UIGenericButton? BotHandButton { get; set; }

    [field: Authored] public DebugBotHandUi? BotHandUi { get; set; }

    [field: Authored] public UIGenericButton? ReplayTakeControlButton { get; set; }

    [field: Authored] public SimulationDebugLogElement? SimulationLog { get; set; }

    [field: Authored] public DebugLogUiElement? PlaybackQueue { get; set; }

    [field: Authored] public ZoneBonusDebugUiElement? ZoneBonusDebugUiElement { get; set; }

    [field: Authored] public DebugLogUiElement? ScriptedMatchDebugUiElement { get; set; }

    [field: Authored] public DebugLogUiElement? MatchStatsDebugUiElement { get; set; }

    [field: Authored] public DebugLogUiElement? TheaterSyncTimeUiElement { get; set; }

    /// <summary>The template of the panel buttons; its first text takes the panel's title.</summary>
    [field: Authored] public UIGenericButton? ButtonPrototype { get; set; }

    public IReadOnlyList<UIGenericButton> PanelButtons => _panelButtons;

    /// <summary>
    /// Yields the assigned text panels only, in the order of Panels(). The bot's hand is not a
    /// TheaterUiElementBase and is not among them.
    /// </summary>
    public IEnumerable<TheaterUiElementBase> AllElements
    {
        get
        {
            foreach (DebugLogUiElement? element in Panels())
            {
                if (element is not null)
                {
                    yield return element;
                }
            }
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _worldService);
        // The bot's hand is handed its services here because it is a plain Behaviour held as a
        // property.
        BotHandUi?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// Switches the overlay's root object only; which panel is open remains the state of the panels
    /// themselves.
    /// </summary>
    public override void Enable(bool doEnable) => SceneObject.SetActive(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>The bot-hand button shows only for a match with a bot.</summary>
    public void Setup(SimulationConfig config) =>
        BotHandButton?.SceneObject.SetActive(config?.Players.Any(static player => player.IsBot) == true);

    public void AddZoneBonusesData(ZoneData? zone, MatchRulesData? matchRules) => ZoneBonusDebugUiElement?.AddZoneBonusesData(zone, matchRules);

    public void AddActivatedZoneBonus(ProcessOutput output, TimeStamp timeStamp, ZoneData? zone, MatchRulesData? matchRules, string? playerDisplayName) =>
        ZoneBonusDebugUiElement?.AddActivatedZoneBonus(output, timeStamp, zone, matchRules, playerDisplayName);

    public bool IsScriptedMatchDebugEnabled() => ScriptedMatchDebugUiElement?.IsEnabled == true;

    public bool IsPlaybackQueueDebugEnabled() => PlaybackQueue?.IsEnabled == true;

    public bool IsTheaterSyncTimingEnabled() => TheaterSyncTimeUiElement?.IsEnabled == true;

    /// <summary>Dropped while the panel is closed.</summary>
    public void SetPlaybackQueueText(string text)
    {
        if (IsPlaybackQueueDebugEnabled())
        {
            // The check above is true only for an assigned panel, which is why the null-forgiving
            // operator holds here.
            PlaybackQueue!.SetText(text);
        }
    }

    /// <summary>Dropped while the panel is closed.</summary>
    public void SetTheaterSyncTimeText(string text)
    {
        if (IsTheaterSyncTimingEnabled())
        {
            TheaterSyncTimeUiElement!.SetText(text);
        }
    }

    /// <summary>
    /// Written even while the panel is closed, so the latest state is there when it opens. A caller
    /// can ask IsScriptedMatchDebugEnabled first to spare itself building the text.
    /// </summary>
    public void SetScriptedMatchState(StringBuilder state) => ScriptedMatchDebugUiElement?.SetText(state);

    public void SetDebugBotHand(IReadOnlyList<CardInstanceState> cards) => BotHandUi?.SetCardInstances(cards);

    public string GetFullSimulationLog() => SimulationLog?.Text ?? string.Empty;

    public void AddProcessOutputLog(ProcessOutput output) => SimulationLog?.AddProcessOutputLog(output);

    public void SetOnClickReplayTakeControlButtonDelegate(Action? onClick) => _onClickReplayTakeControlButtonDelegate = onClick;

    public void ShowReplayTakeControlButton(bool show) => ReplayTakeControlButton?.SceneObject.SetActive(show);

    /// <summary>The statistics panel: one line a series, the cards as name, cost, attack and shield.</summary>
    public void SetDebugMatchStats(SimulationPlayerMatchStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // The whole text is composed anew on each call and then replaces the panel's previous
        // content in one step, whether the panel is open or not.
        var text = new StringBuilder(256);
        text.Append(CultureInfo.InvariantCulture, $"Turn: {stats.Turns}").Append('\n');
        Numbers(text, "Nb of lanes dashed per turn: ", stats.Dashes);
        Numbers(text, "Nb of opposed dashed per turn: ", stats.OpposedDashes);
        Numbers(text, "Nb of player dashes per turn: ", stats.PlayerDashes);
        Cards(text, "Cards drawn", stats.CardsDrawn);
        Cards(text, "Cards played", stats.CardsPlayed);
        Cards(text, "Cards dashed", stats.CardsDashed);
        Cards(text, "Cards completed dash", stats.CardsCompletedDash);
        Cards(text, "Cards knocked out", stats.CardsKnockedOut);
        Cards(text, "Enemy cards knocked out", stats.EnemyCardsKnockedOut);
        Numbers(text, "Remaining energy per turn: ", stats.RemainingEnergy);
        Numbers(text, "Spent energy per turn: ", stats.SpentEnergy);
        Numbers(text, "Health score per turn: ", stats.HealthScorePerTurn);
        Numbers(text, "Damage done per turn: ", stats.DamageDone);
        MatchStatsDebugUiElement?.SetText(text);
    }

    /// <summary>Opens the panel, or closes every panel when it is the open one: at most one is open.</summary>
    public void OnPanelButtonClicked(DebugLogUiElement panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // Must be read before the loop, which closes this panel too; read afterwards it would be
        // false every time, and a click on the open panel would open it again.
        bool wasOpen = panel.IsEnabled;
        foreach (TheaterUiElementBase element in AllElements)
        {
            element.Enable(false);
        }

        if (!wasOpen)
        {
            panel.Enable(true);
        }
    }

    protected override void OnCreated()
    {
        // The bot's hand opens and closes on its own, outside the rule of one open text panel.
        // Activating it makes it rebuild its entries from the cards last received.
        BotHandButton?.OnClick.AddListener(() => BotHandUi?.SceneObject.SetActive(!BotHandUi.SceneObject.ActiveSelf));
        BotHandUi?.SceneObject.SetActive(false);
        // The prototype serves only as a template, so it stays hidden while OnStarted activates
        // its copies.
        ButtonPrototype?.SceneObject.SetActive(false);
        foreach (TheaterUiElementBase element in AllElements)
        {
            element.Enable(false);
        }

        ReplayTakeControlButton?.OnClick.AddListener(() => _onClickReplayTakeControlButtonDelegate?.Invoke());
        ReplayTakeControlButton?.SceneObject.SetActive(false);
    }

    protected override void OnStarted()
    {
        DebugLogUiElement?[] panels = Panels();
        for (int i = 0; i < panels.Length; i++)
        {
            // Skipping a missing panel does not shift the titles: without PlaybackQueue, index 2
            // still gives the zone bonus panel its own title.
            if (panels[i] is not { } panel)
            {
                continue;
            }

            panel.SetTitle(PanelTitles[i]);
            // Tested after the title is set, so panels are titled even when there is no template
            // to make buttons from.
            if (ButtonPrototype is not { } prototype)
            {
                continue;
            }

            // Cloned under the prototype's own parent, so the buttons end up side by side in the
            // same container.
            UIGenericButton button = Kestrune.Engine.Content.Cloning.Clone(prototype, prototype.Transform.Parent);
            SceneObject copy = button.SceneObject;
            // The spaces are dropped from the object's name: "Zone Bonuses" gives
            // "DebugPanelZoneBonuses".
            copy.Name = "DebugPanel" + PanelTitles[i].Replace(" ", string.Empty, StringComparison.Ordinal);
            // The search has to include inactive objects, because the copy comes from a
            // deactivated template and is activated only below.
            if (copy.GetComponentInChildren<TextBlock>(includeInactive: true) is { } label)
            {
                label.Text = PanelTitles[i];
            }

            copy.SetActive(true);
            // The panel variable is declared inside the loop body, so each button keeps its own
            // panel.
            button.OnClick.AddListener(() => OnPanelButtonClicked(panel));
            _panelButtons.Add(button);
        }
    }

    /// <summary>
    /// Builds a new array from the current properties on each call, with null in the place of an
    /// unassigned panel so that the indices stay in step with PanelTitles.
    /// </summary>
    private DebugLogUiElement?[] Panels() =>
        [SimulationLog, PlaybackQueue, ZoneBonusDebugUiElement, ScriptedMatchDebugUiElement, MatchStatsDebugUiElement, TheaterSyncTimeUiElement];

    /// <summary>
    /// Writes one line with the values parted by semicolons: the values 1, 0 and 2 after the label
    /// "Damage done per turn: " give "Damage done per turn: 1;0;2".
    /// </summary>
    private static void Numbers(StringBuilder text, string label, IEnumerable<int> values) =>
        text.Append(label).AppendJoin(';', values).Append('\n');

    /// <summary>
    /// Writes one line for a series of cards, headed by the label, the format and the number of
    /// cards. A card named X with cost 3, attack 4 and shield 1 reads "X:3:4:1".
    /// </summary>
    private void Cards(StringBuilder text, string label, IReadOnlyList<CardStats> cards)
    {
        text.Append(label).Append(CultureInfo.InvariantCulture, $"[(cost):(attack):(shield)] (nb = {cards.Count}): ");
        for (int i = 0; i < cards.Count; i++)
        {
            if (i > 0)
            {
                text.Append(';');
            }

            CardStats card = cards[i];
            // The statistics carry only the card's id, so the name is looked up in the world data,
            // while cost, attack and shield come from the statistics themselves.
            if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.Card, card.CardDataId, out CardData? data))
            {
                text.Append(CultureInfo.InvariantCulture, $"{CorvelTools.GetAssetAnalyticsName(data.Header)}:{card.RingCost}:{card.AttackPower}:{card.Shield}");
            }
        }

        text.Append('\n');
    }
}
