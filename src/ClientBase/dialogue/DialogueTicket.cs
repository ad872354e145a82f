/*
 * Wraps a uint as a dialogue's handle, converting implicitly both ways and taking equality, hash
 * and text from that number alone.
 */
namespace Kestrune.Client.Dialogue;

/// <summary>A handle of a running dialogue, handed out 1, 2, 3 and so on; 0 is the invalid ticket.</summary>
public readonly struct DialogueTicket : IEquatable<DialogueTicket>, IEquatable<uint>
{
    public static readonly DialogueTicket InvalidTicket = new(0);

    private readonly uint _value;

    public DialogueTicket(uint value) => _value = value;

    /// <summary>
    /// A default ticket holds 0 too, so an unset field reads as invalid.
    /// </summary>
    public bool IsValid => _value != 0;

    public static implicit operator uint(DialogueTicket ticket) => ticket._value;

    public static implicit operator DialogueTicket(uint value) => new(value);

    public static bool operator ==(DialogueTicket a, DialogueTicket b) => a._value == b._value;

    public static bool operator !=(DialogueTicket a, DialogueTicket b) => a._value != b._value;

    public bool Equals(DialogueTicket other) => _value == other._value;

    public bool Equals(uint other) => _value == other;

    /// <summary>
    /// The boxed type must match exactly: ticket 5 equals a boxed 5u, but not a boxed int 5 or
    /// null.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        DialogueTicket ticket => Equals(ticket),
        uint value => Equals(value),
        _ => false,
    };

    /// <summary>
    /// Must stay the uint's own hash, since a ticket equals a bare uint.
    /// </summary>
    public override int GetHashCode() => _value.GetHashCode();

    public override string ToString() => _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
