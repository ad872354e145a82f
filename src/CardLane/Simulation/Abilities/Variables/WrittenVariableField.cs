using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>
/// A variable's field as last written in wire form, with the counts it was written at. A variable unchanged since
/// hands the bytes out again. One that only repeated since differs from them in its entries' tickets alone (a repeat
/// moves its own entries' tickets and nothing else), so the bytes are handed out with each ticket rewritten in place;
/// a ticket whose varint would change length changes the sizes framing it, and the field is then written afresh.
/// Made at a variable's first write, so the many variables never written carry none.
/// </summary>
internal sealed class WrittenVariableField<T>
    where T : struct, IEquatable<T>, IComparable<T>
{
    private const int NoField = 0;

    private byte[] _bytes = [];
    private int _length;
    private int _fieldNumber = NoField;
    private uint _changes;
    private uint _changesBesidesRepeats;

    // By entry, where its ticket's varint starts in the field, or -1 where the ticket was 0 and left out.
    private int[] _ticketAt = [];
    private int _ticketCount;

    /// <summary>
    /// Appends the field as last written, brought up to the variable's repeats since; false, with nothing appended,
    /// when the variable changed otherwise, was last written as another field, or a ticket outgrew its place.
    /// </summary>
    public bool Write(MatchObjectVariable<T> variable, int fieldNumber, WireBuffer into)
    {
        uint changes = variable.Changes;
        if (_fieldNumber != fieldNumber || _changesBesidesRepeats != variable.ChangesBesidesRepeats)
        {
            return false;
        }

        if (_changes != changes && !RewriteTickets(variable.Entries))
        {
            _fieldNumber = NoField;
            return false;
        }

        _changes = changes;
        into.Raw(_bytes.AsSpan(0, _length));
        return true;
    }

    /// <summary>Room for the places of the entries' tickets in the field about to be written and kept.</summary>
    public Span<int> TicketPlaces(int entryCount)
    {
        if (_ticketAt.Length < entryCount)
        {
            _ticketAt = new int[Math.Max(entryCount, 2 * _ticketAt.Length)];
        }

        _ticketCount = entryCount;
        return _ticketAt.AsSpan(0, entryCount);
    }

    /// <summary>Keeps the field just written from the variable as it stands, its tickets' places given before.</summary>
    public void Keep(MatchObjectVariable<T> variable, int fieldNumber, ReadOnlySpan<byte> field)
    {
        if (_bytes.Length < field.Length)
        {
            _bytes = new byte[Math.Max(field.Length, 2 * _bytes.Length)];
        }

        field.CopyTo(_bytes);
        _length = field.Length;
        _fieldNumber = fieldNumber;
        _changes = variable.Changes;
        _changesBesidesRepeats = variable.ChangesBesidesRepeats;
    }

    private bool RewriteTickets(ReadOnlySpan<MatchObjectVariable<T>.Entry> entries)
    {
        if (entries.Length != _ticketCount)
        {
            return false;
        }

        Span<byte> field = _bytes.AsSpan(0, _length);
        for (int i = 0; i < entries.Length; i++)
        {
            int at = _ticketAt[i];
            uint ticket = entries[i].EntryTicket;
            int length = at < 0 ? 0 : VarintLengthAt(field, at);
            if (length != (ticket == 0 ? 0 : WireBuffer.VarintSize(ticket)))
            {
                return false;
            }

            if (length != 0)
            {
                WireSpan.Varint(field, at, ticket);
            }
        }

        return true;
    }

    private static int VarintLengthAt(ReadOnlySpan<byte> bytes, int at)
    {
        int end = at;
        while ((bytes[end] & 0x80) != 0)
        {
            end++;
        }

        return end - at + 1;
    }
}
