/*
 * Stores the elements in one array allocated up front. _start is the oldest slot, _end is the slot
 * the next push writes, and _count tells a full ring from an empty one, since _start equals _end
 * in both. PushBack and PopFront move these with wrap-around, the indexer turns a position counted
 * from the oldest into a slot, and the enumerator walks the same elements as two runs. Nothing
 * here locks, so callers on several threads must serialise access.
 */
using System.Collections;

namespace Kestrune.Client.Devtools.DevConsole;

/// <summary>
/// A ring of fixed capacity, oldest element at index 0. A push into a full ring overwrites the oldest element;
/// nothing ever grows.
/// </summary>
public sealed class CircularBuffer<T> : IReadOnlyList<T>
{
    private readonly T[] _buffer;
    private int _start;
    private int _end;
    private int _count;

    public CircularBuffer(int capacity)
        : this(capacity, [])
    {
    }

    public CircularBuffer(int capacity, T[] items)
    {
        if (capacity < 1)
        {
            throw new ArgumentException("Circular buffer cannot have negative or zero capacity.", nameof(capacity));
        }
        ArgumentNullException.ThrowIfNull(items);
        if (items.Length > capacity)
        {
            throw new ArgumentException("Too many items to fit circular buffer", nameof(items));
        }
        _buffer = new T[capacity];
        Array.Copy(items, _buffer, items.Length);
        _count = items.Length;
        _start = 0;
        // With capacity 3, two items put the next write at slot 2, while three wrap it to slot 0,
        // the oldest.
        _end = _count == capacity ? 0 : _count;
    }

    public int Capacity => _buffer.Length;

    public bool IsFull => _count == Capacity;

    public bool IsEmpty => _count == 0;

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if (IsEmpty)
            {
                throw new IndexOutOfRangeException($"Cannot access index {index}. Buffer is empty");
            }
            if (index >= _count)
            {
                throw new IndexOutOfRangeException($"Cannot access index {index}. Buffer size is {_count}");
            }
            return _buffer[InternalIndex(index)];
        }
    }

    /// <summary>The oldest element.</summary>
    public T Front
    {
        get
        {
            ThrowIfEmpty("Cannot access an empty buffer.");
            return _buffer[_start];
        }
    }

    public void PushBack(T item)
    {
        if (IsFull)
        {
            // In a full ring _end is also the oldest slot. With capacity 3 and both at 0, the push
            // overwrites slot 0 and both move to 1, while the count stays 3.
            _buffer[_end] = item;
            Increment(ref _end);
            _start = _end;
            return;
        }
        _buffer[_end] = item;
        Increment(ref _end);
        _count++;
    }

    public void PopFront()
    {
        ThrowIfEmpty("Cannot take elements from an empty buffer.");
        // Emptying the slot keeps the array from holding on to the removed element.
        _buffer[_start] = default!;
        Increment(ref _start);
        _count--;
    }

    /// <summary>Forgets every element; the slots keep their contents until overwritten.</summary>
    public void Clear()
    {
        _start = 0;
        _end = 0;
        _count = 0;
    }

    /// <summary>
    /// Returns the struct itself, so a foreach over the ring's own type does not box it; the
    /// interface versions below do.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void ThrowIfEmpty(string message)
    {
        if (IsEmpty)
        {
            throw new InvalidOperationException(message);
        }
    }

    private void Increment(ref int index)
    {
        if (++index == Capacity)
        {
            index = 0;
        }
    }

    /// <summary>
    /// With capacity 5 and _start 3, index 1 gives slot 4 and index 2 wraps to 3 + 2 - 5 = 0.
    /// </summary>
    private int InternalIndex(int index) => index < Capacity - _start ? _start + index : _start + index - Capacity;

    private ArraySegment<T> ArrayOne()
    {
        if (IsEmpty)
        {
            return ArraySegment<T>.Empty;
        }
        // _start 1 and _end 3 give slots 1 and 2. Otherwise the elements wrap or the ring is full,
        // and this run goes to the array's end.
        return _start < _end ? new ArraySegment<T>(_buffer, _start, _end - _start) : new ArraySegment<T>(_buffer, _start, Capacity - _start);
    }

    private ArraySegment<T> ArrayTwo()
    {
        if (IsEmpty || _start < _end)
        {
            return ArraySegment<T>.Empty;
        }
        // Empty when _end is 0, as the first run then holds everything.
        return new ArraySegment<T>(_buffer, 0, _end);
    }

    /// <summary>Walks the run from the oldest slot to the array's end, then the run from slot 0; allocates nothing.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ArraySegment<T> _one;
        private readonly ArraySegment<T> _two;
        private int _index;

        internal Enumerator(CircularBuffer<T> buffer)
        {
            // The runs are fixed here, so a later push or pop does not change how many elements
            // are walked, though overwritten slots show their new contents.
            _one = buffer.ArrayOne();
            _two = buffer.ArrayTwo();
            _index = -1;
        }

        public readonly T Current => _index < _one.Count ? _one[_index] : _two[_index - _one.Count];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _one.Count + _two.Count;

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
