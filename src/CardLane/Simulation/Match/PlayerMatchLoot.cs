using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchLoot;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Utils.Extensions;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;
using LootCurrencyAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount;
using LootSourceAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmountsPerSourceType;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The currency loot one player gathered in a match, per currency in the order each first dropped and per source
/// type within it. Without loot rules it never does anything. Only the player itself and viewers without a player
/// see it.
/// </summary>
public sealed partial class PlayerMatchLoot
{
    private readonly SimulationInstance _simulation;
    private readonly Player _player;
    private readonly MatchLootRulesData? _matchLootRules;
    private readonly SimulationRng _random;
    private readonly OrderedDictionary<ulong, CurrencyAmountEntry> _totalLoot = [];
    private bool _enabled = true;
    private float _bonusProbabilityChance;
    private int _overkillDamage;

    // Grows with every change of the flag or the totals, so the player's sync state can tell "unchanged" cheaply.
    private uint _changes;

    // The last state handed out for the sync and the count it was made at; never changed once handed out.
    private LootState? _shared;
    private uint _sharedChanges;

    public PlayerMatchLoot(SimulationInstance simulation, Player player, MatchLootRulesData? matchLootRules)
    {
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _matchLootRules = matchLootRules;
        _random = simulation.Rng;
    }

    /// <summary>The catch-up bonus added to every roll's probability until the next hit.</summary>
    public float BonusProbabilityChance => _bonusProbabilityChance;

    /// <summary>The running sum of the overkill damage credited to this player while loot was on.</summary>
    public int OverkillDamage => _overkillDamage;

    public bool ShouldAddLoot => _matchLootRules is not null && _enabled;

    public bool Enabled => _enabled;

    /// <summary>The totals by currency enum id, in the order each currency first dropped.</summary>
    public OrderedDictionary<ulong, CurrencyAmountEntry> TotalLoot => _totalLoot;

    /// <summary>Switching off keeps everything gathered so far.</summary>
    public void SetEnabled(bool enabled)
    {
        _enabled = enabled;
        _changes++;
    }

    /// <summary>Grows with every change of the flag or the totals made here; equal counts mean unchanged loot.</summary>
    internal uint Changes => _changes;

    public bool ShouldBeSynced(PlayerIdentifier forPlayer) => !forPlayer.IsValid || forPlayer == _player.Identifier;

    /// <summary>
    /// The loot for the player's eyes: none without rules, before anything dropped, or for another player. Source
    /// amounts go in ascending source type.
    /// </summary>
    public LootState? GenerateSimulationSyncState(PlayerIdentifier forPlayer)
    {
        if (_matchLootRules is null || _totalLoot.Count == 0 || !ShouldBeSynced(forPlayer))
        {
            return null;
        }

        var state = new LootState { Enabled = _enabled };
        var perSource = new List<LootSourceAmount>();
        foreach (KeyValuePair<ulong, CurrencyAmountEntry> currency in _totalLoot)
        {
            var amount = new LootCurrencyAmount { CurrencyEnumId = currency.Key, TotalAmount = currency.Value.TotalAmount };
            perSource.Clear();
            foreach (KeyValuePair<MatchLootSourceType, int> source in currency.Value.AmountsPerSourceType)
            {
                perSource.Add(new LootSourceAmount { SourceType = (int)source.Key, Amount = source.Value });
            }

            ListSort.Sort(perSource, Compare);
            amount.AmountsPerSourceType.AddRange(perSource);
            state.CurrencyAmounts.Add(amount);
        }

        return state;
    }

    /// <summary>The same state, handed out again while the loot stands; the caller must not change it.</summary>
    internal LootState? GenerateSharedSimulationSyncState(PlayerIdentifier forPlayer)
    {
        if (!ShouldBeSynced(forPlayer))
        {
            return null;
        }

        if (_shared is null || _sharedChanges != _changes)
        {
            _shared = GenerateSimulationSyncState(forPlayer);
            _sharedChanges = _changes;
        }

        return _shared;
    }

    /// <summary>
    /// Takes the flag and replaces the totals; a currency or source type named twice adds up. The catch-up bonus and
    /// the overkill total are not part of the state.
    /// </summary>
    public void ApplySimulationSyncState(LootState? state)
    {
        if (state is null)
        {
            return;
        }

        _enabled = state.Enabled;
        _changes++;
        _totalLoot.Clear();
        foreach (LootCurrencyAmount amount in state.CurrencyAmounts)
        {
            if (!_totalLoot.TryGetValue(amount.CurrencyEnumId, out CurrencyAmountEntry? entry))
            {
                entry = new CurrencyAmountEntry();
                _totalLoot.Add(amount.CurrencyEnumId, entry);
            }

            entry.TotalAmount += amount.TotalAmount;
            foreach (LootSourceAmount source in amount.AmountsPerSourceType)
            {
                entry.AddToSource((MatchLootSourceType)source.SourceType, source.Amount);
            }
        }
    }

    /// <summary>The whole loot, or none without rules or before the first drop.</summary>
    public LootState? GetPlayerMatchLoot() => GenerateSimulationSyncState(PlayerIdentifier.Invalid);

    /// <summary>Ascending source type.</summary>
    public static int Compare(LootSourceAmount a, LootSourceAmount b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.SourceType.CompareTo(b.SourceType);
    }

    /// <summary>One currency's total and the part each source type dropped.</summary>
    public sealed class CurrencyAmountEntry
    {
        private readonly Dictionary<MatchLootSourceType, int> _amountsPerSourceType = [];

        public int TotalAmount { get; set; }

        public IReadOnlyDictionary<MatchLootSourceType, int> AmountsPerSourceType => _amountsPerSourceType;

        public void AddToSource(MatchLootSourceType sourceType, int amount) => _amountsPerSourceType.AddOrCombine(sourceType, amount);
    }
}
