/*
 * Builds the world the shop tests run in and the server messages that drive it. The constructor
 * registers templates, panels and services and unlocks the features, so it has finished before a
 * test body starts. A test then usually initialises billing, builds a store, changes it as the
 * case needs, delivers it as a snapshot fragment and opens the panel. Services are reached through
 * a static locator, so the helpers that read them can be static as well. Purchases are answered by
 * a scripted server reply, which has to be set before the purchase is started.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Shop;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Shop;
using FeaturesSnapshot = Protomsg.Game.Featurespb.Snapshot;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;
using ShopFragment = Protomsg.Game.Shoppb.Snapshot;

namespace Kestrune.Client.Tests.Menus.Shop;

/// <summary>
/// The shop screens over the menu fixture: the sample store (the daily offers with the free gift first, gems, gold
/// and the season-pass section), the shop and season pass unlocked, the platform store initialised, toasts on screen.
/// </summary>
public abstract class ShopFixture : MenuScreenFixture
{
    public const ulong StoreId = 1401;
    public const ulong FreeGift = 1414;
    public const ulong GoldPouch = 1411;
    public const ulong Golems = 1412;
    public const ulong GemsHandful = 3350;
    public const ulong GemsSack = 3351;
    public const ulong DailySection = 1;
    public const ulong SeasonPassSection = 2;
    public const ulong GemsSection = 3;
    public const ulong GoldSection = 4;
    public const ulong Gold = 21;
    public const ulong Gems = 22;
    private const string ToastTemplate = "Test/Shop/Toast";

    // The shop's tests point sample products at their own templates and store ids.
    protected ShopFixture(TimeProvider? deviceClock = null)
        : base(editsWorld: true, deviceClock: deviceClock)
    {
        // The panel fixture's test panel 2 shares the shop's id.
        PanelConfiguration.Panels.valueList.RemoveAll(static entry => entry.lookup == (int)Protomsg.GameData.Dialogue.PanelId.Shop);
        ShopPlaceholders.RegisterTemplates(Host.Content);
        ShopPlaceholders.Register(Host.Content, PanelConfiguration);
        KnownServices.RegisterService(Ruzizo.Shop);
        KnownServices.RegisterService(Ruzizo.Cards);
        // Bits 2 and 7 give the mask 4 + 128 = 132. A test locks the shop again by receiving a
        // mask of 0.
        Receive(new SnapshotFragment { Features = new FeaturesSnapshot { FeaturesMask = (1UL << 2) | (1UL << 7) } });
        StartToasts(ToastTemplate);
    }

    /// <summary>
    /// Looks the service up at each use, which works only after the constructor has registered it.
    /// </summary>
    protected static ShopService Shop => Ruzizo.Shop.Get()!;

    /// <summary>
    /// Runs the initialisation to its end before returning, so a test can open the shop on the next
    /// line. The true only gives Run a result and is dropped here.
    /// </summary>
    protected void InitializeBilling() => Run(async () =>
    {
        await Shop.InitializeBillingSystem(CancellationToken.None);
        return true;
    });

    /// <summary>The sample main store as the server sends it to a new player, with its refresh a day away.</summary>
    protected static StoreSnapshot SampleStore(long refreshAt = long.MaxValue / 2, int version = 1)
    {
        // The default tick lies far beyond the server time the tests run at, so the store does not
        // fall due unless a test passes its own refreshAt.
        var store = new StoreSnapshot { StoreAssetId = StoreId, StoreVersion = version, StoreRefreshTime = new TickTimerSnapshot { NextTickAt = refreshAt } };
        // Sections are found by their position in the order, not by guid: daily is at index 0,
        // gems at 1, gold at 2 and the season pass at 3, although their guids are 1, 3, 4 and 2.
        // Moving a call here shifts the indices the tests use.
        AddSection(store, DailySection, Product(FreeGift, free: true), Product(GoldPouch, Gems, 45), Product(Golems, Gold, 200));
        AddSection(store, GemsSection, Product(GemsHandful, Gold, 250), Product(GemsSack, Gold, 900));
        AddSection(store, GoldSection, Product(3352, Gems, 5), Product(3353, Gems, 20));
        // Added by hand because this section carries season-pass content and no product list,
        // which AddSection would give it.
        store.SectionOrder.Add(SeasonPassSection);
        store.SectionsByGuid[SeasonPassSection] = new SectionSnapshot { SectionVersion = 1, SeasonPass = new SectionSeasonPassSnapshot() };
        return store;
    }

    protected static void AddSection(StoreSnapshot store, ulong guid, params ProductSnapshot[] products)
    {
        var section = new SectionSnapshot { SectionVersion = 1, ProductList = new SectionProductListSnapshot() };
        foreach (var product in products)
        {
            // A product needs both entries: the map holds its state and the order list decides
            // whether and where it is shown. An id given twice would keep its last state but be
            // listed twice.
            section.Products[product.ProductId] = product;
            section.ProductList.ProductOrder.Add(product.ProductId);
        }
        store.SectionOrder.Add(guid);
        store.SectionsByGuid[guid] = section;
    }

    /// <summary>
    /// With free set, the currency and amount are ignored. Purchased counts units already bought,
    /// so 1 against a stock of two is drawn as "1/2".
    /// </summary>
    protected static ProductSnapshot Product(ulong id, ulong currency = 0, uint amount = 0, bool free = false, uint purchased = 0)
    {
        var product = new ProductSnapshot { ProductId = id, StockPurchased = purchased };
        if (free)
        {
            product.CostFree = true;
        }
        else
        {
            product.CostCurrency = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = currency, Amount = amount } } };
        }
        return product;
    }

    protected static SnapshotFragment StoreFragment(StoreSnapshot main) =>
        new() { Shop = new ShopFragment { Stores = { [(uint)ShopSlot.MainStore] = main } } };

    protected static void ReceiveStore(StoreSnapshot main) => Receive(StoreFragment(main));

    /// <summary>
    /// Sends both balances together, so a test that cares about one currency still has to state the
    /// other.
    /// </summary>
    protected static void ReceiveBalances(long gold, long gems) => Receive(new SnapshotFragment
    {
        Currency = new Protomsg.Game.Currencypb.CurrencySnapshot
        {
            Entries = { new Protomsg.Game.Currencypb.CurrencySnapshotEntry { CurrencyEnumId = Gold, Balance = gold }, new Protomsg.Game.Currencypb.CurrencySnapshotEntry { CurrencyEnumId = Gems, Balance = gems } },
        },
    });

    /// <summary>Answers purchases with the status, and with the store when given, as the server's snapshot does.</summary>
    protected void AnswerPurchases(PurchaseStatus status, StoreSnapshot? store = null) =>
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Success(new PurchaseResponse { Status = status, RequestId = "req-7" },
            store is null ? null : new CommonResponse { Snapshot = new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { StoreFragment(store) } } }));
}
