using System.Globalization;
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Sysmsg = Simulation.Simulationmsg;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The runner of a match against a host in the client's process. Each frame it reads the host's messages of the
/// frame before (the configuration, the local player's turn outputs, full syncs of the mirror, prompts) and moves
/// the states: Loading, JoinMatch once the board stands, Playback while outputs play, Interaction on a prompt until
/// the turn is ended (by the end-turn request or the time limit), and MatchResult once an output decides the match.
/// A message that does not parse ends the match with one error; nothing of it escapes the frame loop.
/// </summary>
public sealed class CardLaneMatchRunner : TheaterRunner
{
    public const string ResultLine = "Card-lane match: {0} after {1} turns, loot {2}";
    public const string UnreadableMessage = "A card-lane match message does not parse: ";

    private readonly string _matchType;
    private readonly Func<byte[]?> _takeMessage;
    private readonly Action<TurnInput> _sendInput;
    private readonly Queue<byte[]> _nextFrame = new();
    private readonly Queue<byte[]> _thisFrame = new();
    private readonly Queue<MatchMsg> _held = new();
    private readonly ISimpleLogger _logMechanism;
    private bool _endTurnRequested;
    private bool _resultLogged;

    /// <param name="takeMessage">The host's next message for the local player, or none.</param>
    /// <param name="sendInput">Hands the local player's turn input to the host.</param>
    public CardLaneMatchRunner(
        ISimpleLogger logger, string playerGuid, IEnumerable<Sysmsg.MatchMakingStatus.Types.Player> players, bool scripted,
        Func<byte[]?> takeMessage, Action<TurnInput> sendInput)
        : base(logger, playerGuid, players, isReplay: false)
    {
        ArgumentNullException.ThrowIfNull(takeMessage);
        ArgumentNullException.ThrowIfNull(sendInput);
        _logMechanism = logger;
        _matchType = scripted ? "scripted" : "pve";
        _takeMessage = takeMessage;
        _sendInput = sendInput;
    }

    public override string DebugMatchType => _matchType;

    /// <summary>The local player's inputs of the turn when it ends; none gives an empty turn.</summary>
    public Func<TurnInput>? TurnInputSource { get; set; }

    /// <summary>Raised once when the match cannot go on, with the reason; the scene shows the error and returns to the menu.</summary>
    public event Action<string>? Failed;

    /// <summary>The error that ended the match, if one did.</summary>
    public string? FailureReason { get; private set; }

    public StateId CurrentStateId => StateMachine?.CurrentStateId ?? StateId.Invalid;

    /// <summary>The line logged once at the match's end, when it has ended.</summary>
    public string? ResultText { get; private set; }

    /// <summary>Asks the interaction state to end the local player's turn at the next frame.</summary>
    public void RequestEndTurn() => _endTurnRequested = true;

    /// <summary>One frame of the match: the messages that arrived a frame ago, then the state's own progress.</summary>
    public void Tick(float deltaTime)
    {
        if (FailureReason is not null || StateMachine is not { } machine)
        {
            return;
        }

        ShowPlaybackInDebugUi();
        while (_nextFrame.TryDequeue(out byte[]? bytes))
        {
            _thisFrame.Enqueue(bytes);
        }

        while (_takeMessage() is { } bytes)
        {
            _nextFrame.Enqueue(bytes);
        }

        // The turn's outputs and prompts wait until the match is joined, and a prompt or a full state until the turns
        // before it have played (the board shows each event's state as its playback reaches it); whatever comes after
        // a waiting message waits behind it, so the order holds.
        while (FailureReason is null && _held.TryPeek(out MatchMsg? held) && !MustWait(machine, held))
        {
            Handle(_held.Dequeue());
        }

        while (FailureReason is null && _thisFrame.TryDequeue(out byte[]? bytes))
        {
            if (Parse(bytes) is not { } message)
            {
                break;
            }

            if (_held.Count > 0 || MustWait(machine, message))
            {
                _held.Enqueue(message);
                continue;
            }

            Handle(message);
        }

        if (FailureReason is null)
        {
            Advance(machine, deltaTime);
        }
    }

    private bool PlaybackBusy => TheaterRegistryRef?.Get()?.PlaybackSystem?.IsPlaying == true;

    private bool MustWait(StateMachine<TheaterStateBase> machine, MatchMsg message) =>
        (machine.CurrentStateId is StateId.Loading or StateId.JoinMatch
            && message.PayloadCase is MatchMsg.PayloadOneofCase.TurnOutput or MatchMsg.PayloadOneofCase.SimulationPrompt)
        || (message.PayloadCase is MatchMsg.PayloadOneofCase.SimulationPrompt or MatchMsg.PayloadOneofCase.FullMatchStateSync && PlaybackBusy);

    protected override void OnReceiveGameConfig(GameConfiguration? gameConfig)
    {
    }

    private MatchMsg? Parse(byte[] bytes)
    {
        try
        {
            return MatchMsg.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException exception)
        {
            Fail(UnreadableMessage + exception.Message);
            return null;
        }
    }

    private void Handle(MatchMsg message)
    {
        TheaterRegistry? registry = TheaterRegistryRef?.Get();
        switch (message.PayloadCase)
        {
            case MatchMsg.PayloadOneofCase.Config:
                ReceiveConfig(message.Config.SimulationConfig ?? new SimulationConfig());
                ReportDependency(Dependencies.Start);
                if (EncounteredInternalErrorOnStartup)
                {
                    Fail("The card-lane match cannot be set up");
                }

                break;
            case MatchMsg.PayloadOneofCase.FullMatchStateSync when registry is not null:
                ApplySync(registry, message.FullMatchStateSync.SimulationSyncState);
                break;
            case MatchMsg.PayloadOneofCase.TurnOutput:
                OnTurnOutput(message.TurnOutput);
                break;
            case MatchMsg.PayloadOneofCase.SimulationPrompt when StateMachine is { } machine:
                machine.SetCurrentState(StateId.Interaction);
                GetState<Interaction>(StateId.Interaction).SetPrompt(message.SimulationPrompt, TimeLimit(registry));
                _endTurnRequested = false;
                break;
        }
    }

    private void ApplySync(TheaterRegistry registry, Protomsg.MatchCore.SyncState.SimulationSyncState? state)
    {
        if (state is null || registry.SimulationInstance.WorldService is not WorldService world)
        {
            return;
        }

        try
        {
            registry.SimulationInstance.Registry.ApplySimulationSyncState(state, registry.SimulationInstance, world);
            registry.BoardCards.Reflect(animate: CurrentStateId is not (StateId.Loading or StateId.Invalid));
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Fail("The card-lane match's state cannot be taken: " + exception.Message);
        }
    }

    private void OnTurnOutput(TurnOutput output)
    {
        if (StateMachine is not { } machine)
        {
            return;
        }

        // The turn plays back, the one that decided the match too; the result shows once it has played.
        TheaterRegistryRef?.Get()?.PlaybackSystem?.EnqueueTurnOutput(output);
        ShowTurnOutputInDebugUi(output);
        if (output.MatchResult is { Type: > MatchResultType.StillPlaying })
        {
            if (StateHelper is { } helper)
            {
                helper.MatchResultTurnOutput = output;
            }

            return;
        }

        if (machine.CurrentStateId is StateId.Interaction or StateId.JoinMatch)
        {
            machine.SetCurrentState(StateId.Playback);
        }

        if (machine.CurrentState is PlaybackState playback)
        {
            playback.SetTurnOutput(output);
        }
    }

    private void Advance(StateMachine<TheaterStateBase> machine, float deltaTime)
    {
        switch (machine.CurrentState)
        {
            case LoadingState { IsDoneLoading: true }:
                machine.SetCurrentState(StateId.JoinMatch);
                break;
            case JoinMatch:
                machine.SetCurrentState(StateId.Playback);
                break;
            case Interaction interaction when _endTurnRequested || interaction.EndTurnToggled || interaction.TickTimeLimit(deltaTime):
                _endTurnRequested = false;
                TurnInput input = TurnInputSource?.Invoke() ?? interaction.BuildTurnInput();
                machine.SetCurrentState(StateId.Playback);
                _sendInput(input);
                break;
            case PlaybackState when StateHelper?.MatchResultTurnOutput is { } result && !PlaybackBusy:
                machine.SetCurrentState(StateId.MatchResult);
                LogResult(result);
                break;
        }

        if (machine.CurrentState is LoadingState && EncounteredInternalErrorOnStartup)
        {
            Fail("The card-lane match cannot be set up");
        }
    }

    // The turn's time limit from the rules' list (the last entry for later turns); 0 or less is none. A scripted
    // match teaches at the player's pace: its turns wait for him, however long its acts take.
    private static float TimeLimit(TheaterRegistry? registry)
    {
        if (registry?.Director is Director.ScriptedMatchDirector { HasScript: true }
            || registry?.SimulationInstance.Registry.MatchInstance is not { } match || match.MatchRules.InteractionStateTimeoutPerTurn is not { Count: > 0 } limits)
        {
            return 0f;
        }

        float limit = limits[Math.Clamp(match.TurnNumber - 1, 0, limits.Count - 1)];
        return limit > 0f ? limit : 0f;
    }

    private void LogResult(TurnOutput output)
    {
        if (_resultLogged)
        {
            return;
        }

        _resultLogged = true;
        TheaterRegistry? registry = TheaterRegistryRef?.Get();
        Side local = registry?.LocalPlayer?.Team?.Side ?? Side.Unspecified;
        Simulation.Simulationmsg.Match.Output.MatchResult result = output.MatchResult;
        string outcome = result.Type == MatchResultType.Draw ? "DRAW" : result.WinningSide == local ? "WON" : "LOST";
        int loot = 0;
        if (registry?.LocalPlayer is { } player)
        {
            foreach (PlayerMatchLoot.CurrencyAmountEntry entry in player.MatchLoot.TotalLoot.Values)
            {
                loot += entry.TotalAmount;
            }
        }

        int turns = registry?.SimulationInstance.Registry.MatchInstance?.TurnNumber ?? 0;
        ResultText = string.Format(CultureInfo.InvariantCulture, ResultLine, outcome, turns, loot);
        RunnerLog?.Msg(ResultText);
    }

    private void Fail(string reason)
    {
        if (FailureReason is not null)
        {
            return;
        }

        FailureReason = reason;
        new LogChannel("CardLane", _logMechanism).Error(reason);
        Failed?.Invoke(reason);
    }
}
