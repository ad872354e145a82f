namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>One combat entity: a dash, a delayed effect or a repeater an ability created. A level-local handle issued by the level registry from 1 upward; 0 is invalid.</summary>
public readonly struct CombatEntityId : IEquatable<CombatEntityId>, IEquatable<ulong>
{
    public static readonly CombatEntityId Invalid = default;

    public CombatEntityId(ulong value)
    {
        Value = value;
    }

    public ulong Value { get; }

    public static implicit operator ulong(CombatEntityId id) => id.Value;

    public static implicit operator CombatEntityId(ulong value) => new(value);

    // Compared like every other id kind (the entity tables test ids against each other); the language makes the
    // two operators a pair.
    public static bool operator ==(CombatEntityId a, CombatEntityId b) => a.Value == b.Value;

    public static bool operator !=(CombatEntityId a, CombatEntityId b) => a.Value != b.Value;

    public bool Equals(CombatEntityId other) => Value == other.Value;

    public bool Equals(ulong other) => Value == other;

    /// <summary>Equal to the same id kind or a plain 64-bit unsigned number with the same value; nothing else.</summary>
    public override bool Equals(object? obj) => LevelIds.BoxedEquals(obj, Value, obj is CombatEntityId id ? id.Value : null);

    public override int GetHashCode() => LevelIds.Hash(Value);

    public override string ToString() => LevelIds.Format(Value);
}
