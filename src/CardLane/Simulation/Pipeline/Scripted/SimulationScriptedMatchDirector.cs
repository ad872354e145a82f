using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Time;
using Simulation.Utils;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline.Scripted;

/// <summary>
/// Carries a scripted match's engine script through one simulation: the player's loot at creation, the draw
/// sequences after the initial state, and the timed actions as the turn phase moves on. The player is the first
/// player of side A's team, the bot the first of side B's. A script without its simulation part runs as an empty one.
/// </summary>
public sealed class SimulationScriptedMatchDirector(ScriptedMatchData data, SimulationInstance simulation)
{
    private static readonly SimulationScriptedMatchData s_emptyScript = new();
    private readonly ScriptedMatchData _data = data ?? throw new ArgumentNullException(nameof(data));
    private readonly SimulationInstance _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
    private int _lastTurnNumber;
    private TurnPhase _lastTurnPhase = TurnPhase.Unspecified;

    public ScriptedMatchData Data => _data;

    /// <summary>The engine script; an empty one when the asset carries none.</summary>
    public SimulationScriptedMatchData Script => _data.Simulation ?? s_emptyScript;

    /// <summary>The player's own star settings on side A, the bot's on any other side.</summary>
    public ScriptedMatchCardStars? GetPlayerCardStars(Player player) => CardStarsFor(_data, SideOf(player));

    public ScriptedMatchCardFanciness? GetPlayerCardFanciness(Player player) => CardFancinessFor(_data, SideOf(player));

    /// <summary>The fanciness level the script gives the card on the player's side; 0 without fanciness settings.</summary>
    public uint GetCardFancinessLevel(Player player, EnumId cardId) => CardFancinessLevel(_data, SideOf(player), cardId);

    // The match knows no level of the player's own: where the script asks for it (a negative number) the card takes 0.

    /// <summary>The star level a script gives a card of the side (side A: the player's settings, any other: the bot's).</summary>
    public static int CardStarLevel(ScriptedMatchData data, Side side, EnumId cardId) =>
        CardStarsFor(data, side) is { Enabled: true } stars ? (int)stars.GetCardStarLevel(cardId, 0) : 0;

    /// <summary>The fanciness level a script gives a card of the side (side A: the player's settings, any other: the bot's).</summary>
    public static uint CardFancinessLevel(ScriptedMatchData data, Side side, EnumId cardId) =>
        CardFancinessFor(data, side) is { } fanciness ? fanciness.GetCardFancinessLevel(cardId, 0) : 0;

    public Player? GetPlayer() => FirstOf(Side.A);

    public Player? GetBot() => FirstOf(Side.B);

    /// <summary>At the end of set-up the player's loot is switched as the script says; off unless it says on.</summary>
    public void OnSimulationCreated() => GetPlayer()?.MatchLoot.SetEnabled(Script.LootEnabledAtStart);

    /// <summary>After the initial state the draw sequences take hold, the player's first, each reordering its deck's top.</summary>
    public void OnAppliedInitialMatchState()
    {
        DrawCardsHelper draws = _simulation.DrawCardsHelper;
        if (Script.PlayerDrawSequence is { } playerSequence && GetPlayer() is { } player)
        {
            draws.RegisterCardDrawSequence(player, playerSequence);
            draws.ReorderTopSequenceOfDeck(player);
        }

        if (Script.BotDrawSequence is { } botSequence && GetBot() is { } bot)
        {
            draws.RegisterCardDrawSequence(bot, botSequence);
            draws.ReorderTopSequenceOfDeck(bot);
        }
    }

    /// <summary>Runs, in list order, every timed action after the last moment seen and up to the new one.</summary>
    public void OnSetTurnPhase(TurnPhase newTurnPhase)
    {
        if (newTurnPhase == TurnPhase.Unspecified)
        {
            return;
        }

        int turn = _simulation.Registry.MatchInstance?.TurnNumber ?? 0;
        foreach (TriggeredAction action in Script.TriggeredActions)
        {
            if (action.TriggerCase != TriggeredAction.TriggerOneofCase.Timestamp)
            {
                continue;
            }

            SimulationTriggerTimestamp at = action.Timestamp;
            if (CompareSimulationTriggerTimestamps(_lastTurnNumber, _lastTurnPhase, at.TurnNumber, at.TurnPhase) < 0
                && CompareSimulationTriggerTimestamps(at.TurnNumber, at.TurnPhase, turn, newTurnPhase) <= 0)
            {
                RunTriggeredAction(action);
            }
        }

        _lastTurnNumber = turn;
        _lastTurnPhase = newTurnPhase;
    }

    public void RunTriggeredAction(TriggeredAction triggeredAction)
    {
        ArgumentNullException.ThrowIfNull(triggeredAction);
        if (triggeredAction.ActionCase == TriggeredAction.ActionOneofCase.SetLootEnabled)
        {
            GetPlayer()?.MatchLoot.SetEnabled(triggeredAction.SetLootEnabled);
        }
    }

    /// <summary>Turn number first, then the phase's number.</summary>
    public static int CompareSimulationTriggerTimestamps(int xTurnNumber, TurnPhase xTurnPhase, int yTurnNumber, TurnPhase yTurnPhase) =>
        xTurnNumber != yTurnNumber ? (xTurnNumber < yTurnNumber ? -1 : 1) : ((int)xTurnPhase).CompareTo((int)yTurnPhase);

    private static Side SideOf(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.Team?.Side ?? Side.Unspecified;
    }

    private static ScriptedMatchCardStars? CardStarsFor(ScriptedMatchData data, Side side)
    {
        ArgumentNullException.ThrowIfNull(data);
        return side == Side.A ? data.PlayerCardStars : data.BotCardStars;
    }

    private static ScriptedMatchCardFanciness? CardFancinessFor(ScriptedMatchData data, Side side)
    {
        ArgumentNullException.ThrowIfNull(data);
        return side == Side.A ? data.PlayerCardFanciness : data.BotCardFanciness;
    }

    private Player? FirstOf(Side side) => _simulation.Registry.ResolveTeam(side) is { Players.Count: > 0 } team ? team.Players[0] : null;
}
