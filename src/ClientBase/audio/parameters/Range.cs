/*
 * Gives the parameters an immutable pair of ordered bounds that compares by value, so a combined
 * range can be tested against a neutral one with ==.
 */
namespace Kestrune.Client.Audio.Parameters;

/// <summary>A closed span; constructing it puts the bounds in order.</summary>
public readonly struct Range<T> : IEquatable<Range<T>> where T : IComparable<T>
{
    public Range(T a, T b)
    {
        // Range(3, 1) becomes 1 ... 3. A default instance skips this constructor and holds
        // default(T) twice.
        if (a.CompareTo(b) > 0)
        {
            (a, b) = (b, a);
        }
        LowerBound = a;
        UpperBound = b;
    }

    public T LowerBound { get; }

    public T UpperBound { get; }

    public bool Equals(Range<T> other) =>
        EqualityComparer<T>.Default.Equals(LowerBound, other.LowerBound) && EqualityComparer<T>.Default.Equals(UpperBound, other.UpperBound);

    public override bool Equals(object? obj) => obj is Range<T> other && Equals(other);

    /// <summary>
    /// Wraps on overflow; equal bounds give equal hashes. The null checks serve reference types,
    /// whose default range has null bounds.
    /// </summary>
    public override int GetHashCode() =>
        unchecked((LowerBound?.GetHashCode() ?? 0) * 32 + (UpperBound?.GetHashCode() ?? 0) + 17408);

    public override string ToString() => $"{LowerBound} ... {UpperBound}";

    public static bool operator ==(Range<T> left, Range<T> right) => left.Equals(right);

    public static bool operator !=(Range<T> left, Range<T> right) => !left.Equals(right);
}
