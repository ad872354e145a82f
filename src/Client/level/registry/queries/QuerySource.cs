using System.Collections;

namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>
/// The objects of kind <typeparamref name="T"/> in a registry collection, walked lazily in slot order
/// without allocating. A registration during a walk fails the walk at its next step.
/// </summary>
public readonly struct QuerySource<T>(IQuerySlots<object> slots)
    where T : class
{
    public Enumerator GetEnumerator() => new(slots);

    public struct Enumerator(IQuerySlots<object> slots) : IEnumerator<T>
    {
        private readonly int _version = slots.Version;
        private int _index = -1;
        private T? _current;

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (slots.Version != _version)
            {
                throw new InvalidOperationException("The query's registry changed while the query was walked.");
            }

            while (++_index < slots.SlotCount)
            {
                if (slots.SlotAt(_index) is T match)
                {
                    _current = match;
                    return true;
                }
            }

            _current = null;
            return false;
        }

        public readonly void Reset() => throw new NotSupportedException("A query walk cannot be reset; walk the query again.");

        public readonly void Dispose()
        {
        }
    }
}
