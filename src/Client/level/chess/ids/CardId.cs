namespace Kestrune.Client.Level.Chess.Ids;

/// <summary>One card object in play (a character card, a character-ability card or a spell card), not a kind of card. A level-local handle issued by the level registry from 1 upward; 0 is invalid.</summary>
public readonly struct CardId : IEquatable<CardId>, IEquatable<ulong>
{
    public static readonly CardId Invalid = default;

    public CardId(ulong value)
    {
        Value = value;
    }

    public ulong Value { get; }

    public static implicit operator ulong(CardId id) => id.Value;

    public static implicit operator CardId(ulong value) => new(value);

    public static bool operator ==(CardId a, CardId b) => a.Value == b.Value;

    public static bool operator !=(CardId a, CardId b) => a.Value != b.Value;

    public bool Equals(CardId other) => Value == other.Value;

    public bool Equals(ulong other) => Value == other;

    /// <summary>Equal to the same id kind or a plain 64-bit unsigned number with the same value; nothing else.</summary>
    public override bool Equals(object? obj) => LevelIds.BoxedEquals(obj, Value, obj is CardId id ? id.Value : null);

    public override int GetHashCode() => LevelIds.Hash(Value);

    public override string ToString() => LevelIds.Format(Value);
}
