using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.Decks;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// One running card-lane match: fed turn inputs and cranked, each crank running one pipeline of actions through
/// the queue. Everything it computes follows from its configuration, the game data, its seed and the order of its
/// inputs. One thread at a time.
/// </summary>
public sealed class SimulationInstance
{
    private readonly Registry _registry = new();
    private readonly List<TurnInput> _inputs = [];
    private readonly SimulationBookmarks _bookmarks = new();
    private readonly ActionQueue _actionQueue = new();
    private int _currentProcessNumber;

    /// <summary>The owner of every object of the match.</summary>
    public Registry Registry => _registry;

    /// <summary>The inputs added since the last crank, in arrival order.</summary>
    public IReadOnlyList<TurnInput> TurnInputs => _inputs;

    public SimulationBookmarks Bookmarks => _bookmarks;

    /// <summary>Queues an input for the next crank; nothing is checked here.</summary>
    public void AddInput(TurnInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _inputs.Add(input);
    }

    public void EnqueueAction(SimulationActionBase action, SimulationActionPriority priority) => _actionQueue.Enqueue(action, priority);

    /// <summary>The crank's loop: runs the head of the queue until the queue is empty; a failing action ends it.</summary>
    internal void RunQueuedActions()
    {
        while (_actionQueue.HasAnyQueued)
        {
            _actionQueue.Dequeue().Run(this);
        }
    }

    /// <summary>Starts a new process: the process number grows by one for the life of the instance, never reset.</summary>
    public TimeStamp CreateNewProcessTimestamp()
    {
        _currentProcessNumber++;
        return GetCurrentTimeStamp();
    }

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
