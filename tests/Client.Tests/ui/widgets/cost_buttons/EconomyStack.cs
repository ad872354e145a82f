using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Google.Protobuf;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Corvel.Proto;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.Worldpb;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

/// <summary>
/// The world, wallet, card cache, transaction and goodie services that prices are judged and shown with, from the
/// game's builder, over a small world: gold (icon, bought with gems), gems (icon), dust (no icon, no direct buy) and
/// an enumeration value "lost" whose asset is missing; the game's string tables with English selected. The
/// transaction service takes the sound facade, the panel service and the top bar from the game's slots: whoever
/// makes the stack has them there, or adds their stand-ins to the builder it is handed.
/// </summary>
internal sealed class EconomyStack
{
    public const ulong Gold = 11;
    public const ulong Gems = 12;
    public const ulong Dust = 13;
    public const ulong Lost = 14;
    public const ulong Knight = 31;
    public const ulong Archer = 32;
    public const string GoldGlyph = "gold_glyph";
    public const string GemsGlyph = "gems_glyph";

    /// <param name="guids">What the goodie views' pools find templates by.</param>
    /// <param name="addUi">Adds the stand-ins the stack's services take beside it (built in the same order).</param>
    public EconomyStack(ContentGuids guids, Action<ServiceBuilder>? addUi = null)
    {
        Localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        Localization.SelectedLocale = Localization.Locales.GetLocale("en");
        var builder = TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids },
                Ruzizo.WorldData, Ruzizo.Currency, Ruzizo.Cards, Ruzizo.Doobers, Ruzizo.SpriteLoader, Ruzizo.Transactions, Ruzizo.TavroGoodies,
                Ruzizo.Goodies)
            .Use(Ruzizo.Doobers, static () => new SceneObject("Doobers").AddComponent<RecordingDooberService>())
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>());
        if (Ruzizo.Pooling.Get() is null)
        {
            builder.Only(Ruzizo.Pooling);
        }
        addUi?.Invoke(builder);
        builder.BuildNow(ServiceTier.Menu);
        WorldSlot.Get()!.SetGameConfiguration(World().ToByteArray());
    }

    public LocalizationSystem Localization { get; }

    public WorldServiceDefinition WorldSlot => Ruzizo.WorldData;

    public ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> CurrencySlot => Ruzizo.Currency;

    public ServiceDefinitionByCollection<CardsService> CardsSlot => Ruzizo.Cards;

    public ServiceDefinitionByCollection<TransactionService> TransactionsSlot => Ruzizo.Transactions;

    public ServiceDefinitionByCollection<TavroGoodieService> TavroGoodiesSlot => Ruzizo.TavroGoodies;

    /// <summary>The economy's slots, for the collection of a widget or a panel.</summary>
    public IEnumerable<IServiceRef> Slots => [WorldSlot, CurrencySlot, CardsSlot, TransactionsSlot, TavroGoodiesSlot, Ruzizo.Goodies, Ruzizo.Pooling];

    public static Cost Price(params (ulong Currency, uint Amount)[] currencies)
    {
        var cost = new Cost();
        foreach (var (currency, amount) in currencies)
        {
            cost.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = currency, Amount = amount });
        }
        return cost;
    }

    public static Cost WithCards(Cost cost, params (ulong Card, uint Amount)[] cards)
    {
        foreach (var (card, amount) in cards)
        {
            cost.Cards.Add(new CardTransaction { CardEnumId = card, Amount = amount });
        }
        return cost;
    }

    /// <summary>A new wallet holding exactly these balances.</summary>
    public void SetBalances(params (ulong Currency, long Balance)[] balances)
    {
        var fragment = new SnapshotFragment { Currency = new CurrencySnapshot() };
        foreach (var (currency, balance) in balances)
        {
            fragment.Currency.Entries.Add(new CurrencySnapshotEntry { CurrencyEnumId = currency, Balance = balance });
        }
        CurrencySlot.Get()!.CacheSnapshotFragment(fragment);
    }

    internal static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData
        {
            Header = new AssetHeader { Id = 1 },
            TextIconAddress = GoldGlyph,
            HowToObtainText = new TextRef { RawText = "Win battles." },
            DirectBuyTiers = new CurrencyData.Types.DirectBuyTiers { Amounts = { 100 }, Costs = { 10 }, CostCurrency = Gems },
        });
        world.Currencies.Add(new CurrencyData
        {
            Header = new AssetHeader { Id = 2 },
            TextIconAddress = GemsGlyph,
            HowToObtainText = new TextRef { RawText = "Found in the shop." },
            DirectBuyTiers = new CurrencyData.Types.DirectBuyTiers { Amounts = { 10 }, Costs = { 1 }, CostCurrency = Gold },
        });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 3 }, HowToObtainText = new TextRef { RawText = "Melt cards." } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries =
            {
                new EnumValue { Id = Gold, Name = "Gold", AssetId = 1 },
                new EnumValue { Id = Gems, Name = "Gems", AssetId = 2 },
                new EnumValue { Id = Dust, Name = "Dust", AssetId = 3 },
                new EnumValue { Id = Lost, Name = "Lost", AssetId = 99 },
            },
        });
        return world;
    }
}
