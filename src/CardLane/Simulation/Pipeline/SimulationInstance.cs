using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Protomsg.GameData.Decks;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// One running card-lane match: fed turn inputs and cranked, each crank running one pipeline of actions through
/// the queue. Everything it computes follows from its configuration, the game data, its seed and the order of its
/// inputs. One thread at a time.
/// </summary>
public sealed partial class SimulationInstance
{
    private readonly Registry _registry = new();
    private readonly List<TurnInput> _inputs = [];
    private readonly OrderedDictionary<PlayerIdentifier, PlayerTurnOutput> _outputs = [];
    private readonly List<ProcessOutput> _botDebugProcessOutputs = [];

    // The cards whose identifiers censoring could blank in the event being handed out, gathered once for all its players.
    private readonly List<CardInstance> _eventCards = [];

    // The event being handed out, whole, as its stamp's and its kind's fields: written for the first player given it
    // whole and copied for the others. Made on first use, as a clone with outputs off hands out nothing.
    private WireBuffer? _eventFields;
    private int _eventTimestampLength;
    private bool _eventFieldsWritten;
    private readonly SimulationBookmarks _bookmarks = new();
    private readonly ActionQueue _actionQueue = new();
    private readonly CensorshipHelper _censorship;
    private readonly Match.MatchMath.MatchMathCalculator _calculator = new();
    private SimulationRng _rng = new(0);
    private SimulationConfig? _config;
    private bool _allOutputsDisabled;
    private bool _verboseDebugOutput;
    private bool _isMirrorSim;
    private bool _matchStateDirty;
    private int _currentProcessNumber;
    private uint _currentProcessOutputTicket;

    // Writes the partial states; made on first use, as a clone with outputs off writes none.
    private TurnOutputWriter? _stateWriter;

    public SimulationInstance()
    {
        _censorship = new CensorshipHelper(this);
        _recalculateOnMatchStateChanged = new RecalculateOnMatchStateChanged(this);
        _drawCardsHelper = new DrawCardsHelper(this);
        _koHelper = new KoHelper(this);
        _dashHelper = new DashHelper(this);
        _initialStateHelper = new Scripted.InitialStateHelper(this);
    }

    /// <summary>The owner of every object of the match.</summary>
    public Registry Registry => _registry;

    /// <summary>The inputs added since the last crank, in arrival order.</summary>
    public IReadOnlyList<TurnInput> TurnInputs => _inputs;

    public SimulationBookmarks Bookmarks => _bookmarks;

    /// <summary>The one seeded source of randomness of the match.</summary>
    public SimulationRng Rng => _rng;

    /// <summary>The configuration of set-up; none before it.</summary>
    public SimulationConfig? SimulationConfig => _config;

    public bool VerboseDebugOutput => _verboseDebugOutput;

    /// <summary>False on clones: no event is produced, so callers build no event message.</summary>
    public bool OutputsEnabled => !_allOutputsDisabled;

    /// <summary>
    /// The plain path: every recalculation calculates every card's stats and the match's field flags in full, even
    /// where the inputs are as the last calculation left them. Off, those take the same state without the work; the
    /// two give the same match, which is what turning it on checks. A clone takes it from its source.
    /// </summary>
    public bool RecalculatesInFull { get; set; }

    /// <summary>The registry's plain sync path (<see cref="Registry.SyncsByFullComparison"/>); a clone takes it from its source.</summary>
    public bool SyncsByFullComparison
    {
        get => _registry.SyncsByFullComparison;
        set => _registry.SyncsByFullComparison = value;
    }

    /// <summary>
    /// The one player whose output receives events, for a caller that reads no other player's output; the invalid
    /// identifier (the default) hands events to every player. The others' outputs are opened and given the result
    /// but no events. A player's partial states follow only from what that player was last given, so the chosen
    /// player's output is the same either way, and the tickets are counted as with every output on.
    /// </summary>
    public PlayerIdentifier OutputsOnlyFor { get; set; } = PlayerIdentifier.Invalid;

    public CensorshipHelper Censorship => _censorship;

    /// <summary>The rule calculators of this match.</summary>
    public Match.MatchMath.MatchMathCalculator Calculator => _calculator;

    /// <summary>Set by every change of the match state; the crank's loop recalculates and clears it.</summary>
    public bool MatchStateDirty => _matchStateDirty;

    /// <summary>Each player's output of the current crank, in registry order, in wire form with its message on demand.</summary>
    public OrderedDictionary<PlayerIdentifier, PlayerTurnOutput> Outputs => _outputs;

    public void OnMatchStateChanged() => _matchStateDirty = true;

    /// <summary>
    /// Opens every player's output for a crank, stamped with the current time and a match still being played, and
    /// flushes the bot logic's debug outputs into it when verbose output is on and every player may see them.
    /// </summary>
    public void BeginTurnOutput()
    {
        // Written, never changed, so every player's output shares them.
        Protomsg.MatchCore.Time.TimeStamp timestamp = GetCurrentTimeStamp().ToProto();
        var stillPlaying = new MatchResult { Type = MatchResultType.StillPlaying, WinningSide = Side.Unspecified };
        foreach (Player player in _registry.GetAllPlayers())
        {
            OpenOutput(player.Identifier).Begin(timestamp, stillPlaying);
        }

        AddBotDebugOutputsToTurnOutput();
    }

    // The bot logic's debug outputs reach the outputs only where every player may see them; they are dropped either way.
    private void AddBotDebugOutputsToTurnOutput()
    {
        if (_verboseDebugOutput && _registry.AllPlayersAreCheatersOrBots())
        {
            foreach (ProcessOutput output in _botDebugProcessOutputs)
            {
                AddProcessOutput(output);
            }
        }

        _botDebugProcessOutputs.Clear();
    }

    /// <summary>
    /// Gives the outputs' buffers back to the shared pool once the match is over and its last outputs are read, so
    /// the next match's outputs take them instead of new ones; the outputs are empty until a crank opens them again.
    /// </summary>
    public void ReleaseOutputs()
    {
        foreach (PlayerTurnOutput output in _outputs.Values)
        {
            output.Release();
        }
    }

    public void BeginTurnOutputForMirrorSim()
    {
        if (_isMirrorSim)
        {
            BeginTurnOutput();
        }
    }

    /// <summary>Keeps a bot logic's debug output for the next crank's outputs.</summary>
    /// <remarks>No bot logic writes debug outputs yet; only the flush's tests fill the list.</remarks>
    internal void AddBotDebugProcessOutput(ProcessOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _botDebugProcessOutputs.Add(output);
    }

    /// <summary>Hands an event to every player; returns its ticket, 0 while outputs are off.</summary>
    public uint AddProcessOutput(ProcessOutput output) => AddProcessOutput(output, PlayerIdentifier.Invalid);

    /// <summary>
    /// Hands an event to one player, or to every player in registry order for the invalid identifier: each gets a
    /// censored copy with the ticket and its partial match state. Returns the ticket, 0 while outputs are off.
    /// </summary>
    /// <exception cref="KeyNotFoundException">A player has no output open, or the identifier names no player.</exception>
    public uint AddProcessOutput(ProcessOutput output, PlayerIdentifier forPlayersEyesOnly)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (_allOutputsDisabled)
        {
            return 0;
        }

        uint ticket = ++_currentProcessOutputTicket;
        _eventFieldsWritten = false;
        if (forPlayersEyesOnly.IsValid)
        {
            if (!OutputsOnlyFor.IsValid || OutputsOnlyFor == forPlayersEyesOnly)
            {
                _censorship.CollectCards(output, _eventCards);
                AddProcessOutputInternal(output, ticket, forPlayersEyesOnly, _registry.ResolvePlayer(forPlayersEyesOnly));
            }

            return ticket;
        }

        _censorship.CollectCards(output, _eventCards);
        foreach (Player player in _registry.GetAllPlayers())
        {
            if (!OutputsOnlyFor.IsValid || OutputsOnlyFor == player.Identifier)
            {
                AddProcessOutputInternal(output, ticket, player.Identifier, player);
            }
        }

        return ticket;
    }

    /// <summary>A debug line for every player, only with outputs on and verbose output asked for.</summary>
    public void AddVerboseDebugOutput(TimeStamp timeStamp, string message)
    {
        if (_allOutputsDisabled || !_verboseDebugOutput)
        {
            return;
        }

        AddProcessOutput(new ProcessOutput { Timestamp = timeStamp.ToProto(), Debug = new DebugOutput { DebugString = message } });
    }

    /// <summary>Stores the result in the match, which has reached it when it is decided, and in every player's output.</summary>
    public void SetOutputMatchResult(MatchResult? result)
    {
        MatchInstance match = _registry.MatchInstance
            ?? throw new InvalidOperationException("A match result is set before the match instance exists.");
        match.SetMatchResult(result);
        match.ReachedMatchResult = result is not null && result.Type > MatchResultType.StillPlaying;
        if (_allOutputsDisabled)
        {
            return;
        }

        foreach (PlayerTurnOutput output in _outputs.Values)
        {
            output.SetMatchResult(result);
        }
    }

    /// <summary>Promotes the intermediate score of a kind that has one, and reports the change.</summary>
    public void ApplyIntermediateScrimmageScore()
    {
        Match.Scores.MatchScoreBase score = _registry.MatchInstance?.MatchScore
            ?? throw new InvalidOperationException("The score is promoted before the match instance exists.");
        if (!score.UsesIntermediateScores)
        {
            return;
        }

        TimeStamp timeStamp = CreateNewProcessTimestamp();
        int previous = score.GetMatchScore(Side.Unspecified, Lane.Invalid);
        score.PromoteIntermediateScoreToMatchScore();
        AddProcessOutput(new ProcessOutput
        {
            Timestamp = timeStamp.ToProto(),
            MatchScoreChange = new MatchScrimmageScoreChange
            {
                PrevScrimmageScore = previous,
                NewScrimmageScore = score.GetMatchScore(Side.Unspecified, Lane.Invalid),
            },
        });
    }

    // One player's censored copy, written into the player's output with its partial state; a withheld event makes no
    // partial state, so its changes go with the next kept one. The event itself is written, lent the ticket and
    // censored in place for the while, so the caller's event ends as it was given and no copy of it is made.
    private void AddProcessOutputInternal(ProcessOutput output, uint ticket, PlayerIdentifier playerId, Player? viewer)
    {
        PlayerTurnOutput turnOutput = OutputOf(playerId);
        ProcessOutput.OutputOneofCase kind = output.OutputCase;
        bool blanks = _censorship.WouldBlankAnything(_eventCards, viewer);
        uint given = output.Ticket;
        output.Ticket = ticket;
        try
        {
            AddCensored(output, kind, turnOutput, viewer, blanks, playerId);
        }
        finally
        {
            _censorship.RestoreBlanked();
            output.Ticket = given;
        }
    }

    private void AddCensored(ProcessOutput copy, ProcessOutput.OutputOneofCase kind, PlayerTurnOutput turnOutput, Player? viewer, bool blanks, PlayerIdentifier playerId)
    {
        _censorship.CensorInPlace(copy, viewer, blanks, out bool withheld);
        if (withheld)
        {
            return;
        }

        if (kind == ProcessOutput.OutputOneofCase.Debug)
        {
            turnOutput.AddProcessOutput(copy, null);
            return;
        }

        TurnOutputWriter partialState = _stateWriter ??= new TurnOutputWriter();
        _registry.PrepareSimulationSyncState(SimulationSyncTarget.PlayerOutput(playerId), partialState);
        if (blanks)
        {
            turnOutput.AddProcessOutput(copy, partialState);
            return;
        }

        // Left whole, the event is the same for every player given it so: its fields are written once.
        WireBuffer fields = _eventFields ??= new WireBuffer(1 << 10);
        if (!_eventFieldsWritten)
        {
            _eventTimestampLength = PlayerTurnOutput.WriteEventFields(copy, fields);
            _eventFieldsWritten = true;
        }

        ReadOnlySpan<byte> written = fields.Written;
        turnOutput.AddProcessOutput(written[.._eventTimestampLength], partialState, copy.Ticket, written[_eventTimestampLength..]);
    }

    private PlayerTurnOutput OutputOf(PlayerIdentifier player)
    {
        int index = IndexOfOutput(player);
        return index >= 0 ? _outputs.GetAt(index).Value : throw new KeyNotFoundException($"Player {player} has no output open.");
    }

    // A player's output, kept from crank to crank, or made and added last.
    private PlayerTurnOutput OpenOutput(PlayerIdentifier player)
    {
        int index = IndexOfOutput(player);
        if (index >= 0)
        {
            return _outputs.GetAt(index).Value;
        }

        var output = new PlayerTurnOutput(player, !_allOutputsDisabled);
        _outputs.Add(player, output);
        return output;
    }

    // By a walk, as a keyed look-up of a struct key in the runtime's ordered map boxes the key.
    private int IndexOfOutput(PlayerIdentifier player)
    {
        for (int i = 0; i < _outputs.Count; i++)
        {
            if (_outputs.GetAt(i).Key == player)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Queues an input for the next crank; nothing is checked here.</summary>
    public void AddInput(TurnInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _inputs.Add(input);
    }

    public void EnqueueAction(SimulationActionBase action, SimulationActionPriority priority) => _actionQueue.Enqueue(action, priority);

    /// <summary>Starts a new process: the process number grows by one for the life of the instance, never reset.</summary>
    public TimeStamp CreateNewProcessTimestamp()
    {
        _currentProcessNumber++;
        return GetCurrentTimeStamp();
    }

    /// <summary>Starts as many processes as that many new stamps would, for a caller that needs none of the stamps.</summary>
    internal void SkipProcessTimestamps(int count) => _currentProcessNumber += count;

    /// <summary>The current process number with the match's turn number, 0 while there is no match instance.</summary>
    public TimeStamp GetCurrentTimeStamp() => new(_currentProcessNumber, Registry.MatchInstance?.TurnNumber ?? 0);

    /// <summary>The deck cards of configuration entry <paramref name="playerIndex"/>, or null when any link of the chain is missing.</summary>
    public static RepeatedField<ResolvedDeckCard>? GetPlayerDeckCardsFromConfig(SimulationConfig? config, int playerIndex) =>
        ResolvedDeckOf(config, playerIndex)?.Cards;

    /// <summary>The card back of that entry's deck, or 0 (no card back) when any link of the chain is missing.</summary>
    public static ulong GetPlayerDeckCardBacksideFromConfig(SimulationConfig? config, int playerIndex) =>
        ResolvedDeckOf(config, playerIndex)?.CardBacksideEnumId ?? 0;

    private static ResolvedDeckData? ResolvedDeckOf(SimulationConfig? config, int playerIndex) =>
        config is null || playerIndex < 0 || playerIndex >= config.Players.Count
            ? null
            : config.Players[playerIndex]?.Config?.ResolvedDeck;
}
