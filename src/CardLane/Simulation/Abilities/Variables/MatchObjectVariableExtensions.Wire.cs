/*
 * Writes integer and boolean variables as length-prefixed protobuf fields directly into a
 * WireBuffer. Each WriteField first offers the job to the variable's WrittenVariableField and
 * stops if that handles it. Otherwise it works in two passes: one adds up the size of the whole
 * field, the other claims that room and writes header, values and entries through WireSpan. The
 * size helpers and the write calls must therefore cover the same fields with the same values, or
 * the length prefixes no longer match the bytes. At the end the bytes and the entry ticket
 * positions are kept on the variable.
 */
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Variables;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

// The variables written straight from their entries in the wire form of their messages, byte for byte what
// serialising ToProto's message writes, without making the message. Each keeps what it wrote, for the next write.
public static partial class MatchObjectVariableExtensions
{
    /// <summary>Writes the variable as the message field of that number.</summary>
    public static void WriteField(this MatchObjectVariable<bool> variable, int fieldNumber, WireBuffer into)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(into);
        WrittenVariableField<bool> written = variable.WrittenField;
        // True means the field is already in the buffer, so going on would write it twice.
        if (written.Write(variable, fieldNumber, into))
        {
            return;
        }

        ReadOnlySpan<BoolEntry> entries = variable.Entries;
        // The length prefix comes before the content, so the content has to be measured in full
        // before the first byte is written.
        int size = WireBuffer.BoolSize(BoolVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            size += WireBuffer.NestedSize(BoolVariable.EntriesFieldNumber, EntrySize(entries[i]));
        }

        // NestedSize adds the field's own tag and length prefix to the content size, so the claim
        // covers the outer header too.
        Span<byte> target = into.Claim(WireBuffer.NestedSize(fieldNumber, size));
        // One place per entry, filled by the loop below and needed by the time Keep is called.
        Span<int> ticketAt = written.TicketPlaces(entries.Length);
        int at = WireSpan.Header(target, 0, fieldNumber, size);
        at = WireSpan.Bool(target, at, BoolVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly BoolEntry entry = ref entries[i];
            at = WireSpan.Header(target, at, BoolVariable.EntriesFieldNumber, EntrySize(entry));
            at = WireSpan.Bool(target, at, BoolVariableEntry.ValueFieldNumber, entry.Value);
            // The position is an offset from the start of target, outer header included, and so
            // fits the slice handed to Keep.
            at = WriteAfterValue(target, at, entry, out ticketAt[i]);
        }

        // Claim only hands out the room; the buffer moves on here, by the number of bytes written.
        into.Advance(at);
        written.Keep(variable, fieldNumber, target[..at]);
    }

    /// <summary>Writes the variable as the message field of that number.</summary>
    public static void WriteField(this MatchObjectVariable<int> variable, int fieldNumber, WireBuffer into)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(into);
        WrittenVariableField<int> written = variable.WrittenField;
        if (written.Write(variable, fieldNumber, into))
        {
            return;
        }

        ReadOnlySpan<IntEntry> entries = variable.Entries;
        // The order of the terms is free here, as only the sum counts; the order of the writes
        // below is what decides the bytes.
        int size = WireBuffer.Int32Size(IntVariable.CurrentValueFieldNumber, variable.CurrentValue)
            + WireBuffer.BoolSize(IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue)
            + WireBuffer.Int32Size(IntVariable.MinValueFieldNumber, variable.MinValue)
            + WireBuffer.BoolSize(IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue)
            + WireBuffer.Int32Size(IntVariable.MaxValueFieldNumber, variable.MaxValue);
        for (int i = 0; i < entries.Length; i++)
        {
            size += WireBuffer.NestedSize(IntVariable.EntriesFieldNumber, EntrySize(entries[i]));
        }

        // One claim for the whole field, written without a room check per field.
        Span<byte> target = into.Claim(WireBuffer.NestedSize(fieldNumber, size));
        // As in the boolean form, each entry's slot is set in the loop, with -1 where there is no
        // ticket to find.
        Span<int> ticketAt = written.TicketPlaces(entries.Length);
        int at = WireSpan.Header(target, 0, fieldNumber, size);
        at = WireSpan.Int32(target, at, IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly IntEntry entry = ref entries[i];
            at = WireSpan.Header(target, at, IntVariable.EntriesFieldNumber, EntrySize(entry));
            at = WireSpan.Int32(target, at, IntVariableEntry.ValueFieldNumber, entry.Value);
            at = WriteAfterValue(target, at, entry, out ticketAt[i]);
        }

        // The clamps follow the entries to keep the field order of the serialised message; moving
        // them would keep the size but change the bytes.
        at = WireSpan.Bool(target, at, IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        at = WireSpan.Int32(target, at, IntVariable.MinValueFieldNumber, variable.MinValue);
        at = WireSpan.Bool(target, at, IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        at = WireSpan.Int32(target, at, IntVariable.MaxValueFieldNumber, variable.MaxValue);
        into.Advance(at);
        // Keeps only the written part, with the variable and field number it belongs to; the
        // ticket places must be complete by now.
        written.Keep(variable, fieldNumber, target[..at]);
    }

    /// <summary>
    /// Used twice per entry, for the total and for the entry's own length prefix, so a field added
    /// to the entry must be counted here or in SizeAfterValue as well as written.
    /// </summary>
    private static int EntrySize(in IntEntry entry) =>
        WireBuffer.Int32Size(IntVariableEntry.ValueFieldNumber, entry.Value) + SizeAfterValue(entry);

    private static int EntrySize(in BoolEntry entry) =>
        WireBuffer.BoolSize(BoolVariableEntry.ValueFieldNumber, entry.Value) + SizeAfterValue(entry);

    // An int and a bool entry message number their fields alike and differ only in the value's type, so the
    // fields after the value are written once for both.
    private static int SizeAfterValue<T>(in MatchObjectVariable<T>.Entry entry)
        where T : struct, IEquatable<T>, IComparable<T> =>
        WireBuffer.Int32Size(IntVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory)
        + WireBuffer.Int32Size(IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority)
        + WireBuffer.Int32Size(IntVariableEntry.TypeFieldNumber, (int)entry.ModificationType)
        + WireBuffer.NestedSize(IntVariableEntry.SourceFieldNumber, SourceSize(entry.Source))
        + WireBuffer.UInt32Size(IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket)
        + WireBuffer.UInt32Size(IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket)
        + WireBuffer.UInt32Size(IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);

    // The entry ticket's place is where its varint starts, or -1 for a ticket of 0, which is left out.
    private static int WriteAfterValue<T>(Span<byte> target, int at, in MatchObjectVariable<T>.Entry entry, out int ticketAt)
        where T : struct, IEquatable<T>, IComparable<T>
    {
        MatchObjectVariable<T>.EntrySource source = entry.Source;
        // Enums travel as int32 varints in protobuf, hence the casts, which the size helpers
        // repeat.
        at = WireSpan.Int32(target, at, IntVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory);
        at = WireSpan.Int32(target, at, IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
        at = WireSpan.Int32(target, at, IntVariableEntry.TypeFieldNumber, (int)entry.ModificationType);
        // This length covers the three source fields written next: type, card and side.
        at = WireSpan.Header(target, at, IntVariableEntry.SourceFieldNumber, SourceSize(source));
        at = WireSpan.Int32(target, at, VariableEntrySource.TypeFieldNumber, (int)source.Type);
        // The header is written even for an id of 0, whose content is then empty, so the card
        // field is present with length 0.
        at = WireSpan.Header(target, at, VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id));
        at = WireSpan.UInt32(target, at, CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id);
        at = WireSpan.Int32(target, at, VariableEntrySource.SideFieldNumber, (int)source.Side);
        at = WireSpan.UInt32(target, at, IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
        // Taken before the ticket is written, while at still points to its tag: with at at 20 and
        // a one-byte tag, the varint starts at 21.
        ticketAt = entry.EntryTicket == 0 ? -1 : at + WireBuffer.TagSize(IntVariableEntry.EntryTicketFieldNumber);
        at = WireSpan.UInt32(target, at, IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
        return WireSpan.UInt32(target, at, IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
    }

    // The card is always written, the invalid card as an empty identifier, as the source's message form has it.
    private static int SourceSize<T>(MatchObjectVariable<T>.EntrySource source)
        where T : struct, IEquatable<T>, IComparable<T> =>
        SourceSize(source.Type, source.CardInstanceId.Id, (int)source.Side);

    /// <summary>
    /// Counts the card as a nested message, header included, to match the unconditional header in
    /// WriteAfterValue.
    /// </summary>
    private static int SourceSize(EntrySourceType type, uint card, int side) =>
        WireBuffer.Int32Size(VariableEntrySource.TypeFieldNumber, (int)type)
        + WireBuffer.NestedSize(VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, card))
        + WireBuffer.Int32Size(VariableEntrySource.SideFieldNumber, side);
}
