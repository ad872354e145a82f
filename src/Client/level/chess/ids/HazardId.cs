namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>One hazard placed on the board. A level-local handle issued by the level registry from 1 upward; 0 is invalid.</summary>
public readonly struct HazardId : IEquatable<HazardId>, IEquatable<ulong>
{
    public static readonly HazardId Invalid = default;

    public HazardId(ulong value)
    {
        Value = value;
    }

    public ulong Value { get; }

    public static implicit operator ulong(HazardId id) => id.Value;

    public static implicit operator HazardId(ulong value) => new(value);

    public static bool operator ==(HazardId a, HazardId b) => a.Value == b.Value;

    public static bool operator !=(HazardId a, HazardId b) => a.Value != b.Value;

    public bool Equals(HazardId other) => Value == other.Value;

    public bool Equals(ulong other) => Value == other;

    /// <summary>Equal to the same id kind or a plain 64-bit unsigned number with the same value; nothing else.</summary>
    public override bool Equals(object? obj) => LevelIds.BoxedEquals(obj, Value, obj is HazardId id ? id.Value : null);

    public override int GetHashCode() => LevelIds.Hash(Value);

    public override string ToString() => LevelIds.Format(Value);
}
