/*
 * Sizes and writes card states in protobuf wire form, in two passes over the same data. The size
 * pass, from SizeOf down, reserves a place in _sizes for the card, each variable and each entry
 * before going into its contents, and fills it once they are added up. The write pass, from
 * WriteBody down, reads those places back in the same order through _nextSize to get the length
 * prefixes. Both passes must therefore visit the same fields, under the same conditions and in the
 * same order, and the card must not change between them.
 */
using Google.Protobuf;
using Protomsg.MatchCore.Variables;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;

namespace Kestrune.CardLane.Simulation.Pipeline;

// Card states and their integer variables with their entries, the bulk of every output, written by hand as well:
// the generated writer would work out an entry's size once for the card state, again for its variable and again
// for the entry itself. Fields go in field-number order, as the generated writer writes them.
public sealed partial class TurnOutputWriter
{
    /// <summary>
    /// Gives the size of the card's body alone, without the tag and length that precede it when it
    /// is nested. A field added here needs its twin at the same point in WriteBody.
    /// </summary>
    private int SizeOf(CardInstanceState card)
    {
        // Taken before any nested message is sized, because the writer meets the card first. For a
        // card whose only nested message is a ring cost with two entries that have no source, the
        // places run card, ring cost, first entry, second entry.
        int place = TakePlace();
        int size = UInt32Size(CardInstanceState.CardInstanceIdFieldNumber, card.CardInstanceId);
        if (card.CardDataId != 0UL)
        {
            // A fixed64 takes 8 bytes after its tag whatever its value; an id of 0 is left out
            // altogether.
            size += WireBuffer.TagSize(CardInstanceState.CardDataIdFieldNumber) + sizeof(ulong);
        }

        size += OptionalMessageSize(CardInstanceState.PositionFieldNumber, card.Position);
        size += UInt32Size(CardInstanceState.OwnedByPlayerFieldNumber, card.OwnedByPlayer);
        size += UInt32Size(CardInstanceState.AllegianceToPlayerFieldNumber, card.AllegianceToPlayer);
        size += EnumSize(CardInstanceState.RevealStateFieldNumber, (int)card.RevealState);
        size += OptionalMessageSize(CardInstanceState.PlayedAtFieldNumber, card.PlayedAt);
        size += OptionalMessageSize(CardInstanceState.RevealedAtFieldNumber, card.RevealedAt);
        // Integer variables go through VariableSize and not the general message route, so that the
        // sizes of the variable and its entries are kept for the write pass.
        size += VariableSize(CardInstanceState.RingCostFieldNumber, card.RingCost);
        size += VariableSize(CardInstanceState.AttackPowerFieldNumber, card.AttackPower);
        size += EnumSize(CardInstanceState.SyncStateFieldNumber, (int)card.SyncState);
        size += VariableSize(CardInstanceState.ShieldFieldNumber, card.Shield);
        size += UInt32Size(CardInstanceState.AccumulatedDamageFieldNumber, card.AccumulatedDamage);
        size += OptionalMessageSize(CardInstanceState.DiscardedAtFieldNumber, card.DiscardedAt);
        size += EnumSize(CardInstanceState.PlaySourceFieldNumber, (int)card.PlaySource);
        size += RepeatedMessagesSize(CardInstanceState.OngoingCardInstanceModifiersFieldNumber, card.OngoingCardInstanceModifiers);
        size += RepeatedMessagesSize(CardInstanceState.OngoingPlayerModifiersFieldNumber, card.OngoingPlayerModifiers);
        size += RepeatedMessagesSize(CardInstanceState.OngoingMatchInstanceModifiersFieldNumber, card.OngoingMatchInstanceModifiers);
        size += EnumSize(CardInstanceState.SourceFieldNumber, (int)card.Source);
        size += UInt32Size(CardInstanceState.StarLevelFieldNumber, card.StarLevel);
        size += OptionalMessageSize(CardInstanceState.VisualsFieldNumber, card.Visuals);
        size += OptionalMessageSize(CardInstanceState.BackVisualsFieldNumber, card.BackVisuals);
        if (card.AnalyticsName.Length != 0)
        {
            // ComputeStringSize already counts the length prefix along with the UTF-8 bytes, so
            // only the tag is added.
            size += WireBuffer.TagSize(CardInstanceState.AnalyticsNameFieldNumber) + CodedOutputStream.ComputeStringSize(card.AnalyticsName);
        }

        size += OptionalMessageSize(CardInstanceState.CopiedAbilityFieldNumber, card.CopiedAbility);
        size += VariableSize(CardInstanceState.CardPowerFieldNumber, card.CardPower);
        size += UInt32Size(CardInstanceState.PowerLevelFieldNumber, card.PowerLevel);
        size += VariableSize(CardInstanceState.ScoreStatFieldNumber, card.ScoreStat);
        // Fills the place reserved at the top, now that the total is known, and returns the same
        // number.
        return _sizes[place] = size;
    }

    /// <summary>
    /// Writes the fields only; the card's own tag and length are not written here.
    /// </summary>
    private void WriteBody(CardInstanceState card)
    {
        // Steps past the card's own place, the first that SizeOf took, so that the next read finds
        // the size of the first message inside it. Without this step each later length would be
        // that of the message before it.
        _nextSize++;
        WriteUInt32(CardInstanceState.CardInstanceIdFieldNumber, card.CardInstanceId);
        // The same test as in SizeOf: if one side wrote the zero and the other did not count it,
        // the card's length would be wrong by the tag and 8 bytes.
        if (card.CardDataId != 0UL)
        {
            Tag(CardInstanceState.CardDataIdFieldNumber, WireFormat.WireType.Fixed64);
            Fixed64(card.CardDataId);
        }

        WriteOptionalMessage(CardInstanceState.PositionFieldNumber, card.Position);
        WriteUInt32(CardInstanceState.OwnedByPlayerFieldNumber, card.OwnedByPlayer);
        WriteUInt32(CardInstanceState.AllegianceToPlayerFieldNumber, card.AllegianceToPlayer);
        WriteEnum(CardInstanceState.RevealStateFieldNumber, (int)card.RevealState);
        WriteOptionalMessage(CardInstanceState.PlayedAtFieldNumber, card.PlayedAt);
        WriteOptionalMessage(CardInstanceState.RevealedAtFieldNumber, card.RevealedAt);
        WriteVariable(CardInstanceState.RingCostFieldNumber, card.RingCost);
        WriteVariable(CardInstanceState.AttackPowerFieldNumber, card.AttackPower);
        WriteEnum(CardInstanceState.SyncStateFieldNumber, (int)card.SyncState);
        WriteVariable(CardInstanceState.ShieldFieldNumber, card.Shield);
        WriteUInt32(CardInstanceState.AccumulatedDamageFieldNumber, card.AccumulatedDamage);
        WriteOptionalMessage(CardInstanceState.DiscardedAtFieldNumber, card.DiscardedAt);
        WriteEnum(CardInstanceState.PlaySourceFieldNumber, (int)card.PlaySource);
        WriteRepeatedMessages(CardInstanceState.OngoingCardInstanceModifiersFieldNumber, card.OngoingCardInstanceModifiers);
        WriteRepeatedMessages(CardInstanceState.OngoingPlayerModifiersFieldNumber, card.OngoingPlayerModifiers);
        WriteRepeatedMessages(CardInstanceState.OngoingMatchInstanceModifiersFieldNumber, card.OngoingMatchInstanceModifiers);
        WriteEnum(CardInstanceState.SourceFieldNumber, (int)card.Source);
        WriteUInt32(CardInstanceState.StarLevelFieldNumber, card.StarLevel);
        WriteOptionalMessage(CardInstanceState.VisualsFieldNumber, card.Visuals);
        WriteOptionalMessage(CardInstanceState.BackVisualsFieldNumber, card.BackVisuals);
        // Repeats the condition of SizeOf, which adds nothing for an empty name.
        if (card.AnalyticsName.Length != 0)
        {
            Tag(CardInstanceState.AnalyticsNameFieldNumber, WireFormat.WireType.LengthDelimited);
            String(card.AnalyticsName);
        }

        WriteOptionalMessage(CardInstanceState.CopiedAbilityFieldNumber, card.CopiedAbility);
        WriteVariable(CardInstanceState.CardPowerFieldNumber, card.CardPower);
        WriteUInt32(CardInstanceState.PowerLevelFieldNumber, card.PowerLevel);
        WriteVariable(CardInstanceState.ScoreStatFieldNumber, card.ScoreStat);
    }

    /// <summary>
    /// Unlike SizeOf and EntrySize, this returns the size of the whole field, tag and length prefix
    /// included, so the caller adds it as it is. A missing variable adds 0 bytes and takes no
    /// place.
    /// </summary>
    private int VariableSize(int fieldNumber, IntVariable? variable)
    {
        if (variable is null)
        {
            return 0;
        }

        int place = TakePlace();
        int size = Int32Size(IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < variable.Entries.Count; i++)
        {
            IntVariableEntry entry = variable.Entries[i];
            // An entry with a 4-byte body and a one-byte tag adds 6: tag, one length byte and the
            // 4.
            size += NestedSize(IntVariable.EntriesFieldNumber, EntrySize(entry));
        }

        // Each flag and its bound are separate fields, so a bound is sized whether or not its flag
        // is set, as WriteVariable writes it.
        size += BoolSize(IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        size += Int32Size(IntVariable.MinValueFieldNumber, variable.MinValue);
        size += BoolSize(IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        size += Int32Size(IntVariable.MaxValueFieldNumber, variable.MaxValue);
        // The place keeps the body size, which the writer needs as the length prefix, while the
        // caller gets that size with the header added.
        return NestedSize(fieldNumber, _sizes[place] = size);
    }

    private void WriteVariable(int fieldNumber, IntVariable? variable)
    {
        // Returns without moving _nextSize, to match VariableSize, which takes no place for a
        // missing variable.
        if (variable is null)
        {
            return;
        }

        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        // Reads the body size and moves on in one step, so there is no separate increment as in
        // WriteBody and WriteEntry.
        Varint32((uint)_sizes[_nextSize++]);
        WriteInt32(IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        for (int i = 0; i < variable.Entries.Count; i++)
        {
            IntVariableEntry entry = variable.Entries[i];
            // The header needs the entry's size while _nextSize still points at it; WriteEntry
            // then steps past it. The two calls belong together, in this order.
            NestedHeader(IntVariable.EntriesFieldNumber);
            WriteEntry(entry);
        }

        WriteBool(IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        WriteInt32(IntVariable.MinValueFieldNumber, variable.MinValue);
        WriteBool(IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        WriteInt32(IntVariable.MaxValueFieldNumber, variable.MaxValue);
    }

    /// <summary>
    /// Body size only; VariableSize adds the tag and length for each entry.
    /// </summary>
    private int EntrySize(IntVariableEntry entry)
    {
        // Reserved before the source is sized, so the entry's place comes ahead of anything nested
        // in it.
        int place = TakePlace();
        int size = Int32Size(IntVariableEntry.ValueFieldNumber, entry.Value);
        size += EnumSize(IntVariableEntry.CategoryFieldNumber, (int)entry.Category);
        size += Int32Size(IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
        size += EnumSize(IntVariableEntry.TypeFieldNumber, (int)entry.Type);
        size += OptionalMessageSize(IntVariableEntry.SourceFieldNumber, entry.Source);
        size += UInt32Size(IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
        size += UInt32Size(IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
        size += UInt32Size(IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
        return _sizes[place] = size;
    }

    private void WriteEntry(IntVariableEntry entry)
    {
        // Moves past this entry's place, already used for its header, so that the source or the
        // next entry finds its own.
        _nextSize++;
        WriteInt32(IntVariableEntry.ValueFieldNumber, entry.Value);
        WriteEnum(IntVariableEntry.CategoryFieldNumber, (int)entry.Category);
        WriteInt32(IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
        WriteEnum(IntVariableEntry.TypeFieldNumber, (int)entry.Type);
        WriteOptionalMessage(IntVariableEntry.SourceFieldNumber, entry.Source);
        WriteUInt32(IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
        WriteUInt32(IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
        WriteUInt32(IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
    }

    private int RepeatedMessagesSize<T>(int fieldNumber, Google.Protobuf.Collections.RepeatedField<T> messages)
        where T : IMessage
    {
        int size = 0;
        for (int i = 0; i < messages.Count; i++)
        {
            T message = messages[i];
            // Each element is a field of its own with its own tag, as protobuf does not pack
            // messages; an empty list therefore adds no bytes.
            size += OptionalMessageSize(fieldNumber, message);
        }

        return size;
    }

    private void WriteRepeatedMessages<T>(int fieldNumber, Google.Protobuf.Collections.RepeatedField<T> messages)
        where T : IMessage
    {
        // Runs in list order like RepeatedMessagesSize, so that stored sizes and elements stay in
        // step.
        for (int i = 0; i < messages.Count; i++)
        {
            T message = messages[i];
            WriteOptionalMessage(fieldNumber, message);
        }
    }

    /// <summary>
    /// These helpers take the field number because the result covers the tag as well as the value.
    /// </summary>
    private static int UInt32Size(int fieldNumber, uint value) => WireBuffer.UInt32Size(fieldNumber, value);

    private static int Int32Size(int fieldNumber, int value) => WireBuffer.Int32Size(fieldNumber, value);

    /// <summary>
    /// Enums travel as int32 varints, so they share the int32 sizing; a negative number would take
    /// ten bytes after the tag.
    /// </summary>
    private static int EnumSize(int fieldNumber, int value) => WireBuffer.Int32Size(fieldNumber, value);

    private static int BoolSize(int fieldNumber, bool value) => WireBuffer.BoolSize(fieldNumber, value);
}
