using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Brings the derived state up to date after an action changed the match: with any step switched on, every known
/// card (in pile, lane, play-order and slot order), every player in the current play order and the match instance
/// recalculate and report their changed values. The simulation makes one and runs it itself; it is never queued.
/// </summary>
public sealed class RecalculateOnMatchStateChanged : SimulationActionBase
{
    private readonly List<CardInstance> _cards = [];
    private Recalculations _recalculationMask = Recalculations.Everything;

    public RecalculateOnMatchStateChanged(SimulationInstance simulation) => ArgumentNullException.ThrowIfNull(simulation);

    public Recalculations RecalculationMask => _recalculationMask;

    public bool IsRecalculatingEverything() => _recalculationMask == Recalculations.Everything;

    public void EnableRecalculations(Recalculations enableMask) => _recalculationMask |= enableMask;

    public void DisableRecalculations(Recalculations disableMask) => _recalculationMask &= ~disableMask;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (_recalculationMask != Recalculations.Nothing)
        {
            RecalculatePotentiallyAffectedObjects(simulation);
        }
    }

    // The card list is kept between runs, so recalculating a quiet match takes no new list.
    internal void RecalculatePotentiallyAffectedObjects(SimulationInstance simulation)
    {
        Registry registry = simulation.Registry;
        _cards.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown)
            {
                _cards.Add(card);
            }
        }

        ListSort.Sort(_cards, new PileLanePlayOrderSlot(registry));
        foreach (CardInstance card in _cards)
        {
            card.Recalculate(simulation, true);
        }

        _cards.Clear();
        MatchInstance match = ActionMatch.Of(simulation);
        IReadOnlyList<PlayerIdentifier> order = match.PlayerOrder;
        for (int i = 0; i < order.Count; i++)
        {
            registry.ResolvePlayer(order[i])?.Recalculate(simulation, true);
        }

        match.Recalculate(simulation, true);
    }

    private readonly struct PileLanePlayOrderSlot(Registry registry) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
    }
}
