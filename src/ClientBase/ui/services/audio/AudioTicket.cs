/*
 * Wraps a uint so that a sound handle has its own type yet converts implicitly to and from a plain
 * number; equality, hashing and text all follow that number.
 */
namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>The handle of one posted sound; 0 is the invalid ticket, never handed out for a posted sound.</summary>
public readonly struct AudioTicket : IEquatable<AudioTicket>, IEquatable<uint>
{
    public static readonly AudioTicket InvalidTicket = new(0);

    private readonly uint _value;

    public AudioTicket(uint value) => _value = value;

    /// <summary>
    /// Only zero fails this test, so default(AudioTicket) is invalid as well, while a ticket made
    /// from 7 is valid.
    /// </summary>
    public bool IsValid => _value != InvalidTicket._value;

    public bool IsInvalid => !IsValid;

    public static implicit operator uint(AudioTicket ticket) => ticket._value;

    public static implicit operator AudioTicket(uint value) => new(value);

    public static bool operator ==(AudioTicket a, AudioTicket b) => a._value == b._value;

    public static bool operator !=(AudioTicket a, AudioTicket b) => a._value != b._value;

    public static bool operator ==(uint a, AudioTicket b) => a == b._value;

    public static bool operator !=(uint a, AudioTicket b) => a != b._value;

    public bool Equals(AudioTicket other) => _value == other._value;

    public bool Equals(uint other) => _value == other;

    /// <summary>
    /// The boxed type matters: ticket 7 equals a boxed 7u but not a boxed int 7, which falls to the
    /// last arm.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        AudioTicket ticket => Equals(ticket),
        uint value => Equals(value),
        _ => false,
    };

    /// <summary>
    /// Must stay the uint's own hash, because Equals accepts a uint and equal values have to hash
    /// alike.
    /// </summary>
    public override int GetHashCode() => _value.GetHashCode();

    public override string ToString() => _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
