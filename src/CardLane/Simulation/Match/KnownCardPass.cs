using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The known cards' part of a recalculation pass. Most passes find every card repeating its stats, and a card's repeat
/// follows from the card and counts the registry keeps: after a pass that left every card with data ready to repeat,
/// while no card was created, given its identity, moved, given another synchronised change or recalculated, no card
/// stat changed but by a repeat, the card modifiers and the turn stand, the next pass repeats every such card exactly
/// as asking each would, and takes the stamps of all at once.
/// </summary>
internal sealed class KnownCardPass
{
    private readonly List<CardInstance> _repeaters = [];
    private RepeatInputs _keptAt;
    private bool _repeatable;
    private uint _repeatsAhead;

    /// <summary>Repeats every card of the last walk when nothing they depend on changed since; false when it cannot.</summary>
    public bool TryRepeat(SimulationInstance simulation)
    {
        if (!_repeatable || _repeatsAhead == 0 || simulation.RecalculatesInFull || RepeatInputs.Of(simulation.Registry) != _keptAt)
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
        bool everyCardRepeats = true;
        uint ahead = uint.MaxValue;
        _repeaters.Clear();
        _repeaters.EnsureCapacity(cards.Count);
        foreach (CardInstance card in cards)
        {
            card.Recalculate(simulation, true);
            if (card.CardData is null)
            {
                continue;
            }

            uint cardAhead = card.RepeatsAhead(simulation);
            everyCardRepeats &= cardAhead > 0;
            ahead = Math.Min(ahead, cardAhead);
            _repeaters.Add(card);
        }

        // Each card was ready against the counts of its own turn in the walk; the counts standing from the walk's
        // start to its end but for the walk's own recalculations, every card is still ready against the last.
        _keptAt = RepeatInputs.Of(registry);
        _repeatable = everyCardRepeats && _keptAt == before with { CardRecalculations = before.CardRecalculations + (ulong)cards.Count };
        _repeatsAhead = ahead;
    }

    private readonly record struct RepeatInputs(
        int CardsCreated, int CardIdentitiesSet, ulong CardSyncChanges, ulong CardStatChanges, ulong CardRecalculations, uint CardModifierChanges, int Turn)
    {
        public static RepeatInputs Of(Registry registry) => new(
            registry.CardsCreated, registry.CardIdentitiesSet, registry.CardSyncChanges, registry.CardStatChanges, registry.CardRecalculations,
            registry.CardModifiers.Changes, registry.MatchInstance?.TurnNumber ?? 0);
    }
}
