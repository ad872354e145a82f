namespace Kestrune.Engine.Render;

/// <summary>What a kept sort order knows an entry by: a number no other entry of the same sorting has, from 0 up.</summary>
internal interface ISortKeyed
{
    int SortKey { get; }
}

/// <summary>
/// The order one sorting gave last time, as its entries' keys. The next sorting of the same entries lays them out
/// in that order and finishes by insertion, which passes an ordered run at one comparison an entry: a still scene's
/// draw order moves little from frame to frame. The comparison must be a total order (no two entries equal), so the
/// result is the one a full sort gives whatever order it starts from; other entries, or too many moves, get the full
/// sort. Allocates nothing once its buffers have grown to the entries' number.
/// </summary>
internal sealed class KeptSortOrder<T>
    where T : struct, ISortKeyed
{
    private int[] _keys;
    private int _count;
    // The place in _keys of each key, valid where its stamp is this sorting's.
    private int[] _placeOfKey;
    private int[] _stampOfKey;
    private int _stamp;
    private T[] _laidOut;

    /// <param name="capacity">The entries and keys the buffers hold before they grow: made with the order, not in a frame that draws more.</param>
    public KeptSortOrder(int capacity)
    {
        _keys = new int[capacity];
        _placeOfKey = new int[capacity];
        _stampOfKey = new int[capacity];
        _laidOut = new T[capacity];
    }

    /// <summary>How many sortings started from the kept order, not from scratch (a test reads it).</summary>
    internal int KeptStarts { get; private set; }

    public void Sort(Span<T> entries, Comparison<T> comparison)
    {
        if (entries.Length > 1 && !(TryLayOut(entries) && InsertionSort(entries, comparison)))
        {
            entries.Sort(comparison);
        }
        Keep(entries);
    }

    private bool TryLayOut(Span<T> entries)
    {
        int count = entries.Length;
        if (count != _count)
        {
            return false;
        }
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stampOfKey);
            _stamp = 0;
        }
        _stamp++;
        for (int place = 0; place < count; place++)
        {
            int key = _keys[place];
            _stampOfKey[key] = _stamp;
            _placeOfKey[key] = place;
        }
        if (_laidOut.Length < count)
        {
            _laidOut = new T[Math.Max(count, _laidOut.Length * 2)];
        }
        foreach (ref readonly var entry in entries)
        {
            int key = entry.SortKey;
            if ((uint)key >= (uint)_stampOfKey.Length || _stampOfKey[key] != _stamp)
            {
                return false;
            }
            // Taken: a second entry with the key would find it gone.
            _stampOfKey[key] = 0;
            _laidOut[_placeOfKey[key]] = entry;
        }
        _laidOut.AsSpan(0, count).CopyTo(entries);
        KeptStarts++;
        return true;
    }

    // False when the entries moved too far for insertion to pay: they are left some order of themselves.
    private static bool InsertionSort(Span<T> entries, Comparison<T> comparison)
    {
        int budget = 4 * entries.Length;
        for (int i = 1; i < entries.Length; i++)
        {
            var entry = entries[i];
            int at = i;
            while (at > 0 && comparison(entries[at - 1], entry) > 0)
            {
                entries[at] = entries[at - 1];
                at--;
                budget--;
            }
            entries[at] = entry;
            if (budget < 0)
            {
                return false;
            }
        }
        return true;
    }

    private void Keep(Span<T> entries)
    {
        int count = entries.Length;
        if (_keys.Length < count)
        {
            _keys = new int[Math.Max(count, _keys.Length * 2)];
        }
        int keyLimit = 0;
        for (int place = 0; place < count; place++)
        {
            int key = entries[place].SortKey;
            if (key < 0)
            {
                // Not a key this order can look up: the next sorting starts from scratch.
                _count = -1;
                return;
            }
            _keys[place] = key;
            keyLimit = Math.Max(keyLimit, key + 1);
        }
        _count = count;
        if (_stampOfKey.Length < keyLimit)
        {
            int length = Math.Max(keyLimit, _stampOfKey.Length * 2);
            Array.Resize(ref _stampOfKey, length);
            Array.Resize(ref _placeOfKey, length);
        }
    }
}
