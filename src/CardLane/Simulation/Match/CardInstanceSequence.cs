using System.Collections;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// Every card instance of a registry in the order it was first added. A foreach over it reads the registry's array
/// by index through a struct small enough to be inlined in compiled-ahead code, where the ordered map's own
/// enumerator stays a call per card; a card created during the walk ends it with an error, as the map's did.
/// </summary>
public readonly struct CardInstanceSequence : IReadOnlyList<CardInstance>
{
    private readonly Registry _registry;

    internal CardInstanceSequence(Registry registry) => _registry = registry;

    public int Count => _registry.CardCount;

    public CardInstance this[int index] =>
        (uint)index < (uint)_registry.CardCount ? _registry.CardsInOrder[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(_registry);

    IEnumerator<CardInstance> IEnumerable<CardInstance>.GetEnumerator() => Boxed();

    IEnumerator IEnumerable.GetEnumerator() => Boxed();

    private IEnumerator<CardInstance> Boxed()
    {
        foreach (CardInstance card in this)
        {
            yield return card;
        }
    }

    public struct Enumerator
    {
        private readonly Registry _registry;
        private readonly CardInstance[] _cards;
        private readonly int _count;
        private readonly int _created;
        private int _index;

        internal Enumerator(Registry registry)
        {
            _registry = registry;
            _cards = registry.CardsInOrder;
            _count = registry.CardCount;
            _created = registry.CardsCreated;
            _index = -1;
        }

        public readonly CardInstance Current => _cards[_index];

        public bool MoveNext()
        {
            if (_registry.CardsCreated != _created)
            {
                throw new InvalidOperationException("A card was created or replaced while the registry's cards were walked.");
            }

            return ++_index < _count;
        }
    }
}
