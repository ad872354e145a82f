namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>One character on the board. A level-local handle issued by the level registry from 1 upward; 0 is invalid.</summary>
public readonly struct CharacterId : IEquatable<CharacterId>, IEquatable<ulong>
{
    public static readonly CharacterId Invalid = default;

    public CharacterId(ulong value)
    {
        Value = value;
    }

    public ulong Value { get; }

    public bool IsInvalid => Value == 0;

    public static implicit operator ulong(CharacterId id) => id.Value;

    public static implicit operator CharacterId(ulong value) => new(value);

    public static bool operator ==(CharacterId a, CharacterId b) => a.Value == b.Value;

    public static bool operator !=(CharacterId a, CharacterId b) => a.Value != b.Value;

    public bool Equals(CharacterId other) => Value == other.Value;

    public bool Equals(ulong other) => Value == other;

    /// <summary>Equal to the same id kind or a plain 64-bit unsigned number with the same value; nothing else.</summary>
    public override bool Equals(object? obj) => LevelIds.BoxedEquals(obj, Value, obj is CharacterId id ? id.Value : null);

    public override int GetHashCode() => LevelIds.Hash(Value);

    public override string ToString() => LevelIds.Format(Value);
}
