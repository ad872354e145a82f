namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>One of the two players of the battle. A level-local handle issued by the level registry from 1 upward; 0 is invalid.</summary>
public readonly struct PlayerId : IEquatable<PlayerId>, IEquatable<ulong>
{
    public static readonly PlayerId Invalid = default;

    public PlayerId(ulong value)
    {
        Value = value;
    }

    public ulong Value { get; }

    public static implicit operator ulong(PlayerId id) => id.Value;

    public static implicit operator PlayerId(ulong value) => new(value);

    public static bool operator ==(PlayerId a, PlayerId b) => a.Value == b.Value;

    public static bool operator !=(PlayerId a, PlayerId b) => a.Value != b.Value;

    public bool Equals(PlayerId other) => Value == other.Value;

    public bool Equals(ulong other) => Value == other;

    /// <summary>Equal to the same id kind or a plain 64-bit unsigned number with the same value; nothing else.</summary>
    public override bool Equals(object? obj) => LevelIds.BoxedEquals(obj, Value, obj is PlayerId id ? id.Value : null);

    public override int GetHashCode() => LevelIds.Hash(Value);

    public override string ToString() => LevelIds.Format(Value);
}
