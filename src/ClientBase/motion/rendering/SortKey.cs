using System.Runtime.CompilerServices;

namespace Kestrune.Client.Motion.Rendering;

/// <summary>
/// The sort values met on the path from a root down to one renderer: a 16-bit count and at most
/// <see cref="Capacity"/> signed 16-bit values, 32 bytes in all, copied by value as the path grows.
/// A full key takes nothing more: <see cref="TryAppend"/> says so, and the caller decides what to report.
/// </summary>
public struct SortKey
{
    public const int Capacity = 15;

    private ushort _count;
    private Values _values;

    public readonly int Count => _count;

    public readonly short this[int index] =>
        (uint)index < _count ? _values[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The key holds {_count} values.");

    /// <summary>Appends <paramref name="value"/>; false, and the key unchanged, when it already holds <see cref="Capacity"/> values.</summary>
    public bool TryAppend(short value)
    {
        if (_count == Capacity)
        {
            return false;
        }
        _values[_count++] = value;
        return true;
    }

    /// <summary>Value by value up to the shorter key; a key that is a prefix of the other compares equal.</summary>
    public static int ComparePrefix(in SortKey a, in SortKey b)
    {
        int shorter = Math.Min(a._count, b._count);
        for (int i = 0; i < shorter; i++)
        {
            int difference = a._values[i].CompareTo(b._values[i]);
            if (difference != 0)
            {
                return difference;
            }
        }
        return 0;
    }

    [InlineArray(Capacity)]
    private struct Values
    {
        private short _first;
    }
}
