namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// Working card lists a match lends to its selections, so a selection over every card of the match makes no list
/// of that size each time. A selection may run others while it holds its list (its filters resolve), so each
/// borrower takes its own list and hands it back empty of its cards.
/// </summary>
public sealed class CardListPool
{
    private readonly Stack<List<CardInstance>> _spare = new();

    /// <summary>An empty list, the borrower's alone until it is returned.</summary>
    public List<CardInstance> Rent() => _spare.Count > 0 ? _spare.Pop() : [];

    /// <summary>Takes a list back; the borrower keeps no reference to it.</summary>
    public void Return(List<CardInstance> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        cards.Clear();
        _spare.Push(cards);
    }
}
