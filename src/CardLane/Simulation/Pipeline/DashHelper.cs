using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Mechanics;
using DashResultHeuristics = Simulation.Simulationmsg.Match.Output.DashResultHeuristics;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// One turn's dash bookkeeping: the half lanes triggered to dash, the dashing results of half lanes and cards, which
/// cards dashed and triggered, and each executed lane's opposition and summary. Cleared at the start of every dash
/// phase and never synchronised, so a clone starts empty. Cards are keyed by identity.
/// </summary>
public sealed partial class DashHelper(SimulationInstance simulation)
{
    private readonly SimulationInstance _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
    private readonly List<HalfLane> _halfLanesTriggeredToDash = [];
    private readonly Dictionary<HalfLane, GenericBoolVariable> _initialHalfLaneDashingResults = [];
    private readonly Dictionary<HalfLane, GenericBoolVariable> _halfLaneDashingResults = [];
    private readonly Dictionary<CardInstance, GenericBoolVariable> _cardInstanceDashingResults = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<CardInstance> _cardInstancesExecutedDashes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<CardInstance> _cardsTriggeredOnDash = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<CardInstance> _cardsToTriggerAfterDash = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<CardInstance> _cardsTriggeredAfterDash = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Lane, DashOppositionType> _laneOppositionTypes = [];
    private readonly Dictionary<CardInstance, HalfLane> _cardInstanceDashLanes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Lane, DashResultHeuristics> _laneDashHeuristics = [];
    private readonly List<GenericBoolVariable> _dashingResultsInUse = [];
    private readonly Stack<GenericBoolVariable> _spareDashingResults = new();

    /// <summary>The half lanes triggered this turn in the order triggered; one may appear more than once.</summary>
    public IReadOnlyList<HalfLane> HalfLanesTriggeredToDash => _halfLanesTriggeredToDash;

    public void Reset()
    {
        foreach (GenericBoolVariable result in _dashingResultsInUse)
        {
            _spareDashingResults.Push(result);
        }

        _dashingResultsInUse.Clear();
        _halfLanesTriggeredToDash.Clear();
        _initialHalfLaneDashingResults.Clear();
        _halfLaneDashingResults.Clear();
        _cardInstanceDashingResults.Clear();
        _cardInstancesExecutedDashes.Clear();
        _cardsTriggeredOnDash.Clear();
        _cardsToTriggerAfterDash.Clear();
        _cardsTriggeredAfterDash.Clear();
        _laneOppositionTypes.Clear();
        _cardInstanceDashLanes.Clear();
        _laneDashHeuristics.Clear();
    }

    /// <summary>
    /// A variable of default false for a dashing result of this phase, in a new variable's state until the caller
    /// calculates into it. The results live until the next reset, which takes them all back for the next phase.
    /// </summary>
    public GenericBoolVariable NewDashingResult()
    {
        GenericBoolVariable result = _spareDashingResults.Count > 0 ? _spareDashingResults.Pop() : new GenericBoolVariable(false);
        _dashingResultsInUse.Add(result);
        return result;
    }

    /// <summary>Records a half lane triggered to dash; who triggered it is not kept.</summary>
    public void TriggerLaneToDash(Player? player, HalfLane halfLane) => _halfLanesTriggeredToDash.Add(halfLane);

    public bool HalfLaneIsTriggeredToDash(HalfLane halfLane) => _halfLanesTriggeredToDash.Contains(halfLane);

    public void AddInitialHalfLaneDashingResult(HalfLane halfLane, GenericBoolVariable result) => _initialHalfLaneDashingResults[halfLane] = result;

    public GenericBoolVariable? GetInitialHalfLaneDashingResult(HalfLane halfLane) => _initialHalfLaneDashingResults.GetValueOrDefault(halfLane);

    public void RegisterHalfLaneDashingResult(HalfLane halfLane, GenericBoolVariable result) => _halfLaneDashingResults[halfLane] = result;

    public GenericBoolVariable? GetHalfLaneDashingResult(HalfLane halfLane) => _halfLaneDashingResults.GetValueOrDefault(halfLane);

    public void AddCardInstanceDashingResult(CardInstance card, GenericBoolVariable result) => _cardInstanceDashingResults[card] = result;

    public GenericBoolVariable? GetCardInstanceDashingResult(CardInstance card) => _cardInstanceDashingResults.GetValueOrDefault(card);

    public void RegisterHalfLaneCardInstanceDashingIn(CardInstance card, HalfLane halfLane) => _cardInstanceDashLanes[card] = halfLane;

    /// <summary>The half lane the card's dashing result was last computed in; the invalid half lane when never.</summary>
    public HalfLane GetHalfLaneCardInstanceDashingIn(CardInstance card) => _cardInstanceDashLanes.GetValueOrDefault(card, HalfLane.Invalid);

    public void RegisterLaneDashOpposition(Lane lane, DashOppositionType oppositionType) => _laneOppositionTypes[lane] = oppositionType;

    public DashOppositionType GetLaneDashOpposition(Lane lane) => _laneOppositionTypes.GetValueOrDefault(lane, DashOppositionType.Unspecified);

    public void RegisterLaneDashHeuristics(Lane lane, DashResultHeuristics heuristics) => _laneDashHeuristics[lane] = heuristics;

    public DashResultHeuristics? GetLaneDashHeuristics(Lane lane) => _laneDashHeuristics.GetValueOrDefault(lane);

    public void OnCardInstanceExecutedDash(CardInstance card) => _cardInstancesExecutedDashes.Add(card);

    public bool CardInstanceExecutedDash(CardInstance card) => _cardInstancesExecutedDashes.Contains(card);

    public void OnCardInstanceTriggeredOnDash(CardInstance card) => _cardsTriggeredOnDash.Add(card);

    public bool CardInstanceHasTriggeredOnDash(CardInstance card) => _cardsTriggeredOnDash.Contains(card);

    public void AddCardInstanceToTriggerAfterDash(CardInstance card) => _cardsToTriggerAfterDash.Add(card);

    public bool CardInstanceShouldTriggerAfterDash(CardInstance card) => _cardsToTriggerAfterDash.Contains(card);

    public void OnCardInstanceTriggeredAfterDash(CardInstance card) => _cardsTriggeredAfterDash.Add(card);

    public bool CardInstanceHasTriggeredAfterDash(CardInstance card) => _cardsTriggeredAfterDash.Contains(card);
}
