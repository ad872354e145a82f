using Google.Protobuf;
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Objects;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using CopiedAbilityState = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility;
using LinkState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink;

namespace Kestrune.CardLane.Simulation.Match;

// The card's state in wire form, written straight from the card: byte for byte what serialising the message Build
// makes writes. Each target's last state is kept as its bytes, whichever way it was made, and the next one is
// compared with them.
public sealed partial class CardInstance
{
    // By target slot, the bytes of the last state generated for that target.
    private byte[][] _lastSyncBytes = [];
    private int[] _lastSyncLengths = [];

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
    internal void WriteSimulationSyncState(SimulationSyncTarget forTarget, int targetSlot, WireBuffer scratch, WireBuffer records)
    {
        bool front = FrontShouldBeSynced(forTarget.TargetPlayer);
        int same = SlotHoldingStateNow(front);
        ReadOnlySpan<byte> bytes;
        if (same >= 0)
        {
            bytes = _lastSyncBytes[same].AsSpan(0, _lastSyncLengths[same]);
        }
        else
        {
            scratch.Clear();
            WriteState(front, scratch);
            bytes = scratch.Written;
        }

        Mark(targetSlot, front);
        if (KeepSyncBytes(targetSlot, bytes))
        {
            records.Nested(Protomsg.MatchCore.SyncState.SimulationSyncState.CardInstancesFieldNumber, bytes);
        }
    }

    // A target whose last state was made at the counts and the front choice of now holds the bytes a state made now
    // would have: the state depends on the target only through that choice.
    private int SlotHoldingStateNow(bool front)
    {
        ulong parts = PartChanges;
        for (int slot = 0; slot < _syncMarks.Length && slot < _lastSyncBytes.Length; slot++)
        {
            SyncMark mark = _syncMarks[slot];
            if (mark.Set && mark.Front == front && mark.Own == _syncChanges && mark.Parts == parts && _lastSyncBytes[slot] is not null)
            {
                return slot;
            }
        }

        return -1;
    }

    // The message made for the target, kept as its bytes: whether it differs from the last one for the target.
    private bool KeepSyncBytes(int targetSlot, CardInstanceState state)
    {
        WireBuffer scratch = Registry.SyncScratch;
        scratch.Clear();
        scratch.MessageBody(state, state.CalculateSize());
        return KeepSyncBytes(targetSlot, scratch.Written);
    }

    private bool KeepSyncBytes(int targetSlot, ReadOnlySpan<byte> bytes)
    {
        if (targetSlot >= _lastSyncBytes.Length)
        {
            Array.Resize(ref _lastSyncBytes, targetSlot + 1);
            Array.Resize(ref _lastSyncLengths, targetSlot + 1);
        }

        byte[]? last = _lastSyncBytes[targetSlot];
        if (last is not null && last.AsSpan(0, _lastSyncLengths[targetSlot]).SequenceEqual(bytes))
        {
            return false;
        }

        if (last is null || last.Length < bytes.Length)
        {
            last = _lastSyncBytes[targetSlot] = new byte[Math.Max(bytes.Length, 2 * (last?.Length ?? 0))];
        }

        bytes.CopyTo(last);
        _lastSyncLengths[targetSlot] = bytes.Length;
        return true;
    }

    // Fields in field-number order, as the message's serialisation writes them; attack power, shield and damage
    // never travel.
    private void WriteState(bool front, WireBuffer into)
    {
        into.UInt32(CardInstanceState.CardInstanceIdFieldNumber, _identifier.Id);
        if (front)
        {
            into.Fixed64(CardInstanceState.CardDataIdFieldNumber, _cardDataId);
        }

        into.Message(CardInstanceState.PositionFieldNumber, PositionMessage());
        if (front)
        {
            into.UInt32(CardInstanceState.OwnedByPlayerFieldNumber, _ownedBy?.Identifier.Id ?? 0);
        }

        into.UInt32(CardInstanceState.AllegianceToPlayerFieldNumber, _allegianceTo?.Identifier.Id ?? 0);
        into.Enum(CardInstanceState.RevealStateFieldNumber, (int)_revealState);
        if (front)
        {
            into.Message(CardInstanceState.PlayedAtFieldNumber, StampMessage(_playedAt, ref _playedAtMessage));
            into.Message(CardInstanceState.RevealedAtFieldNumber, StampMessage(_revealedAt, ref _revealedAtMessage));
            _ringCost.WriteField(CardInstanceState.RingCostFieldNumber, into);
        }

        into.Enum(CardInstanceState.SyncStateFieldNumber, (int)(front ? CardSyncState.Synced : CardSyncState.NotSynced));
        if (!front)
        {
            into.Message(CardInstanceState.VisualsFieldNumber, _visuals);
            into.Message(CardInstanceState.BackVisualsFieldNumber, _backVisuals);
            return;
        }

        into.Message(CardInstanceState.DiscardedAtFieldNumber, StampMessage(_discardedAt, ref _discardedAtMessage));
        into.Enum(CardInstanceState.PlaySourceFieldNumber, (int)_playSource);
        KeepLinkMessages();
        WriteLinks(CardInstanceState.OngoingCardInstanceModifiersFieldNumber, _cardLinkMessages, into);
        WriteLinks(CardInstanceState.OngoingPlayerModifiersFieldNumber, _playerLinkMessages, into);
        WriteLinks(CardInstanceState.OngoingMatchInstanceModifiersFieldNumber, _matchLinkMessages, into);
        into.Enum(CardInstanceState.SourceFieldNumber, (int)_source);
        into.UInt32(CardInstanceState.StarLevelFieldNumber, (uint)_starLevel);
        into.Message(CardInstanceState.VisualsFieldNumber, _visuals);
        into.Message(CardInstanceState.BackVisualsFieldNumber, _backVisuals);
        into.String(CardInstanceState.AnalyticsNameFieldNumber, _analyticsName);
        into.Message(CardInstanceState.CopiedAbilityFieldNumber, CopiedAbilityMessage());
        _cardPower.WriteField(CardInstanceState.CardPowerFieldNumber, into);
        into.UInt32(CardInstanceState.PowerLevelFieldNumber, (uint)_powerLevel);
        _scoreStat.WriteField(CardInstanceState.ScoreStatFieldNumber, into);
    }

    private void KeepLinkMessages()
    {
        if (_linkChangesOfMessages == _ongoingModifierLinks.Changes)
        {
            return;
        }

        _cardLinkMessages.Clear();
        _playerLinkMessages.Clear();
        _matchLinkMessages.Clear();
        _ongoingModifierLinks.WriteAll(_cardLinkMessages, _playerLinkMessages, _matchLinkMessages);
        _linkChangesOfMessages = _ongoingModifierLinks.Changes;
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
        if (_copiedAbility is null)
        {
            return null;
        }

        if (!ReferenceEquals(_copiedAbilityOfMessage, _copiedAbility))
        {
            _copiedAbilityMessage = _copiedAbility.ToProto();
            _copiedAbilityOfMessage = _copiedAbility;
        }

        return _copiedAbilityMessage;
    }
}
