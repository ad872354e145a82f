using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

// The variable's field as last written in wire form, with the counts it was written at. A variable unchanged since
// hands the bytes out again. One that only repeated since differs from them in its entries' tickets alone (a repeat
// moves its own entries' tickets and nothing else), so the bytes are handed out with each ticket rewritten in place;
// a ticket whose varint would change length changes the sizes framing it, and the field is then written afresh.
public abstract partial class MatchObjectVariable<T>
{
    private const int NoFieldWritten = 0;

    private byte[] _writtenField = [];
    private int _writtenFieldLength;
    private int _writtenFieldNumber = NoFieldWritten;
    private uint _writtenAtChanges;
    private uint _writtenAtChangesBesidesRepeats;

    // By entry, where its ticket's varint starts in the written field, or -1 where the ticket was 0 and left out.
    private int[] _writtenTicketAt = [];
    private int _writtenTicketCount;

    /// <summary>
    /// Appends the field as last written, brought up to the variable's repeats since; false, with nothing appended,
    /// when the variable changed otherwise, was last written as another field, or a ticket outgrew its place.
    /// </summary>
    internal bool WriteKeptField(int fieldNumber, WireBuffer into)
    {
        uint changes = Changes;
        if (_writtenFieldNumber != fieldNumber || _writtenAtChangesBesidesRepeats != _changesBesidesRepeats)
        {
            return false;
        }

        if (_writtenAtChanges != changes && !RewriteTickets())
        {
            _writtenFieldNumber = NoFieldWritten;
            return false;
        }

        _writtenAtChanges = changes;
        into.Raw(_writtenField.AsSpan(0, _writtenFieldLength));
        return true;
    }

    /// <summary>Room for the places of the entries' tickets in the field about to be written and kept.</summary>
    internal Span<int> TicketPlacesToKeep(int entryCount)
    {
        if (_writtenTicketAt.Length < entryCount)
        {
            _writtenTicketAt = new int[Math.Max(entryCount, 2 * _writtenTicketAt.Length)];
        }

        _writtenTicketCount = entryCount;
        return _writtenTicketAt.AsSpan(0, entryCount);
    }

    /// <summary>Keeps the field just written from the variable as it stands, its tickets' places given before.</summary>
    internal void KeepWrittenField(int fieldNumber, ReadOnlySpan<byte> field)
    {
        if (_writtenField.Length < field.Length)
        {
            _writtenField = new byte[Math.Max(field.Length, 2 * _writtenField.Length)];
        }

        field.CopyTo(_writtenField);
        _writtenFieldLength = field.Length;
        _writtenFieldNumber = fieldNumber;
        _writtenAtChanges = Changes;
        _writtenAtChangesBesidesRepeats = _changesBesidesRepeats;
    }

    private bool RewriteTickets()
    {
        ReadOnlySpan<Entry> entries = Entries;
        if (entries.Length != _writtenTicketCount)
        {
            return false;
        }

        Span<byte> field = _writtenField.AsSpan(0, _writtenFieldLength);
        for (int i = 0; i < entries.Length; i++)
        {
            int at = _writtenTicketAt[i];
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
