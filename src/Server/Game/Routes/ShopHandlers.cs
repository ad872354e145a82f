using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.Shop;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;

namespace Kestrune.Server.Game.Routes;

/// <summary>The shop paths: buying for currencies, a reported real-money purchase, and a pack's summary.</summary>
public sealed class ShopHandlers(HandlerServices services, PlayerStore store) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;
    private readonly IIdGenerator _ids = services.Ids;
    private readonly IServerLog _log = services.Log;
    private readonly PlayerStore _store = store;

    // Real-money purchase ids granted by this process, beside the store's table: two players' calls may race.
    private readonly ConcurrentDictionary<string, byte> _claimedPurchases = new(StringComparer.Ordinal);

    /// <summary>Whether real-money purchases the client reports are granted (off unless a tester turns it on).</summary>
    public bool AllowIap { get; set; }

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/shop/purchase", Purchase);
        routes.Add("/api/shop/iap/purchase", IapPurchase);
        routes.Add("/api/economy/summarize", SummarizeGacha);
    }

    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    private SnapshotFragment ShopFragment(PlayerRecord player) => Fragment(_world, player);

    /// <summary>The shop's fragment of a snapshot: its sections and what the player may buy now.</summary>
    public static SnapshotFragment Fragment(GameWorld world, PlayerRecord player) => new() { Shop = Shop.State(world, player) };

    // Each call is a purchase of its own: a retry of the same call gets its stored reply, a new call buys again.
    private IMessage Purchase(CallContext call)
    {
        var request = call.Envelope.Read(PurchaseRequest.Parser);
        var player = call.Player;
        Shop.Refresh(_world, player, call.NowUnixSeconds);
        var reply = new PurchaseResponse { RequestId = _ids.NewId(8) };
        var product = _world.ShopProduct(request.ProductId);
        if (product is null || !Shop.Sells(_world, player, request.ShopSlot, request.ProductId) || product.CostCase == ShopProductData.CostOneofCase.CostOsprinVp)
        {
            LogRefusal(call, $"product {request.ProductId} is not sold for currencies in slot {request.ShopSlot}");
            reply.Status = PurchaseStatus.NoPurchaseMade;
            return reply;
        }
        ulong store = _world.Store!.Header.Id;
        uint purchased = Shop.Purchased(player, store, product.Header.Id);
        if (product.MaxProductStock > 0 && purchased >= product.MaxProductStock)
        {
            reply.Status = PurchaseStatus.OutOfStock;
            return reply;
        }
        if (product.ProductContentCase != ShopProductData.ProductContentOneofCase.Bonanza && OnlyUnlocksOwnedTracks(player, product.Header.Id))
        {
            LogRefusal(call, $"product {request.ProductId} unlocks season-pass tracks the player holds already");
            reply.Status = PurchaseStatus.NoPurchaseMade;
            return reply;
        }
        var price = Shop.CurrentCost(product, purchased);
        if (!Costs.CanPay(player, price))
        {
            reply.Status = PurchaseStatus.InsufficientFunds;
            return reply;
        }
        Costs.Pay(player, price);
        player.ShopStockPurchased[Shop.StockKey(store, product.Header.Id)] = purchased + 1;
        var grant = _granter.Grant(call, product.ProductContentCase == ShopProductData.ProductContentOneofCase.Bonanza ? product.Bonanza : null);
        grant.Currencies.UnionWith(price?.Currencies.Select(line => line.CurrencyEnumId) ?? []);
        grant.Cards.UnionWith(price?.Cards.Select(line => line.CardEnumId) ?? []);
        grant.SeasonPass |= UnlockTracks(player, product.Header.Id);
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, ShopFragment(player), SnapshotBuilder.Currency(player));
        reply.Status = PurchaseStatus.PurchaseCompleted;
        return reply;
    }

    // A track's product that gives nothing else would take the price for nothing once its tracks are unlocked: the
    // store's refresh starts its stock again, and a stale or second screen can still offer it.
    private bool OnlyUnlocksOwnedTracks(PlayerRecord player, ulong product)
    {
        bool sellsTrack = false;
        foreach (var slot in player.SeasonPassSlots.Values)
        {
            if (_world.SeasonPass(slot.ActiveAssetId) is not { } pass)
            {
                continue;
            }
            for (int i = 0; i < pass.Tracks.Count; i++)
            {
                if (pass.Tracks[i].ShopProductId != product)
                {
                    continue;
                }
                sellsTrack = true;
                if (i < slot.TracksUnlockState.Count && !slot.TracksUnlockState[i])
                {
                    return false;
                }
            }
        }
        return sellsTrack;
    }

    // A season-pass track sold as a product is unlocked by buying it; its reached levels turn pending.
    private bool UnlockTracks(PlayerRecord player, ulong product)
    {
        bool unlocked = false;
        foreach (var slot in player.SeasonPassSlots.Values)
        {
            if (_world.SeasonPass(slot.ActiveAssetId) is not { } pass)
            {
                continue;
            }
            for (int i = 0; i < pass.Tracks.Count && i < slot.TracksUnlockState.Count; i++)
            {
                if (pass.Tracks[i].ShopProductId == product && !slot.TracksUnlockState[i])
                {
                    slot.TracksUnlockState[i] = true;
                    unlocked = true;
                }
            }
            if (unlocked)
            {
                Economy.Progression.RefreshPass(pass, slot, player.Balances.GetValueOrDefault(pass.TrackingCurrencyEnumId));
            }
        }
        return unlocked;
    }

    // The client's report is all there is: without --allow-iap nothing is granted; with it, the main store's product
    // of that name, once per purchase id across the server. The reported items are not trusted.
    private IMessage IapPurchase(CallContext call)
    {
        var request = call.Envelope.Read(IapPurchaseRequest.Parser);
        var player = call.Player;
        if (!AllowIap)
        {
            return Refused<IapPurchaseResponse>(call, "real-money purchases are not granted (the server runs without --allow-iap)");
        }
        var product = _world.Store?.Sections.SelectMany(section => Shop.Products(_world, player, section)).Select(id => _world.ShopProduct(id)!)
            .FirstOrDefault(candidate => candidate.CostCase == ShopProductData.CostOneofCase.CostOsprinVp && candidate.CostOsprinVp == request.VirtualProductName);
        if (product is null || request.PurchaseId.Length == 0)
        {
            return Refused<IapPurchaseResponse>(call, $"no main-store product is sold as {ClientText.Describe(request.VirtualProductName)}, or the purchase has no id");
        }
        byte[] key = SHA256.HashData(Encoding.UTF8.GetBytes(request.PurchaseId));
        string hex = Convert.ToHexString(key);
        if (_store.HasPurchase(key) || !_claimedPurchases.TryAdd(hex, 0))
        {
            return Refused<IapPurchaseResponse>(call, $"purchase {hex[..12]} was granted already");
        }
        call.Purchases.Add(key);
        ulong store = _world.Store!.Header.Id;
        player.ShopStockPurchased[Shop.StockKey(store, product.Header.Id)] = Shop.Purchased(player, store, product.Header.Id) + 1;
        var grant = _granter.Grant(call, product.ProductContentCase == ShopProductData.ProductContentOneofCase.Bonanza ? product.Bonanza : null);
        foreach (var applied in grant.Applied)
        {
            applied.Source = new RewardSource { SourceVirtualProductName = request.VirtualProductName };
        }
        grant.SeasonPass |= UnlockTracks(player, product.Header.Id);
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, ShopFragment(player));
        return new IapPurchaseResponse();
    }

    /// <summary>Frees the purchase ids of a call that failed: only a committed purchase counts as granted.</summary>
    public void ReleasePurchases(CallContext call)
    {
        foreach (byte[] key in call.Purchases)
        {
            _claimedPurchases.TryRemove(Convert.ToHexString(key), out _);
        }
    }

    // A pack's summary: its gacha, and for each pool draw what one draw can give.
    private IMessage SummarizeGacha(CallContext call)
    {
        var request = call.Envelope.Read(SummarizeGachaRequest.Parser);
        if (_world.GachaPack(request.GachaAssetId) is not { Gacha: { } gacha })
        {
            return Refused<SummarizeGachaResponse>(call, $"no gacha pack {request.GachaAssetId}");
        }
        var summary = new GachaSummary { Gacha = gacha.Clone() };
        foreach (var draw in gacha.PoolDraws)
        {
            var rewards = new PoolRewardSummary();
            if (_rules.Pools.TryGetValue(draw.PoolId, out var pool))
            {
                rewards.Currencies.AddRange(pool.Entries.Select(entry => new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = entry.CurrencyEnumId, Amount = entry.Amount }));
                rewards.RefToCurrencies = rewards.Currencies.Count > 0;
            }
            else
            {
                _log.Warning($"{call.Path}: pack {request.GachaAssetId} draws from pool {draw.PoolId}, which rules.json lacks.");
            }
            summary.PoolDrawsSummaries.Add(new PoolDrawSummary
            {
                NumDraws = draw.NumDraws,
                DrawMultiplier = draw.DrawMultiplier,
                RewardType = draw.RewardType,
                UseMultipliers = draw.UseMultipliers,
                Rewards = rewards,
            });
        }
        return new SummarizeGachaResponse { GachaSummary = summary };
    }
}
