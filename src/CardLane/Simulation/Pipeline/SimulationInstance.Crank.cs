using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;

namespace Kestrune.CardLane.Simulation.Pipeline;

// The crank: choosing and running a pipeline, forced input, the players' inputs one at a time, and the field's cascade.
public sealed partial class SimulationInstance
{
    private readonly DashHelper _dashHelper;
    private readonly DrawCardsHelper _drawCardsHelper;
    private readonly TurnEndHelper _turnEndHelper = new();
    private readonly KoHelper _koHelper;
    private readonly RecalculateOnMatchStateChanged _recalculateOnMatchStateChanged;
    private readonly List<CardInstance> _cascadingCards = [];
    private SimulationPipelines? _pipelines;

    public DashHelper DashHelper => _dashHelper;

    public DrawCardsHelper DrawCardsHelper => _drawCardsHelper;

    public TurnEndHelper TurnEndHelper => _turnEndHelper;

    public KoHelper KoHelper => _koHelper;

    /// <summary>The recalculation the crank runs after every action that left the match state dirty.</summary>
    public RecalculateOnMatchStateChanged RecalculateOnMatchStateChanged => _recalculateOnMatchStateChanged;

    /// <summary>
    /// Runs one pipeline chosen from the inputs: match set-up when any input asks for it, else turn set-up when any
    /// asks for it, else the turn's resolution (also without inputs). Every player's output is opened first and the
    /// inputs are dropped at the end. A failing action ends the crank and reaches the caller.
    /// </summary>
    /// <exception cref="InvalidOperationException">The simulation was not set up.</exception>
    public void Crank()
    {
        SimulationPipelines pipelines = _pipelines ?? throw new InvalidOperationException("A simulation is set up before it is cranked.");
        BeginTurnOutput();
        if (HasInputOfType(TurnInputType.MatchSetup))
        {
            PopulateInitialQueueForMatchSetup(pipelines);
        }
        else if (HasInputOfType(TurnInputType.TurnSetup))
        {
            PopulateInitialQueueForTurnSetup(pipelines);
        }
        else
        {
            PopulateInitialQueueForTurnResolution(pipelines);
        }

        // A failing action reaches the caller, but not with the resolver contexts and the inputs of its crank
        // still held: the next crank would start from them.
        try
        {
            RunQueuedActions();
        }
        finally
        {
            CleanUpAfterRunningActions();
            _inputs.Clear();
        }
    }

    private void PopulateInitialQueueForMatchSetup(SimulationPipelines pipelines) => pipelines.FillMatchSetup(_actionQueue, _registry);

    private void PopulateInitialQueueForTurnSetup(SimulationPipelines pipelines) => pipelines.FillTurnSetup(_actionQueue, _verboseDebugOutput);

    private void PopulateInitialQueueForTurnResolution(SimulationPipelines pipelines) => pipelines.FillTurnResolution(_actionQueue, _registry.NumLanes);

    /// <summary>Empties the actuator's resolver contexts once a run of actions is over.</summary>
    public void CleanUpAfterRunningActions() => _actuator?.Reset();

    /// <summary>
    /// Applies one player's inputs at once, outside any crank, each checked against the rules; recalculates once when
    /// that changed the match. The dirty mark stays for the next crank.
    /// </summary>
    public void ForceInput(TurnInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        new ForcePlayerInput(input).Run(this);
        if (_matchStateDirty)
        {
            _recalculateOnMatchStateChanged.Run(this);
        }
    }

    /// <summary>
    /// The crank's loop: runs the head of the queue until the queue is empty, recalculating after every action that
    /// left the match dirty. The mark is cleared only while every step recalculates, so with steps switched off the
    /// recalculation follows each action until they are on again.
    /// </summary>
    internal void RunQueuedActions()
    {
        while (_actionQueue.HasAnyQueued)
        {
            SimulationActionBase action = _actionQueue.Dequeue();
            action.Run(this);
            TakeBackSpare(action);
            if (_matchStateDirty)
            {
                _recalculateOnMatchStateChanged.Run(this);
                if (_recalculateOnMatchStateChanged.IsRecalculatingEverything())
                {
                    _matchStateDirty = false;
                }
            }
        }
    }

    /// <summary>
    /// The next process input of the crank after the bookmark, players taken in the match's player order and each
    /// player's inputs in order. Only a player's first player-inputs turn input counts; its turn number is not checked.
    /// Without one left: none, the invalid bookmark and the invalid player.
    /// </summary>
    public ProcessInput? GetNextPlayerCardInput(ResolvePlayerCardInputBookmark lastBookmark, out ResolvePlayerCardInputBookmark nextBookmark, out PlayerIdentifier player)
    {
        IReadOnlyList<PlayerIdentifier> order = _registry.MatchInstance?.PlayerOrder ?? [];
        int o = lastBookmark.IsValid ? lastBookmark.OrderedPlayerIndex : 0;
        int p = lastBookmark.IsValid ? lastBookmark.PlayerInputIndex : 0;
        while (o < order.Count)
        {
            TurnInput? input = FirstPlayerInputsOf(order[o]);
            if (input is not null && p < input.Inputs.Count)
            {
                nextBookmark = new ResolvePlayerCardInputBookmark(o, p + 1);
                player = order[o];
                return input.Inputs[p];
            }

            o++;
            p = 0;
        }

        nextBookmark = ResolvePlayerCardInputBookmark.Invalid;
        player = PlayerIdentifier.Invalid;
        return null;
    }

    /// <summary>
    /// Lets the field's cards fall into the positions they cascade into, pass after pass until one moves nothing.
    /// Within a pass each card sees the moves of the cards before it.
    /// </summary>
    public void RecalculateCardInstanceCascading()
    {
        FillFieldCards();
        foreach (CardInstance card in _cascadingCards)
        {
            card.CacheCurrentPositionForCascading();
        }

        // Every pass moves a card to a position it has not held in this cascade, so a settled field is reached
        // within one pass per card and position; a field still moving after that never settles.
        int maxPasses = (_cascadingCards.Count * _registry.NumLanes * _registry.NumSlotsPerSide * 2) + 1;
        int passes = 0;
        bool moved;
        do
        {
            if (passes++ == maxPasses)
            {
                _cascadingCards.Clear();
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "The field's cascade did not settle: cards still moved after {0} passes.", maxPasses));
            }
            moved = false;
            FillFieldCards();
            ListSort.Sort(_cascadingCards, default(JumpToFrontSlotOrder));
            foreach (CardInstance card in _cascadingCards)
            {
                _calculator.CardMovementCalculator.CalculatePositionCardCascadesInto(card, out FieldPosition target, out CardMoveType moveType);
                if (target.IsValid && target != card.Position.FieldPosition)
                {
                    Cascade(card, target, moveType);
                    moved = true;
                }
            }
        }
        while (moved);
        _cascadingCards.Clear();
    }

    private void Cascade(CardInstance card, FieldPosition target, CardMoveType moveType)
    {
        Match.TimeStamp stamp = CreateNewProcessTimestamp();
        CardPosition from = card.Position;
        card.MoveTo(_registry.FieldPile, target, stamp, CardInstancePlaySource.Unspecified, this);
        OnMatchStateChanged();
        if (_verboseDebugOutput)
        {
            AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card '{0}' cascading from '{1}' to '{2}'", card, from, card.Position));
        }

        if (OutputsEnabled)
        {
            AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                MoveCard = new MoveCardOutput
                {
                    CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    MoveSuccessful = true,
                    Type = moveType,
                    From = from.ToProto(),
                    To = card.Position.ToProto(),
                },
            });
        }
    }

    // The known cards on the field, in registry order.
    private void FillFieldCards()
    {
        _cascadingCards.Clear();
        foreach (CardInstance card in _registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field)
            {
                _cascadingCards.Add(card);
            }
        }
    }

    private bool HasInputOfType(TurnInputType type)
    {
        foreach (TurnInput input in _inputs)
        {
            if (input.InputType == type)
            {
                return true;
            }
        }

        return false;
    }

    private TurnInput? FirstPlayerInputsOf(PlayerIdentifier player)
    {
        foreach (TurnInput input in _inputs)
        {
            if (input.InputType == TurnInputType.PlayerInputs && input.PlayerId == player.Id)
            {
                return input;
            }
        }

        return null;
    }

    private readonly struct JumpToFrontSlotOrder : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_JumpToFrontSlotIndex(x!, y!);
    }
}
