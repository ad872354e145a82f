using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchLoot;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;
using LootCurrencyAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount;
using LootSourceAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmountsPerSourceType;

namespace Kestrune.CardLane.Simulation.Match;

// The loot's state in wire form, written straight from the totals: byte for byte what serialising
// GenerateSimulationSyncState's message writes. It is the same for every player that may see it, so it is written
// once while the loot stands.
public sealed partial class PlayerMatchLoot
{
    // The state last written and the count it was written at; made on first use.
    private WireBuffer? _written;
    private uint _writtenChanges;
    private readonly List<KeyValuePair<MatchLootSourceType, int>> _sortedSources = [];

    /// <summary>Writes the loot for the player's eyes as the message field of that number; nothing when the player gets none.</summary>
    internal void WriteField(int fieldNumber, PlayerIdentifier forPlayer, WireBuffer into)
    {
        if (_matchLootRules is null || _totalLoot.Count == 0 || !ShouldBeSynced(forPlayer))
        {
            return;
        }

        if (_written is null || _writtenChanges != _changes)
        {
            _written ??= new WireBuffer(64);
            _written.Clear();
            WriteState(_written);
            _writtenChanges = _changes;
        }

        into.Nested(fieldNumber, _written.Written);
    }

    // Currencies in the order each first dropped, each one's sources ascending by type.
    private void WriteState(WireBuffer into)
    {
        into.Bool(LootState.EnabledFieldNumber, _enabled);
        foreach (KeyValuePair<ulong, CurrencyAmountEntry> currency in _totalLoot)
        {
            _sortedSources.Clear();
            _sortedSources.AddRange(currency.Value.AmountsPerSourceType);
            ListSort.Sort(_sortedSources, static (a, b) => ((int)a.Key).CompareTo((int)b.Key));
            int size = (currency.Key == 0 ? 0 : WireBuffer.TagSize(LootCurrencyAmount.CurrencyEnumIdFieldNumber) + sizeof(ulong))
                + WireBuffer.Int32Size(LootCurrencyAmount.TotalAmountFieldNumber, currency.Value.TotalAmount);
            foreach (KeyValuePair<MatchLootSourceType, int> source in _sortedSources)
            {
                size += WireBuffer.NestedSize(LootCurrencyAmount.AmountsPerSourceTypeFieldNumber, SourceSize(source));
            }

            into.Tag(LootState.CurrencyAmountsFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)size);
            into.Fixed64(LootCurrencyAmount.CurrencyEnumIdFieldNumber, currency.Key);
            into.Int32(LootCurrencyAmount.TotalAmountFieldNumber, currency.Value.TotalAmount);
            foreach (KeyValuePair<MatchLootSourceType, int> source in _sortedSources)
            {
                into.Tag(LootCurrencyAmount.AmountsPerSourceTypeFieldNumber, WireFormat.WireType.LengthDelimited);
                into.Varint32((uint)SourceSize(source));
                into.Int32(LootSourceAmount.SourceTypeFieldNumber, (int)source.Key);
                into.Int32(LootSourceAmount.AmountFieldNumber, source.Value);
            }
        }
    }

    private static int SourceSize(KeyValuePair<MatchLootSourceType, int> source) =>
        WireBuffer.Int32Size(LootSourceAmount.SourceTypeFieldNumber, (int)source.Key) + WireBuffer.Int32Size(LootSourceAmount.AmountFieldNumber, source.Value);
}
