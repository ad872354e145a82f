using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Variables;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

// The variables written straight from their entries in the wire form of their messages, byte for byte what
// serialising ToProto's message writes, without making the message.
public static partial class MatchObjectVariableExtensions
{
    /// <summary>Writes the variable as the message field of that number.</summary>
    public static void WriteField(this MatchObjectVariable<bool> variable, int fieldNumber, WireBuffer into)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(into);
        ReadOnlySpan<BoolEntry> entries = variable.Entries;
        int size = WireBuffer.BoolSize(BoolVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            size += WireBuffer.NestedSize(BoolVariable.EntriesFieldNumber, EntrySize(entries[i]));
        }

        Span<byte> target = into.Claim(WireBuffer.NestedSize(fieldNumber, size));
        int at = WireSpan.Header(target, 0, fieldNumber, size);
        at = WireSpan.Bool(target, at, BoolVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            BoolEntry entry = entries[i];
            BoolSource source = entry.Source;
            at = WireSpan.Header(target, at, BoolVariable.EntriesFieldNumber, EntrySize(entry));
            at = WireSpan.Bool(target, at, BoolVariableEntry.ValueFieldNumber, entry.Value);
            at = WireSpan.Int32(target, at, BoolVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory);
            at = WireSpan.Int32(target, at, BoolVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
            at = WireSpan.Int32(target, at, BoolVariableEntry.TypeFieldNumber, (int)entry.ModificationType);
            at = WireSpan.Header(target, at, BoolVariableEntry.SourceFieldNumber, SourceSize(source));
            at = WireSpan.Int32(target, at, VariableEntrySource.TypeFieldNumber, (int)source.Type);
            at = WireSpan.Header(target, at, VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id));
            at = WireSpan.UInt32(target, at, CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id);
            at = WireSpan.Int32(target, at, VariableEntrySource.SideFieldNumber, (int)source.Side);
            at = WireSpan.UInt32(target, at, BoolVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
            at = WireSpan.UInt32(target, at, BoolVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
            at = WireSpan.UInt32(target, at, BoolVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
        }

        into.Advance(at);
    }

    /// <summary>Writes the variable as the message field of that number.</summary>
    public static void WriteField(this MatchObjectVariable<int> variable, int fieldNumber, WireBuffer into)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(into);
        ReadOnlySpan<IntEntry> entries = variable.Entries;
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
        int at = WireSpan.Header(target, 0, fieldNumber, size);
        at = WireSpan.Int32(target, at, IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            IntEntry entry = entries[i];
            IntSource source = entry.Source;
            at = WireSpan.Header(target, at, IntVariable.EntriesFieldNumber, EntrySize(entry));
            at = WireSpan.Int32(target, at, IntVariableEntry.ValueFieldNumber, entry.Value);
            at = WireSpan.Int32(target, at, IntVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory);
            at = WireSpan.Int32(target, at, IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
            at = WireSpan.Int32(target, at, IntVariableEntry.TypeFieldNumber, (int)entry.ModificationType);
            at = WireSpan.Header(target, at, IntVariableEntry.SourceFieldNumber, SourceSize(source));
            at = WireSpan.Int32(target, at, VariableEntrySource.TypeFieldNumber, (int)source.Type);
            at = WireSpan.Header(target, at, VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id));
            at = WireSpan.UInt32(target, at, CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id);
            at = WireSpan.Int32(target, at, VariableEntrySource.SideFieldNumber, (int)source.Side);
            at = WireSpan.UInt32(target, at, IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
            at = WireSpan.UInt32(target, at, IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
            at = WireSpan.UInt32(target, at, IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
        }

        at = WireSpan.Bool(target, at, IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        at = WireSpan.Int32(target, at, IntVariable.MinValueFieldNumber, variable.MinValue);
        at = WireSpan.Bool(target, at, IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        at = WireSpan.Int32(target, at, IntVariable.MaxValueFieldNumber, variable.MaxValue);
        into.Advance(at);
    }

    private static int EntrySize(IntEntry entry) =>
        WireBuffer.Int32Size(IntVariableEntry.ValueFieldNumber, entry.Value)
        + WireBuffer.Int32Size(IntVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory)
        + WireBuffer.Int32Size(IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority)
        + WireBuffer.Int32Size(IntVariableEntry.TypeFieldNumber, (int)entry.ModificationType)
        + WireBuffer.NestedSize(IntVariableEntry.SourceFieldNumber, SourceSize(entry.Source))
        + WireBuffer.UInt32Size(IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket)
        + WireBuffer.UInt32Size(IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket)
        + WireBuffer.UInt32Size(IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);

    private static int EntrySize(BoolEntry entry) =>
        WireBuffer.BoolSize(BoolVariableEntry.ValueFieldNumber, entry.Value)
        + WireBuffer.Int32Size(BoolVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory)
        + WireBuffer.Int32Size(BoolVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority)
        + WireBuffer.Int32Size(BoolVariableEntry.TypeFieldNumber, (int)entry.ModificationType)
        + WireBuffer.NestedSize(BoolVariableEntry.SourceFieldNumber, SourceSize(entry.Source))
        + WireBuffer.UInt32Size(BoolVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket)
        + WireBuffer.UInt32Size(BoolVariableEntry.EntryTicketFieldNumber, entry.EntryTicket)
        + WireBuffer.UInt32Size(BoolVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);

    // The card is always written, the invalid card as an empty identifier, as the source's message form has it.
    private static int SourceSize(BoolSource source) => SourceSize(source.Type, source.CardInstanceId.Id, (int)source.Side);

    private static int SourceSize(IntSource source) => SourceSize(source.Type, source.CardInstanceId.Id, (int)source.Side);

    private static int SourceSize(EntrySourceType type, uint card, int side) =>
        WireBuffer.Int32Size(VariableEntrySource.TypeFieldNumber, (int)type)
        + WireBuffer.NestedSize(VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, card))
        + WireBuffer.Int32Size(VariableEntrySource.SideFieldNumber, side);
}
