/*
 * Stores elements in a List that grows to Capacity and is then reused in a circle, with
 * _startIndex marking the slot of the oldest element. Readers go through Physical, which turns a
 * logical index into a slot, so indexer, search, copy and enumeration agree on oldest-first order.
 * _startIndex leaves 0 only while the list is full; RemoveAt and Insert call Unwrap before they
 * shift elements, which keeps that rule. Nothing here locks, so threads that share a buffer need a
 * lock of their own.
 */
using System.Collections;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// A list of fixed capacity that keeps the newest elements: once full, each added element overwrites
/// the oldest. Logical index 0 is the oldest element. Adding to a full buffer allocates nothing.
/// </summary>
public sealed class RingBuffer<T> : IList<T>, IList
{
    private readonly List<T> _buffer;
    private int _startIndex;

    public RingBuffer(int capacity)
    {
        // Zero is refused too, because Physical and Add take remainders by Capacity.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
        _buffer = new List<T>(capacity);
    }

    public int Capacity { get; }

    public int Count => _buffer.Count;

    public bool IsReadOnly => false;

    public bool IsFixedSize => false;

    public bool IsSynchronized => false;

    public object SyncRoot => this;

    public T this[int index]
    {
        get
        {
            // The cast to uint turns a negative index into a huge one, so one comparison checks
            // both ends.
            if ((uint)index >= (uint)Count)
            {
                throw new IndexOutOfRangeException($"Index {index} is outside the {Count} elements.");
            }
            return _buffer[Physical(index)];
        }
        set => throw new NotImplementedException("A ring buffer's elements cannot be replaced.");
    }

    object? IList.this[int index]
    {
        get => this[index];
        set
        {
            if (value is not T)
            {
                throw new ArgumentException($"The ring buffer holds {typeof(T).Name} elements.", nameof(value));
            }
            this[index] = (T)value;
        }
    }

    public void Add(T item)
    {
        if (Count < Capacity)
        {
            _buffer.Add(item);
            return;
        }
        // With capacity 3 holding a, b, c, adding d writes slot 0 and moves the start to 1: the
        // slots read d, b, c and the logical order is b, c, d.
        _buffer[_startIndex] = item;
        _startIndex = (_startIndex + 1) % Capacity;
    }

    public void Clear()
    {
        _buffer.Clear();
        // Add appends from slot 0 again after this, so a leftover start would make Physical point
        // at the wrong slots.
        _startIndex = 0;
    }

    public bool Contains(T item) => IndexOf(item) != -1;

    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Count; i++)
        {
            if (comparer.Equals(this[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    // After wrapping, the storage is first rotated back to start at 0 so the logical order survives.
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        Unwrap();
        _buffer.RemoveAt(index);
    }

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        // A full buffer first lets its oldest element go; the new one then takes position index among the rest.
        if (Count == Capacity)
        {
            // Inserting x at 1 into a full a, b, c gives b, x, c; at 3, the index is cut to 2 and
            // the result is b, c, x.
            RemoveAt(0);
            index = Math.Min(index, Count);
        }
        Unwrap();
        _buffer.Insert(index, item);
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        for (int i = 0; i < Count; i++)
        {
            array[arrayIndex + i] = this[i];
        }
    }

    public IEnumerator<T> GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    int IList.Add(object? value)
    {
        if (value is not T item)
        {
            throw new ArgumentException($"The ring buffer holds {typeof(T).Name} elements.", nameof(value));
        }
        Add(item);
        // The added element is the newest, so its index is the last one; in a full buffer that is
        // Capacity - 1 each time.
        return Count - 1;
    }

    bool IList.Contains(object? value) => value is T item && Contains(item);

    int IList.IndexOf(object? value) => value is T item ? IndexOf(item) : -1;

    void IList.Insert(int index, object? value)
    {
        if (value is not T item)
        {
            throw new ArgumentException($"The ring buffer holds {typeof(T).Name} elements.", nameof(value));
        }
        Insert(index, item);
    }

    void IList.Remove(object? value)
    {
        if (value is not T item)
        {
            throw new ArgumentException($"The ring buffer holds {typeof(T).Name} elements.", nameof(value));
        }
        Remove(item);
    }

    void ICollection.CopyTo(Array array, int index)
    {
        for (int i = 0; i < Count; i++)
        {
            array.SetValue(this[i], index + i);
        }
    }

    private int Physical(int logical) => (logical + _startIndex) % Capacity;

    private void Unwrap()
    {
        if (_startIndex == 0)
        {
            return;
        }
        var ordered = new T[Count];
        // CopyTo reads through _startIndex, so the start may return to 0 only after this copy is
        // made.
        CopyTo(ordered, 0);
        _buffer.Clear();
        _buffer.AddRange(ordered);
        _startIndex = 0;
    }

    /// <summary>
    /// Walks the live buffer by logical index without a version check: an Add to a full buffer
    /// during the walk moves the elements one index down, so the next one is passed over.
    /// </summary>
    private sealed class Enumerator : IEnumerator<T>
    {
        private readonly RingBuffer<T> _owner;
        private int _index = -1;

        public Enumerator(RingBuffer<T> owner)
        {
            _owner = owner;
        }

        public T Current => _owner[_index];

        object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner.Count;

        public void Reset() => throw new NotSupportedException("A ring buffer's enumerator cannot be reset.");

        public void Dispose()
        {
        }
    }
}
