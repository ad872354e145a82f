using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The known cards' part of a recalculation pass. Most passes find every card repeating its stats, and a card's repeat
/// follows from the card and counts the registry keeps: after a pass that left every card with data ready to repeat,
/// while no card was created or recalculated, none was given a synchronised change (every new identity, data, level
/// and place is one), no card stat changed but by a repeat, and the card modifiers and the turn stand, the next pass
/// repeats every such card exactly as asking each would, and takes the stamps of all at once.
/// </summary>
internal sealed class KnownCardPass
{
    private readonly List<CardInstance> _repeaters = [];
    private RepeatInputs _keptAt;

    // How many passes in a row every card of the last walk can still repeat; 0 when one of them cannot.
    private uint _repeatsAhead;

    /// <summary>Repeats every card of the last walk when nothing they depend on changed since; false when it cannot.</summary>
    public bool TryRepeat(SimulationInstance simulation)
    {
        if (_repeatsAhead == 0 || simulation.RecalculatesInFull || RepeatInputs.Of(simulation.Registry) != _keptAt)
        {
            return false;
        }

        for (int i = 0; i < _repeaters.Count; i++)
        {
            _repeaters[i].RepeatStatsWithoutStamps();
        }

        simulation.SkipProcessTimestamps(_repeaters.Count * CardInstance.ProcessStampsPerRecalculation);
        _repeatsAhead--;
        return true;
    }

    /// <summary>Recalculates each card in order, noting whether the next pass may repeat them all.</summary>
    public void Walk(SimulationInstance simulation, List<CardInstance> cards)
    {
        Registry registry = simulation.Registry;
        RepeatInputs before = RepeatInputs.Of(registry);
        uint ahead = simulation.RecalculatesInFull ? 0 : uint.MaxValue;
        _repeaters.Clear();
        _repeaters.EnsureCapacity(cards.Count);
        foreach (CardInstance card in cards)
        {
            card.Recalculate(simulation, true);
            if (card.CardData is null)
            {
                continue;
            }

            ahead = Math.Min(ahead, card.RepeatsAheadAfterRecalculation);
            _repeaters.Add(card);
        }

        // Each card was found ready against the counts of its own turn in the walk. A recalculation changes only its
        // card's stats, which no other card's readiness reads, and the count of recalculations; while the other counts
        // stood through the walk, every card is still ready against the counts at its end.
        _keptAt = RepeatInputs.Of(registry);
        bool standing = _keptAt.BesidesCardWork() == before.BesidesCardWork();
        _repeatsAhead = standing ? ahead : 0;
    }

    private readonly record struct RepeatInputs(
        int CardsCreated, ulong CardSyncChanges, ulong CardStatChanges, ulong CardRecalculations, uint CardModifierChanges, int Turn)
    {
        public static RepeatInputs Of(Registry registry) => new(
            registry.CardsCreated, registry.CardSyncChanges, registry.CardStatChanges, registry.CardRecalculations,
            registry.CardModifiers.Changes, registry.MatchInstance?.TurnNumber ?? 0);

        public RepeatInputs BesidesCardWork() => this with { CardStatChanges = 0, CardRecalculations = 0 };
    }
}
