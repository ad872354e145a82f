using Google.Protobuf;
using Protomsg.MatchCore.Variables;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;

namespace Kestrune.CardLane.Simulation.Pipeline;

// Card states and their integer variables with their entries, the bulk of every output, written by hand as well:
// the generated writer would work out an entry's size once for the card state, again for its variable and again
// for the entry itself. Fields go in field-number order, as the generated writer writes them.
public sealed partial class TurnOutputWriter
{
    private int SizeOf(CardInstanceState card)
    {
        int place = TakePlace();
        int size = UInt32Size(CardInstanceState.CardInstanceIdFieldNumber, card.CardInstanceId);
        if (card.CardDataId != 0UL)
        {
            size += CodedOutputStream.ComputeTagSize(CardInstanceState.CardDataIdFieldNumber) + sizeof(ulong);
        }

        size += OptionalMessageSize(CardInstanceState.PositionFieldNumber, card.Position);
        size += UInt32Size(CardInstanceState.OwnedByPlayerFieldNumber, card.OwnedByPlayer);
        size += UInt32Size(CardInstanceState.AllegianceToPlayerFieldNumber, card.AllegianceToPlayer);
        size += EnumSize(CardInstanceState.RevealStateFieldNumber, (int)card.RevealState);
        size += OptionalMessageSize(CardInstanceState.PlayedAtFieldNumber, card.PlayedAt);
        size += OptionalMessageSize(CardInstanceState.RevealedAtFieldNumber, card.RevealedAt);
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
            size += CodedOutputStream.ComputeTagSize(CardInstanceState.AnalyticsNameFieldNumber) + CodedOutputStream.ComputeStringSize(card.AnalyticsName);
        }

        size += OptionalMessageSize(CardInstanceState.CopiedAbilityFieldNumber, card.CopiedAbility);
        size += VariableSize(CardInstanceState.CardPowerFieldNumber, card.CardPower);
        size += UInt32Size(CardInstanceState.PowerLevelFieldNumber, card.PowerLevel);
        size += VariableSize(CardInstanceState.ScoreStatFieldNumber, card.ScoreStat);
        return _sizes[place] = size;
    }

    private void WriteBody(CodedOutputStream stream, CardInstanceState card)
    {
        _nextSize++;
        WriteUInt32(stream, CardInstanceState.CardInstanceIdFieldNumber, card.CardInstanceId);
        if (card.CardDataId != 0UL)
        {
            stream.WriteTag(CardInstanceState.CardDataIdFieldNumber, WireFormat.WireType.Fixed64);
            stream.WriteFixed64(card.CardDataId);
        }

        WriteOptionalMessage(stream, CardInstanceState.PositionFieldNumber, card.Position);
        WriteUInt32(stream, CardInstanceState.OwnedByPlayerFieldNumber, card.OwnedByPlayer);
        WriteUInt32(stream, CardInstanceState.AllegianceToPlayerFieldNumber, card.AllegianceToPlayer);
        WriteEnum(stream, CardInstanceState.RevealStateFieldNumber, (int)card.RevealState);
        WriteOptionalMessage(stream, CardInstanceState.PlayedAtFieldNumber, card.PlayedAt);
        WriteOptionalMessage(stream, CardInstanceState.RevealedAtFieldNumber, card.RevealedAt);
        WriteVariable(stream, CardInstanceState.RingCostFieldNumber, card.RingCost);
        WriteVariable(stream, CardInstanceState.AttackPowerFieldNumber, card.AttackPower);
        WriteEnum(stream, CardInstanceState.SyncStateFieldNumber, (int)card.SyncState);
        WriteVariable(stream, CardInstanceState.ShieldFieldNumber, card.Shield);
        WriteUInt32(stream, CardInstanceState.AccumulatedDamageFieldNumber, card.AccumulatedDamage);
        WriteOptionalMessage(stream, CardInstanceState.DiscardedAtFieldNumber, card.DiscardedAt);
        WriteEnum(stream, CardInstanceState.PlaySourceFieldNumber, (int)card.PlaySource);
        WriteRepeatedMessages(stream, CardInstanceState.OngoingCardInstanceModifiersFieldNumber, card.OngoingCardInstanceModifiers);
        WriteRepeatedMessages(stream, CardInstanceState.OngoingPlayerModifiersFieldNumber, card.OngoingPlayerModifiers);
        WriteRepeatedMessages(stream, CardInstanceState.OngoingMatchInstanceModifiersFieldNumber, card.OngoingMatchInstanceModifiers);
        WriteEnum(stream, CardInstanceState.SourceFieldNumber, (int)card.Source);
        WriteUInt32(stream, CardInstanceState.StarLevelFieldNumber, card.StarLevel);
        WriteOptionalMessage(stream, CardInstanceState.VisualsFieldNumber, card.Visuals);
        WriteOptionalMessage(stream, CardInstanceState.BackVisualsFieldNumber, card.BackVisuals);
        if (card.AnalyticsName.Length != 0)
        {
            stream.WriteTag(CardInstanceState.AnalyticsNameFieldNumber, WireFormat.WireType.LengthDelimited);
            stream.WriteString(card.AnalyticsName);
        }

        WriteOptionalMessage(stream, CardInstanceState.CopiedAbilityFieldNumber, card.CopiedAbility);
        WriteVariable(stream, CardInstanceState.CardPowerFieldNumber, card.CardPower);
        WriteUInt32(stream, CardInstanceState.PowerLevelFieldNumber, card.PowerLevel);
        WriteVariable(stream, CardInstanceState.ScoreStatFieldNumber, card.ScoreStat);
    }

    private int VariableSize(int fieldNumber, IntVariable? variable)
    {
        if (variable is null)
        {
            return 0;
        }

        int place = TakePlace();
        int size = Int32Size(IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        foreach (IntVariableEntry entry in variable.Entries)
        {
            size += NestedSize(IntVariable.EntriesFieldNumber, EntrySize(entry));
        }

        size += BoolSize(IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        size += Int32Size(IntVariable.MinValueFieldNumber, variable.MinValue);
        size += BoolSize(IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        size += Int32Size(IntVariable.MaxValueFieldNumber, variable.MaxValue);
        return NestedSize(fieldNumber, _sizes[place] = size);
    }

    private void WriteVariable(CodedOutputStream stream, int fieldNumber, IntVariable? variable)
    {
        if (variable is null)
        {
            return;
        }

        stream.WriteTag(fieldNumber, WireFormat.WireType.LengthDelimited);
        stream.WriteLength(_sizes[_nextSize++]);
        WriteInt32(stream, IntVariable.CurrentValueFieldNumber, variable.CurrentValue);
        foreach (IntVariableEntry entry in variable.Entries)
        {
            stream.WriteTag(IntVariable.EntriesFieldNumber, WireFormat.WireType.LengthDelimited);
            stream.WriteLength(_sizes[_nextSize]);
            WriteEntry(stream, entry);
        }

        WriteBool(stream, IntVariable.UsesMinValueFieldNumber, variable.UsesMinValue);
        WriteInt32(stream, IntVariable.MinValueFieldNumber, variable.MinValue);
        WriteBool(stream, IntVariable.UsesMaxValueFieldNumber, variable.UsesMaxValue);
        WriteInt32(stream, IntVariable.MaxValueFieldNumber, variable.MaxValue);
    }

    private int EntrySize(IntVariableEntry entry)
    {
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

    private void WriteEntry(CodedOutputStream stream, IntVariableEntry entry)
    {
        _nextSize++;
        WriteInt32(stream, IntVariableEntry.ValueFieldNumber, entry.Value);
        WriteEnum(stream, IntVariableEntry.CategoryFieldNumber, (int)entry.Category);
        WriteInt32(stream, IntVariableEntry.RelativePriorityFieldNumber, entry.RelativePriority);
        WriteEnum(stream, IntVariableEntry.TypeFieldNumber, (int)entry.Type);
        WriteOptionalMessage(stream, IntVariableEntry.SourceFieldNumber, entry.Source);
        WriteUInt32(stream, IntVariableEntry.ModifierTicketFieldNumber, entry.ModifierTicket);
        WriteUInt32(stream, IntVariableEntry.EntryTicketFieldNumber, entry.EntryTicket);
        WriteUInt32(stream, IntVariableEntry.ModifierOrderValueFieldNumber, entry.ModifierOrderValue);
    }

    private int RepeatedMessagesSize<T>(int fieldNumber, Google.Protobuf.Collections.RepeatedField<T> messages)
        where T : IMessage
    {
        int size = 0;
        foreach (T message in messages)
        {
            size += OptionalMessageSize(fieldNumber, message);
        }

        return size;
    }

    private void WriteRepeatedMessages<T>(CodedOutputStream stream, int fieldNumber, Google.Protobuf.Collections.RepeatedField<T> messages)
        where T : IMessage
    {
        foreach (T message in messages)
        {
            WriteOptionalMessage(stream, fieldNumber, message);
        }
    }

    private static int UInt32Size(int fieldNumber, uint value) =>
        value == 0 ? 0 : CodedOutputStream.ComputeTagSize(fieldNumber) + CodedOutputStream.ComputeUInt32Size(value);

    private static int Int32Size(int fieldNumber, int value) =>
        value == 0 ? 0 : CodedOutputStream.ComputeTagSize(fieldNumber) + CodedOutputStream.ComputeInt32Size(value);

    private static int EnumSize(int fieldNumber, int value) =>
        value == 0 ? 0 : CodedOutputStream.ComputeTagSize(fieldNumber) + CodedOutputStream.ComputeEnumSize(value);

    private static int BoolSize(int fieldNumber, bool value) =>
        value ? CodedOutputStream.ComputeTagSize(fieldNumber) + 1 : 0;

    private static void WriteUInt32(CodedOutputStream stream, int fieldNumber, uint value)
    {
        if (value != 0)
        {
            stream.WriteTag(fieldNumber, WireFormat.WireType.Varint);
            stream.WriteUInt32(value);
        }
    }

    private static void WriteInt32(CodedOutputStream stream, int fieldNumber, int value)
    {
        if (value != 0)
        {
            stream.WriteTag(fieldNumber, WireFormat.WireType.Varint);
            stream.WriteInt32(value);
        }
    }

    private static void WriteEnum(CodedOutputStream stream, int fieldNumber, int value)
    {
        if (value != 0)
        {
            stream.WriteTag(fieldNumber, WireFormat.WireType.Varint);
            stream.WriteEnum(value);
        }
    }

    private static void WriteBool(CodedOutputStream stream, int fieldNumber, bool value)
    {
        if (value)
        {
            stream.WriteTag(fieldNumber, WireFormat.WireType.Varint);
            stream.WriteBool(value);
        }
    }
}
