using Kestrune.Core.World;
using Utils;
using Kestrune.Client.Economy;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.Player.Inventory;
using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using WalletModifier = Protomsg.Player.Inventory.CurrencyModifier;

namespace Kestrune.Client.State.Currency;

/// <summary>
/// The wallet of the last currency fragment, with energy refilled locally between fragments one interval per
/// frame, and the balance, cap, multiplier and price questions asked of it.
/// </summary>
public sealed class CurrencyService : Service<PlayerStateService, WorldService, SnapshotService>, ISnapshotCache
{
    /// <summary>The one currency refilled locally.</summary>
    public const ulong EnergyEnumId = 0xA485D73E62A9;

    private readonly HashSet<ulong> _warnedNoRefillInterval = [];
    private ServiceRef<PlayerStateService>? _playerState;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<SnapshotService>? _snapshot;
    private Wallet? _wallet;
    private SceneObject? _root;
    private EngineFrameHooks? _hooks;

    public long GetCurrencyBalance(ulong currency) => Entry(currency)?.Balance ?? 0;

    public int GetCurrencyRegenCap(ulong currency) => CurrencyData(currency) switch
    {
        null => int.MaxValue,
        { TimedRefillRules: { } rules } => (int)rules.BaseRegenCap,
        var data => data.BaseCap,
    };

    public TickTimerSnapshot? GetCurrencyTickTimerSnapshot(ulong currency) => Entry(currency)?.LastRegenTimeSnapshot;

    public bool TryGetCurrencyModifiers(ulong currency, out IReadOnlyList<WalletModifier>? modifiers)
    {
        modifiers = Entry(currency)?.Modifiers;
        return modifiers is not null;
    }

    public float GetTotalCurrencyRewardMultiplier(ulong currency)
    {
        float product = 1;
        foreach (var modifier in Entry(currency)?.Modifiers ?? [])
        {
            product *= CurrencyModifiers.RewardFactor(modifier.Modifier);
        }
        return product;
    }

    /// <summary>Every currency of the cost is covered by its balance; cards are not checked.</summary>
    public bool CanAfford(Cost cost) => CostChecks.IsAffordable(new Cost { Currencies = { cost.Currencies } }, GetCurrencyBalance);

    /// <summary>Appends the direct-buy price of a missing amount to the result; false when the currency has no price.</summary>
    public bool CalcCostOfMissingAmount(ulong currency, long amount, Cost result)
    {
        if (DirectBuy.PriceOf(CurrencyData(currency), amount) is not { } price)
        {
            return false;
        }
        result.Currencies.Add(price);
        return true;
    }

    /// <summary>A new wallet of the fragment's entries; their timers are taken over, their modifiers are not.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        var wallet = new Wallet();
        foreach (var entry in fragment.Currency.Entries)
        {
            wallet.Currencies.Add(new CurrencyEntry
            {
                CurrencyEnumId = entry.CurrencyEnumId,
                Balance = entry.Balance,
                Cap = entry.Cap,
                LastRegenTimeSnapshot = entry.LastRegenTimeSnapshot,
            });
        }
        _wallet = wallet;
    }

    public void Tick(float deltaTime) => UpdateTimedCurrency(EnergyEnumId);

    /// <summary>One refill step per entry of the currency; watchers of the currency hear of any step.</summary>
    public void UpdateTimedCurrency(ulong currency)
    {
        if (_wallet is null)
        {
            return;
        }
        // A plain loop: this runs every frame, and the list's enumerator is an object of its own.
        bool stepped = false;
        var entries = _wallet.Currencies;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].CurrencyEnumId == currency)
            {
                stepped |= TryRefillStep(entries[i]);
            }
        }
        if (stepped)
        {
            _snapshot?.Get()?.OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase.Currency);
        }
    }

    public override void OnInitService(ServiceRef<PlayerStateService> playerState, ServiceRef<WorldService> world, ServiceRef<SnapshotService> snapshot)
    {
        _playerState = playerState;
        _world = world;
        _snapshot = snapshot;
        _root = new SceneObject("CurrencyService");
        _root.MakePersistent();
        _hooks = _root.AddComponent<EngineFrameHooks>();
        _hooks.OnUpdateDelegate += Tick;
        SignalReady();
    }

    public override void OnDestroyService()
    {
        _wallet = null;
        if (EngineObject.Alive(_hooks))
        {
            _hooks.OnUpdateDelegate -= Tick;
        }
        if (EngineObject.Alive(_root))
        {
            EngineObject.Destroy(_root);
        }
    }

    private bool TryRefillStep(CurrencyEntry entry)
    {
        var rules = CurrencyData(entry.CurrencyEnumId)?.TimedRefillRules;
        if (rules is null || rules.TimerTypeCase != Protomsg.GameData.Currency.CurrencyData.Types.TimedRefillRules.TimerTypeOneofCase.SecondsBetweenRefills
            || entry.LastRegenTimeSnapshot is not { } timer)
        {
            return false;
        }
        if (rules.SecondsBetweenRefills <= 0)
        {
            // An interval of 0 would refill, and report a change, on every frame.
            if (_warnedNoRefillInterval.Add(entry.CurrencyEnumId))
            {
                _logger?.Warning($"Currency {entry.CurrencyEnumId} has a refill interval of {rules.SecondsBetweenRefills} s: no local refill");
            }
            return false;
        }
        if (timer.NextTickAt >= (_playerState?.Get()?.ServerTimeRaw ?? long.MinValue))
        {
            return false;
        }
        timer.NextTickAt += rules.SecondsBetweenRefills;
        if (entry.Balance < rules.BaseRegenCap)
        {
            entry.Balance = Math.Min(entry.Balance + rules.BaseCurrencyPerRefill, rules.BaseRegenCap);
        }
        return true;
    }

    // A plain loop: balances are read whenever a price is written, and a query would allocate each time.
    private CurrencyEntry? Entry(ulong currency)
    {
        if (_wallet is null)
        {
            return null;
        }
        var entries = _wallet.Currencies;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].CurrencyEnumId == currency)
            {
                return entries[i];
            }
        }
        return null;
    }

    private CurrencyData? CurrencyData(ulong currency) =>
        _world?.Get() is { } world && world.GetEnumAssetMapping(TavroEnumType.Currency, currency, out var assetId)
            && world.GetAssetRaw<CurrencyData>(assetId, out var data) ? data : null;
}
