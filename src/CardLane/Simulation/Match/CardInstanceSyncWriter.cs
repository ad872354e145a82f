using Google.Protobuf;
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using CardPileIdentifierMessage = Protomsg.MatchCore.Objects.CardPileIdentifier;
using CardPositionMessage = Protomsg.MatchCore.Objects.CardPosition;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;
using CopiedAbilityState = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility;
using LinkState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// A card's state in wire form, written straight from the card: byte for byte what serialising the message the card
/// builds writes. Each target's last state is kept as its bytes, whichever way it was made, and the next one is
/// compared with them.
/// </summary>
internal sealed partial class CardInstanceSyncWriter(CardInstance card)
{
    // By target slot, the bytes of the last state generated for that target.
    private KeptSyncBytes[] _lastSync = [];

    // The link messages and the copied ability's message, kept while what they were made from stands.
    private readonly RepeatedField<LinkState> _cardLinkMessages = [];
    private readonly RepeatedField<LinkState> _playerLinkMessages = [];
    private readonly RepeatedField<LinkState> _matchLinkMessages = [];
    private uint _linkChangesOfMessages = uint.MaxValue;
    private CopiedAbilityState? _copiedAbilityMessage;
    private CardInstanceCopiedAbility? _copiedAbilityOfMessage;

    /// <summary>
    /// Appends the card's state for the target to the records, as the sync state's card field, when it differs from
    /// the last one generated for the target (or none was); the caller has passed over a card whose marks stand.
    /// </summary>
    public void WriteSimulationSyncState(SimulationSyncTarget forTarget, int targetSlot, WireBuffer scratch, WireBuffer records)
    {
        bool front = card.FrontShouldBeSynced(forTarget.TargetPlayer);
        int same = SlotHoldingStateNow(front);
        ReadOnlySpan<byte> bytes;
        if (same >= 0)
        {
            bytes = _lastSync[same].Bytes;
        }
        else
        {
            scratch.Clear();
            WriteState(front, scratch);
            bytes = scratch.Written;
        }

        card.Mark(targetSlot, front);
        if (KeepSyncBytes(targetSlot, bytes))
        {
            records.Nested(Protomsg.MatchCore.SyncState.SimulationSyncState.CardInstancesFieldNumber, bytes);
        }
    }

    // A target whose last state was made at the counts and the front choice of now holds the bytes a state made now
    // would have: the state depends on the target only through that choice.
    private int SlotHoldingStateNow(bool front)
    {
        for (int slot = 0; slot < card.MarkedSlots && slot < _lastSync.Length; slot++)
        {
            if (card.MarkedNowWith(slot, front) && _lastSync[slot].IsKept)
            {
                return slot;
            }
        }

        return -1;
    }

    // The message made for the target, kept as its bytes: whether it differs from the last one for the target.
    public bool KeepSyncBytes(int targetSlot, CardInstanceState state)
    {
        WireBuffer scratch = card.Registry.SyncScratch;
        scratch.Clear();
        scratch.MessageBody(state, state.CalculateSize());
        return KeepSyncBytes(targetSlot, scratch.Written);
    }

    private bool KeepSyncBytes(int targetSlot, ReadOnlySpan<byte> bytes)
    {
        if (targetSlot >= _lastSync.Length)
        {
            Array.Resize(ref _lastSync, targetSlot + 1);
        }

        return _lastSync[targetSlot].Keep(bytes);
    }

    // Fields in field-number order, as the message's serialisation writes them; attack power, shield and damage
    // never travel. With the front, the parts around the stats are kept and stand in for themselves while they stand.
    private void WriteState(bool front, WireBuffer into)
    {
        if (front && FrontPartsStand())
        {
            WriteFrontFromKeptParts(into);
            return;
        }

        int start = into.Length;
        into.UInt32(CardInstanceState.CardInstanceIdFieldNumber, card.Identifier.Id);
        if (front)
        {
            into.Fixed64(CardInstanceState.CardDataIdFieldNumber, card.CardDataId);
        }

        WritePosition(card.Position, into);
        if (front)
        {
            into.UInt32(CardInstanceState.OwnedByPlayerFieldNumber, card.OwnedBy?.Identifier.Id ?? 0);
        }

        into.UInt32(CardInstanceState.AllegianceToPlayerFieldNumber, card.AllegianceTo?.Identifier.Id ?? 0);
        into.Enum(CardInstanceState.RevealStateFieldNumber, (int)card.RevealState);
        StatPlaces stats = default;
        if (front)
        {
            WriteStamp(CardInstanceState.PlayedAtFieldNumber, card.PlayedAt, into);
            WriteStamp(CardInstanceState.RevealedAtFieldNumber, card.RevealedAt, into);
            stats.RingCostAt = into.Length;
            card.RingCost.WriteField(CardInstanceState.RingCostFieldNumber, into);
            stats.RingCostEnd = into.Length;
        }

        into.Enum(CardInstanceState.SyncStateFieldNumber, (int)(front ? CardSyncState.Synced : CardSyncState.NotSynced));
        if (!front)
        {
            WriteLooks(card.Visuals, card.BackVisuals, into);
            return;
        }

        WriteStamp(CardInstanceState.DiscardedAtFieldNumber, card.DiscardedAt, into);
        into.Enum(CardInstanceState.PlaySourceFieldNumber, (int)card.PlaySource);
        KeepLinkMessages();
        WriteLinks(CardInstanceState.OngoingCardInstanceModifiersFieldNumber, _cardLinkMessages, into);
        WriteLinks(CardInstanceState.OngoingPlayerModifiersFieldNumber, _playerLinkMessages, into);
        WriteLinks(CardInstanceState.OngoingMatchInstanceModifiersFieldNumber, _matchLinkMessages, into);
        into.Enum(CardInstanceState.SourceFieldNumber, (int)card.Source);
        into.UInt32(CardInstanceState.StarLevelFieldNumber, (uint)card.StarLevel);
        WriteLooks(card.Visuals, card.BackVisuals, into);
        into.String(CardInstanceState.AnalyticsNameFieldNumber, card.AnalyticsName);
        into.Message(CardInstanceState.CopiedAbilityFieldNumber, CopiedAbilityMessage());
        stats.CardPowerAt = into.Length;
        card.CardPower.WriteField(CardInstanceState.CardPowerFieldNumber, into);
        stats.CardPowerEnd = into.Length;
        into.UInt32(CardInstanceState.PowerLevelFieldNumber, (uint)card.PowerLevel);
        stats.ScoreStatAt = into.Length;
        card.ScoreStat.WriteField(CardInstanceState.ScoreStatFieldNumber, into);
        KeepFrontParts(into.Written[start..], stats, start);
    }

    // The position always goes, with its field position and half lane even off the field; the pile only when there is one.
    internal static void WritePosition(CardPosition position, WireBuffer into)
    {
        CardPile? pile = position.CardPile;
        int pileSize = pile is null ? 0 : PileIdentifierSize(pile.Identifier);
        HalfLane halfLane = position.FieldPosition.HalfLane;
        int halfLaneSize = HalfLaneSize(halfLane);
        int fieldSize = WireBuffer.NestedSize(FieldPositionMessage.HalfLaneFieldNumber, halfLaneSize)
            + WireBuffer.UInt32Size(FieldPositionMessage.SlotIndexFieldNumber, position.FieldPosition.Slot.SlotIndex);
        int size = (pile is null ? 0 : WireBuffer.NestedSize(CardPositionMessage.CardPileFieldNumber, pileSize))
            + WireBuffer.NestedSize(CardPositionMessage.FieldPositionFieldNumber, fieldSize);
        Header(CardInstanceState.PositionFieldNumber, size, into);
        if (pile is not null)
        {
            Header(CardPositionMessage.CardPileFieldNumber, pileSize, into);
            into.UInt32(CardPileIdentifierMessage.PlayerIdFieldNumber, pile.Identifier.OwnerPlayer.Id);
            into.Enum(CardPileIdentifierMessage.PileTypeFieldNumber, (int)pile.Identifier.PileType);
        }

        Header(CardPositionMessage.FieldPositionFieldNumber, fieldSize, into);
        Header(FieldPositionMessage.HalfLaneFieldNumber, halfLaneSize, into);
        into.UInt32(HalfLaneMessage.LaneIndexFieldNumber, halfLane.Lane.LaneIndex);
        into.Enum(HalfLaneMessage.SideFieldNumber, (int)halfLane.Side);
        into.UInt32(FieldPositionMessage.SlotIndexFieldNumber, position.FieldPosition.Slot.SlotIndex);
    }

    // A stamp always goes, empty for one that has not happened.
    internal static void WriteStamp(int fieldNumber, TimeStamp stamp, WireBuffer into)
    {
        Header(fieldNumber, WireBuffer.Int32Size(TimeStampMessage.ProcessNumberFieldNumber, stamp.ProcessNumber)
            + WireBuffer.Int32Size(TimeStampMessage.TurnNumberFieldNumber, stamp.TurnNumber), into);
        into.Int32(TimeStampMessage.ProcessNumberFieldNumber, stamp.ProcessNumber);
        into.Int32(TimeStampMessage.TurnNumberFieldNumber, stamp.TurnNumber);
    }

    // The looks go as the card holds them; absent ones write nothing.
    internal static void WriteLooks(CardVisuals? visuals, CardBacksideVisuals? backVisuals, WireBuffer into)
    {
        if (visuals is not null)
        {
            Header(CardInstanceState.VisualsFieldNumber, WireBuffer.UInt32Size(CardVisuals.FancinessLevelFieldNumber, visuals.FancinessLevel), into);
            into.UInt32(CardVisuals.FancinessLevelFieldNumber, visuals.FancinessLevel);
        }

        if (backVisuals is not null)
        {
            Header(CardInstanceState.BackVisualsFieldNumber, WireBuffer.UInt64Size(CardBacksideVisuals.CardBacksideEnumIdFieldNumber, backVisuals.CardBacksideEnumId), into);
            into.UInt64(CardBacksideVisuals.CardBacksideEnumIdFieldNumber, backVisuals.CardBacksideEnumId);
        }
    }

    private static int PileIdentifierSize(CardPileIdentifier identifier) =>
        WireBuffer.UInt32Size(CardPileIdentifierMessage.PlayerIdFieldNumber, identifier.OwnerPlayer.Id)
        + WireBuffer.Int32Size(CardPileIdentifierMessage.PileTypeFieldNumber, (int)identifier.PileType);

    private static int HalfLaneSize(HalfLane halfLane) =>
        WireBuffer.UInt32Size(HalfLaneMessage.LaneIndexFieldNumber, halfLane.Lane.LaneIndex)
        + WireBuffer.Int32Size(HalfLaneMessage.SideFieldNumber, (int)halfLane.Side);

    private static void Header(int fieldNumber, int size, WireBuffer into)
    {
        into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
    }

    private void KeepLinkMessages()
    {
        OngoingModifierLinks links = card.OngoingModifierLinks;
        if (_linkChangesOfMessages == links.Changes)
        {
            return;
        }

        _cardLinkMessages.Clear();
        _playerLinkMessages.Clear();
        _matchLinkMessages.Clear();
        links.WriteAll(_cardLinkMessages, _playerLinkMessages, _matchLinkMessages);
        _linkChangesOfMessages = links.Changes;
    }

    private static void WriteLinks(int fieldNumber, RepeatedField<LinkState> links, WireBuffer into)
    {
        for (int i = 0; i < links.Count; i++)
        {
            into.Message(fieldNumber, links[i]);
        }
    }

    // A copied ability is never changed once made: its message stands while the card holds the same one.
    private CopiedAbilityState? CopiedAbilityMessage()
    {
        if (card.CopiedAbility is not { } copied)
        {
            return null;
        }

        if (!ReferenceEquals(_copiedAbilityOfMessage, copied))
        {
            _copiedAbilityMessage = copied.ToProto();
            _copiedAbilityOfMessage = copied;
        }

        return _copiedAbilityMessage;
    }
}
