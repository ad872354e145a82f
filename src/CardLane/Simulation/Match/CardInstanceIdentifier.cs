/*
 * Wraps a card's number as its own value type, so equality, hashing and order all come down to the
 * one unsigned id. Turning an identifier into a number or message is implicit; the way back needs
 * a cast, so a bare number can't pass for a card unnoticed.
 */
using System.Globalization;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>A card instance's number within its match; 0 names no card. Issued by the registry.</summary>
public readonly struct CardInstanceIdentifier : IEquatable<CardInstanceIdentifier>, IComparable<CardInstanceIdentifier>
{
    /// <summary>
    /// Left unassigned, so it equals default: an identifier nobody set has id 0 and reads as
    /// invalid.
    /// </summary>
    public static readonly CardInstanceIdentifier Invalid;

    public CardInstanceIdentifier(uint id) => Id = id;

    /// <summary>The message's id; an absent message gives <see cref="Invalid"/>.</summary>
    public CardInstanceIdentifier(CardInstanceIdentifierMessage? message) => Id = message?.Id ?? 0;

    public uint Id { get; }

    public bool IsValid => Id != 0;

    public static implicit operator uint(CardInstanceIdentifier identifier) => identifier.Id;

    public static explicit operator CardInstanceIdentifier(uint id) => new(id);

    /// <summary>The message form; the redaction flag is never set here.</summary>
    public static implicit operator CardInstanceIdentifierMessage(CardInstanceIdentifier identifier) => new() { Id = identifier.Id };

    /// <summary>
    /// A null message doesn't throw; the constructor turns it into id 0.
    /// </summary>
    public static explicit operator CardInstanceIdentifier(CardInstanceIdentifierMessage? message) => new(message);

    public static bool operator ==(CardInstanceIdentifier left, CardInstanceIdentifier right) => left.Id == right.Id;

    public static bool operator !=(CardInstanceIdentifier left, CardInstanceIdentifier right) => left.Id != right.Id;

    public bool Equals(CardInstanceIdentifier other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is CardInstanceIdentifier other && Equals(other);

    public override int GetHashCode() => (int)Id;

    /// <summary>
    /// Unsigned order, so Invalid sorts before every valid identifier.
    /// </summary>
    public int CompareTo(CardInstanceIdentifier other) => Id.CompareTo(other.Id);

    /// <summary>
    /// Id 12 gives "C12", which CardInstance.ToString puts before the debug name.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "C{0}", Id);
}
