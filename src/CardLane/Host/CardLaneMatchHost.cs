using Google.Protobuf;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Acks;
using Simulation.Simulationmsg.Match.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.MatchState;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;

namespace Kestrune.CardLane.Host;

/// <summary>
/// Hosts one card-lane match in the client's process: it owns the match's authoritative simulation, plays the bot
/// seats with <see cref="CardLaneBot"/>, cranks when every seat's input is in, and sends the local player what a
/// remote host would: the configuration, that player's own (censored) turn outputs, a full state sync after each
/// crank and a prompt when a turn awaits the player, each as the bytes of one <see cref="MatchMsg"/>. Without a
/// local seat (bots on both) it plays the match through at <see cref="Start"/>. Main thread only.
/// </summary>
public sealed class CardLaneMatchHost
{
    /// <summary>A match still undecided after this many turns is given up on, as self-play does.</summary>
    public const int MaxTurns = 100;

    private readonly WorldService _world;
    private readonly SimulationConfig _config;
    private readonly int _seed;
    private readonly string? _localPlayerGuid;
    private readonly Queue<byte[]> _outbox = new();
    private readonly List<(CardLaneBot Bot, Player Player)> _bots = [];
    private readonly SimulationInstance _simulation = new();
    private readonly PlayerGuidMapping _mapping = new();
    private readonly TurnOutputWriter _writer = new();
    private readonly Func<long> _unixTime;
    private Player? _localPlayer;
    private TurnInput? _localInput;
    private int _turn;
    private bool _started;

    /// <param name="localPlayerGuid">The seat of the local player; none when bots play every seat.</param>
    /// <param name="unixTime">The send time written into each message; a fixed clock makes the bytes repeatable.</param>
    public CardLaneMatchHost(WorldService world, SimulationConfig config, int seed, string? localPlayerGuid, Func<long>? unixTime = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        _world = world;
        _config = config.Clone();
        _config.RngSeed = seed;
        _seed = seed;
        _localPlayerGuid = localPlayerGuid;
        _unixTime = unixTime ?? (static () => 0L);
    }

    /// <summary>Sees every player's turn output of every crank, in order, with the player it is for.</summary>
    public Action<PlayerIdentifier, TurnOutput>? Observer { get; init; }

    public SimulationInstance Simulation => _simulation;

    public int Turn => _turn;

    public bool IsDecided => _simulation.Registry.MatchInstance?.MatchResult is { Type: > MatchResultType.StillPlaying };

    /// <summary>Whether the host waits for the local player's turn input.</summary>
    public bool AwaitsLocalInput => _localPlayer is not null && _localInput is null && _started && !IsDecided && _turn < MaxTurns;

    /// <summary>The messages for the local player not yet taken, oldest first.</summary>
    public int PendingMessages => _outbox.Count;

    /// <summary>Sets up the match, sends the configuration and the first turn; with bots on every seat, plays it through.</summary>
    /// <exception cref="SimulationSetupException">The configuration or the game data cannot make a match.</exception>
    public void Start()
    {
        if (_started)
        {
            throw new InvalidOperationException("A match is hosted once.");
        }

        _mapping.SetupMapping(_config);
        _simulation.Setup(_config, _mapping, _world, false);
        int seat = 0;
        foreach (Player player in _simulation.Registry.GetAllPlayers())
        {
            SimulationConfigPlayer entry = _config.Players[seat];
            if (entry.Id == _localPlayerGuid && !entry.IsBot)
            {
                _localPlayer = player;
            }
            else
            {
                _bots.Add((new CardLaneBot(_seed, seat), player));
            }

            seat++;
        }

        // Nobody reads a bot seat's output unless an observer is given, so only the local seat's is built.
        if (_localPlayer is not null && Observer is null)
        {
            _simulation.OutputsOnlyFor = _localPlayer.Identifier;
        }

        _started = true;
        if (_localPlayer is not null)
        {
            Send(new MatchMsg { Config = new Config { SimulationConfig = _config } });
        }
        Crank(new TurnInput { InputType = TurnInputType.MatchSetup });
        NextTurn();
    }

    /// <summary>Takes the local player's turn input; once every seat's input is in, the turn resolves and the next one opens.</summary>
    public void SubmitLocalInput(TurnInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!AwaitsLocalInput)
        {
            return;
        }

        input.PlayerId = _localPlayer!.Identifier.Id;
        input.InputType = TurnInputType.PlayerInputs;
        input.TurnNumber = _simulation.Registry.MatchInstance?.TurnNumber ?? 0;
        _localInput = input;
        ResolveTurn();
    }

    /// <summary>The oldest message for the local player, or none.</summary>
    public bool TryTakeMessage(out byte[] message) => _outbox.TryDequeue(out message!);

    // Each turn: the set-up crank, then (once the local seat answered) every bot's choice in seat order and the
    // resolution crank, as self-play cranks, so a match of bots only gives self-play's outputs.
    private void NextTurn()
    {
        while (!IsDecided && _turn < MaxTurns)
        {
            _turn++;
            Crank(new TurnInput { InputType = TurnInputType.TurnSetup });
            if (_localPlayer is not null)
            {
                Send(new MatchMsg { SimulationPrompt = new SimulationPrompt { PromptType = SimulationPrompt.Types.PromptType.ExpectingTurnInput } });
                return;
            }

            ResolveTurn();
        }
    }

    private void ResolveTurn()
    {
        foreach ((CardLaneBot bot, Player player) in _bots)
        {
            _simulation.AddInput(bot.ChooseTurnInput(_simulation, player));
        }

        if (_localInput is { } local)
        {
            _simulation.AddInput(local);
            _localInput = null;
        }

        Crank(null);
        if (_localPlayer is not null)
        {
            NextTurn();
        }
    }

    private void Crank(TurnInput? input)
    {
        if (input is not null)
        {
            _simulation.AddInput(input);
        }

        _simulation.Crank();
        foreach ((PlayerIdentifier player, PlayerTurnOutput output) in _simulation.Outputs)
        {
            Observer?.Invoke(player, output.Message);
            if (_localPlayer is not null && player == _localPlayer.Identifier)
            {
                _outbox.Enqueue(_writer.ToByteArray(output.Bytes, SentAt()));
            }
        }

        if (_localPlayer is not null)
        {
            var sync = _simulation.Registry.GenerateSimulationSyncState(SimulationSyncTarget.PlayerOutput(_localPlayer.Identifier), true);
            Send(new MatchMsg { FullMatchStateSync = new FullMatchStateSync { SimulationSyncState = sync } });
        }

        // The last outputs are read: a decided match's buffers go back to the shared pool for the next match's.
        if (IsDecided)
        {
            _simulation.ReleaseOutputs();
        }
    }

    private void Send(MatchMsg message)
    {
        message.SentAt = SentAt();
        _outbox.Enqueue(_writer.ToByteArray(message));
    }

    private MsgTimestamp SentAt() => new()
    {
        UnixTimestamp = _unixTime(),
        SimulationTimestamp = _simulation.GetCurrentTimeStamp().ToProto(),
    };
}
