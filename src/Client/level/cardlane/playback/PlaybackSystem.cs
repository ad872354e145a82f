using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>
/// The one sequence player of everything the presentation animates, and the queue of the turns' programs: each
/// process output of a turn becomes a program of nodes, run one program at a time, first in first out. A node
/// reached is announced through the registry; it holds its program until what it waits for has played.
/// </summary>
public class PlaybackSystem : TheaterSystem
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<TheaterVfxService>? _vfxService;
    private ServiceRef<DooberService>? _dooberService2;
    private ServiceRef<TavroAudioService>? _audioService;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<TheaterAudioEvents>? _theaterAudioEvents;
    private ServiceRef<RumbleService>? _rumble;
    private ServiceRef<HapticsService>? _haptics;
    private ServiceRef<OnboardingFunnelService>? _onboardingFunnel;
    private readonly SequencePlayer _player = new();
    private PlayerIdentifier _localPlayerId;
    private readonly Queue<ProcessOutputProgram> _programQueue = new();
    private ProcessOutputProgram? _currentProgram;
    private bool _isReplay;
    private bool _allDependenciesReady;
    private MatchResult? _matchResult;
#pragma warning restore IDE1006

    // The lane whose dash the outputs being read belong to: the score changes after its marker are scored there.
    private Lane _dashingLane = Lane.Invalid;

    private readonly AbilityTriggerMarks _triggerMarks = new();

    public SequencePlayer Player => _player;

    public PlayerIdentifier LocalPlayerId => _localPlayerId;

    public bool AllDependenciesReady => _allDependenciesReady;

    /// <summary>The match's result once a turn decided it.</summary>
    public MatchResult? MatchResult => _matchResult;

    public ProcessOutputProgram? CurrentProgram => _currentProgram;

    /// <summary>The half lanes whose trigger mark an ability running in the playback has lit.</summary>
    public AbilityTriggerMarks TriggerMarks => _triggerMarks;

    public int QueuedPrograms => _programQueue.Count;

    /// <summary>Whether a program or an item is still playing.</summary>
    public bool IsPlaying => _currentProgram is not null || _programQueue.Count > 0 || !_player.IsIdle;

    public bool IsReplay
    {
        get => _isReplay;
        set => _isReplay = value;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _player.SetServices(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _worldService, true);
        sc.FulfillService(ref _vfxService, true);
        sc.FulfillService(ref _dooberService2, true);
        sc.FulfillService(ref _audioService, true);
        sc.FulfillService(ref _globalAssets, true);
        sc.FulfillService(ref _theaterAudioEvents, true);
        // Not required, as for the camera system: the rumble lives with the level scene, and a match opened outside
        // one carries no rumble slot; its nodes then simply do not shake the board.
        sc.FulfillService(ref _rumble, false);
        sc.FulfillService(ref _haptics, true);
        sc.FulfillService(ref _onboardingFunnel, true);
    }

    public override void EverythingIsReady() => _allDependenciesReady = true;

    public void SetLocalPlayer(PlayerIdentifier localPlayerId) => _localPlayerId = localPlayerId;

    /// <summary>Adds the item to play at once, beside everything else; its ticket, or 0 for no item.</summary>
    public uint AddPlaybackItem(SequenceItem? item) => _player.Add(item, 0f);

    /// <summary>Ticket 0, and any ticket while the player has had no item, count as done.</summary>
    public bool IsPlaybackItemDone(uint ticket) => _player.IsPlaybackItemDone(ticket);

    /// <summary>Queues a turn's programs: one per process output that plays, then the match's end when the turn decided it.</summary>
    public void EnqueueTurnOutput(TurnOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (output.MatchResult is { Type: > MatchResultType.StillPlaying } result)
        {
            _matchResult = result;
        }

        ProgramContext context = CreateContext();
        foreach (ProcessOutput processOutput in output.ProcessOutputs)
        {
            if (processOutput.OutputCase == ProcessOutput.OutputOneofCase.DashLaneStartMarker)
            {
                _dashingLane = new Lane(processOutput.DashLaneStartMarker.LaneIdx);
            }

            // The event's state reaches the board when the playback gets to the event, not when the turn arrives.
            ProgramNode? node = NodeFor(processOutput);
            if (node is null && processOutput.PartialMatchState is null)
            {
                continue;
            }

            var program = new ProcessOutputProgram(processOutput.OutputCase.ToString(), context);
            if (processOutput.PartialMatchState is { } state)
            {
                program.Add(new MatchStateNode(state, processOutput));
            }

            if (node is not null)
            {
                program.Add(node);
            }

            // The curtains going up open the match: its intro follows them.
            if (processOutput.OutputCase == ProcessOutput.OutputOneofCase.CurtainsUp)
            {
                program.Add(new SignalNode(Signal.MatchIntro));
            }

            _programQueue.Enqueue(program);
        }

        if (output.MatchResult is { Type: > MatchResultType.StillPlaying } concluded)
        {
            var end = new ProcessOutputProgram(nameof(MatchConcludedNode), context);
            end.Add(new MatchConcludedNode(concluded, TieBreakerOf(output)));
            _programQueue.Enqueue(end);
        }
    }

    private static TieBreaker? TieBreakerOf(TurnOutput output)
    {
        foreach (ProcessOutput processOutput in output.ProcessOutputs)
        {
            if (processOutput.OutputCase == ProcessOutput.OutputOneofCase.TieBreaker)
            {
                return processOutput.TieBreaker;
            }
        }

        return null;
    }

    /// <summary>One frame of playback: the programs move on (one at a time), then every item plays its step.</summary>
    public void Tick(float deltaTime)
    {
        while (true)
        {
            if (_currentProgram is null && !_programQueue.TryDequeue(out _currentProgram))
            {
                break;
            }

            if (!_currentProgram.Run(deltaTime))
            {
                break;
            }

            _currentProgram = null;
            deltaTime = 0f;
        }

        _player.Tick(deltaTime);
    }

    public override void DestroySystem()
    {
        _programQueue.Clear();
        _currentProgram = null;
        _triggerMarks.CloseAll();
    }

    /// <summary>The node an output plays as; none for an output the board shows through its state alone.</summary>
    protected virtual ProgramNode? NodeFor(ProcessOutput output) => output.OutputCase switch
    {
        ProcessOutput.OutputOneofCase.CurtainsUp => new SignalNode(Signal.CurtainsUp),
        ProcessOutput.OutputOneofCase.IncrementTurnCounter => new IncrementTurnCounterNode(),
        ProcessOutput.OutputOneofCase.PlayerRingPoolResult => new PlayerRingPoolResultNode(output.PlayerRingPoolResult),
        ProcessOutput.OutputOneofCase.DashPhaseStartMarker => new DashingStartsNode(output.DashPhaseStartMarker),
        ProcessOutput.OutputOneofCase.DashLaneStartMarker => new DashLaneNode(output.DashLaneStartMarker),
        ProcessOutput.OutputOneofCase.DashResult => new DashResultNode(output.DashResult),
        ProcessOutput.OutputOneofCase.DashingEndsMarker => new DashingEndsNode(),
        ProcessOutput.OutputOneofCase.ScrimmageScoreChange => new ScoreChangeNode(output.ScrimmageScoreChange, _dashingLane),
        ProcessOutput.OutputOneofCase.SpawnLoot => new SpawnLootNode(output.SpawnLoot),
        ProcessOutput.OutputOneofCase.AbilityBookEnd => new AbilityBookEndNode(output.AbilityBookEnd.ProcessTicketToEnd, _triggerMarks),
        _ when TriggeringCard(output) is { } card => new AbilityTriggerNode(output.Ticket, card, _triggerMarks),
        _ => null,
    };

    // The card whose ability an output fires; none for an output that fires none.
    private static Protomsg.MatchCore.Cards.CardInstanceIdentifier? TriggeringCard(ProcessOutput output) => output.OutputCase switch
    {
        ProcessOutput.OutputOneofCase.TriggerOnRevealAbility => output.TriggerOnRevealAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnDashAbility => output.TriggerOnDashAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerAfterDashAbility => output.TriggerAfterDashAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnTurnEndAbility => output.TriggerOnTurnEndAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnAnotherLaneDashAbility => output.TriggerOnAnotherLaneDashAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerCardInstanceAbility => output.TriggerCardInstanceAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnMovedAbility => output.TriggerOnMovedAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnMatchStartAbility => output.TriggerOnMatchStartAbility.CardInstanceId,
        ProcessOutput.OutputOneofCase.TriggerOnKoAbility => output.TriggerOnKoAbility.CardInstanceId,
        _ => null,
    };

    private ProgramContext CreateContext() => new()
    {
        WorldService = _worldService,
        TheaterRegistry = _theaterRegistry,
        VfxService = _vfxService,
        DooberService2 = _dooberService2,
        GlobalAssets = _globalAssets,
        TheaterAudioEvents = _theaterAudioEvents,
        Rumble = _rumble,
        Haptics = _haptics,
        OnboardingFunnel = _onboardingFunnel,
        LocalPlayerId = _localPlayerId,
        Logger = _logger,
        IsReplay = _isReplay,
        Player = _player,
        MatchResult = _matchResult,
    };
}
