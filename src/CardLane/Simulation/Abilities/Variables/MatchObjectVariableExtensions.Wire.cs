using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Variables;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

// The integer variable written straight from its entries in the wire form of its message, byte for byte what
// serialising ToProto's message writes, without making the message.
public static partial class MatchObjectVariableExtensions
{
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

        into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
        into.Int32(IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < entries.Length; i++)
        {
            IntEntry entry = entries[i];
            into.Tag(IntVariable.EntriesFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)EntrySize(entry));
            into.Int32(IntVariableEntry.ValueFieldNumber, entry.Value);
            into.Enum(IntVariableEntry.CategoryFieldNumber, (int)entry.ModificationCategory);
            into.Int32(IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
            into.Enum(IntVariableEntry.TypeFieldNumber, (int)entry.ModificationType);
            into.Tag(IntVariableEntry.SourceFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)SourceSize(entry.Source));
            into.Enum(VariableEntrySource.TypeFieldNumber, (int)entry.Source.Type);
            into.Tag(VariableEntrySource.CardInstanceIdFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, entry.Source.CardInstanceId.Id));
            into.UInt32(CardInstanceIdentifierMessage.IdFieldNumber, entry.Source.CardInstanceId.Id);
            into.Enum(VariableEntrySource.SideFieldNumber, (int)entry.Source.Side);
            into.UInt32(IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
            into.UInt32(IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
            into.UInt32(IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
        }

        into.Bool(IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        into.Int32(IntVariable.MinValueFieldNumber, variable.MinValue);
        into.Bool(IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        into.Int32(IntVariable.MaxValueFieldNumber, variable.MaxValue);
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

    // The card is always written, the invalid card as an empty identifier, as the source's message form has it.
    private static int SourceSize(MatchObjectVariable<int>.EntrySource source) =>
        WireBuffer.Int32Size(VariableEntrySource.TypeFieldNumber, (int)source.Type)
        + WireBuffer.NestedSize(VariableEntrySource.CardInstanceIdFieldNumber, WireBuffer.UInt32Size(CardInstanceIdentifierMessage.IdFieldNumber, source.CardInstanceId.Id))
        + WireBuffer.Int32Size(VariableEntrySource.SideFieldNumber, (int)source.Side);
}
