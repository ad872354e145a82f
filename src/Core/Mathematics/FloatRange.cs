using Kestrune.Core.Mathematics;

/// <summary>A float interval of presentation settings (not the game-data message of the same name).</summary>
public readonly struct FloatRange(float min, float max) : IEquatable<FloatRange>
{
    public float Min { get; } = min;
    public float Max { get; } = max;

    /// <summary>A draw between <see cref="Min"/> and <see cref="Max"/>, both ends possible.</summary>
    public float Random(IRandomSource random) => random.Range(Min, Max);

    // Float comparison on purpose: a range with a NaN bound equals nothing, itself included.
    public bool Equals(FloatRange other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is FloatRange other && Equals(other);

    public override int GetHashCode() => Min.GetHashCode() + Max.GetHashCode();

    public static bool operator ==(FloatRange left, FloatRange right) => left.Equals(right);

    public static bool operator !=(FloatRange left, FloatRange right) => !left.Equals(right);
}
