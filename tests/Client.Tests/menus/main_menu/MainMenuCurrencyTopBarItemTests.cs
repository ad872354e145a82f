/*
 * Drives the menu's currency item with server snapshots and checks its countdown, its counter and
 * its button. The constructor builds the login tier in a temporary folder, loads a small world
 * with one currency and registers the wallet for currency fragments. A test calls Receive to set
 * the balance, MakeItem to wire and show an item, and then runs frames so that the item catches
 * up. Receive goes through the snapshot service, so a balance reaches the item by way of the
 * wallet and is never set on it directly.
 */
using Google.Protobuf;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.Worldpb;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Tests.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Xunit;

using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.Tests.Menus.MainMenu;

/// <summary>The menu's currency item over a regenerating currency (cap 5): its countdown and its button.</summary>
public sealed class MainMenuCurrencyTopBarItemTests : UiHost, IDisposable
{
    /// <summary>
    /// Ties three places together: the enum entry in World, the snapshot entry in Receive and the
    /// item's currency in MakeItem must carry the same id.
    /// </summary>
    private const ulong Energy = 0xE1;
    private const int Cap = 5;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-item-").FullName;
    private readonly ServiceDefinition<SnapshotService, PlayerStateService, WorldService> _snapshots;
    private readonly ServiceCollection _services;
    /// <summary>
    /// Stays empty except in the tap test that sets a recording panel service.
    /// </summary>
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    /// <summary>
    /// Taken once per test, so the refill times inside a snapshot and the time the snapshot is
    /// received at share one base.
    /// </summary>
    private readonly long _now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public MainMenuCurrencyTopBarItemTests()
    {
        LocalizationStartup.InstallFormattingKeys();
        // The login tier as the game builds it: save game, world, settings, player state and snapshots; then the
        // wallet and the goodies (without their template or a pool).
        TemplatelessTiers.Build(_folder, ServiceTier.Login);
        _snapshots = Ruzizo.Snapshots;
        // The game configuration goes in before the currency service is built and before any
        // balance arrives, because the regeneration cap comes from it.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(World().ToByteArray());
        TemplatelessTiers.Only(Ruzizo.Currency, Ruzizo.Goodies)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // Without this registration a currency fragment given to the snapshot service would not
        // reach the wallet, and Receive would change nothing.
        _snapshots.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Currency, Ruzizo.Currency.Get()!);
        _services = new ServiceCollection(_snapshots, Ruzizo.Currency, Ruzizo.Goodies, Ruzizo.Pooling, Ruzizo.Player, _panels);
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here. The inner
    /// call is the inherited Dispose: the host is torn down first and the folder its services were
    /// given is deleted after that.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_countdown_shows_only_while_the_balance_is_below_the_regeneration_cap()
    {
        Receive(2);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        RunFrames(2);
        Assert.Equal(Cap, item.RegenCap);
        Assert.True(item.Timer!.SceneObject.ActiveSelf, "the countdown is hidden below the cap");
        Assert.True(item.Button!.Interactable);

        // A balance equal to the cap counts as full: 5 of 5 hides the countdown, and 4 of 5 brings
        // it back.
        Receive(Cap);
        RunFrames(2);
        Assert.False(item.Timer.SceneObject.ActiveSelf, "the countdown shows at the cap");

        Receive(Cap - 1);
        RunFrames(2);
        Assert.True(item.Timer.SceneObject.ActiveSelf, "the countdown did not come back below the cap");
    }

    [Fact]
    public void A_new_wallet_reads_the_regeneration_cap_again()
    {
        Receive(2);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        RunFrames(2);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(World(regenCap: Cap + 3).ToByteArray());

        // A balance of 6 lies above the old cap of 5 and below the new one of 8, so the countdown
        // is visible only if the cap was read again with this wallet.
        Receive(Cap + 1);
        RunFrames(2);
        Assert.Equal(Cap + 3, item.RegenCap);
        Assert.True(item.Timer!.SceneObject.ActiveSelf, "the countdown went by the cap read before");
    }

    [Fact]
    public void A_wallet_without_a_refill_timer_hides_the_countdown_shown_before()
    {
        Receive(2);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        RunFrames(2);
        Assert.True(item.Timer!.SceneObject.ActiveSelf);

        // The balance stays at 2, still below the cap, so the missing timer is the one reason left
        // to hide the countdown.
        Receive(2, withTimer: false);
        RunFrames(2);
        Assert.False(item.Timer.SceneObject.ActiveSelf, "a countdown stays without a refill timer");
    }

    [Fact]
    public void A_server_balance_that_arrives_during_a_flight_shows_only_once_the_flight_ends()
    {
        Receive(2);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        RunFrames(2);
        // The endpoint holds an offset of -1 for as long as the flight lasts. The returned id has
        // to be handed back to end that same offset.
        uint flight = item.TransactionEndpoint!.StartSpoofingOffset(-1);

        Receive(4);
        RunFrames(2);
        // The wallet already holds 4 here, but the item keeps the value it had when the flight
        // began.
        Assert.Equal(2, item.LastSnapshotValue);

        item.TransactionEndpoint.StopSpoofingOffset(flight);
        RunFrames(2);
        Assert.Equal(4, item.LastSnapshotValue);
    }

    [Fact]
    public void A_shown_item_stands_at_its_balance_at_once_and_counts_up_to_a_later_one()
    {
        Receive(4);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        // No frame has run since the item was shown, so a counter that animated from zero would
        // fail here.
        Assert.Equal(4, item.Counter!.DisplayedValue);

        Receive(40);
        RunFrames(2);
        // The range leaves out both 4 and 40: after two frames the counter must have left the old
        // balance without having jumped to the new one.
        Assert.InRange(item.Counter.DisplayedValue, 5, 39);
    }

    [Fact]
    public void An_item_that_does_nothing_on_a_tap_has_a_button_that_cannot_be_pressed()
    {
        Receive(1);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.Nothing);

        Assert.False(item.Button!.Interactable);
        // Invoking the event directly bypasses the disabled button, and no panel service is set in
        // this test, so a handler that tried to open the shop would have nothing to open it with.
        item.Button.OnClick.Invoke();
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_tap_sends_the_menu_to_the_shop_section_unless_the_shop_is_shown_or_on_the_current_stack(bool shopShown, bool shopBelow, bool opens)
    {
        var panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        _panels.SetService(panels, null, new ServiceCollection());
        if (shopShown)
        {
            // Opens the shop by panel id. The recorder keeps bookmarks in a separate list, so this
            // step does not disturb the check for an empty list below.
            panels.TryOpenPanel(PanelId.Shop, null);
        }
        if (shopBelow)
        {
            panels.CurrentStackPanels.Add((int)PanelId.Shop);
        }
        Receive(1);
        var item = MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick.GoToShop);
        // Set after the item was set up and shown, so the section has to be read at the tap, not
        // during Setup.
        item.GoToShopSectionOnClick = ShopPanelSections.Gems;

        item.Button!.OnClick.Invoke();

        if (!opens)
        {
            Assert.Empty(panels.OpenedBookmarks);
            return;
        }
        var (bookmark, transition) = Assert.Single(panels.OpenedBookmarks);
        Assert.Equal(PanelController.Transition.Instant, transition);
        // The bookmark names the shop stack and leaves the panel id at 0; the section travels in
        // the context.
        Assert.Equal(((int)MainMenuConstants.MajorPageTabs.Shop, 0), (bookmark.StackId, bookmark.PanelId));
        Assert.Equal(ShopPanelSections.Gems, Assert.IsType<ShopPanelContext>(bookmark.Context).Section);
    }

    /// <summary>
    /// Builds an item by hand in place of a template. The root stays inactive until the references
    /// are in place, so no component wakes half wired; then come the services, the setup and the
    /// showing, in that order. The latest balance should be received before this call, because the
    /// item takes it up when shown.
    /// </summary>
    private MainMenuCurrencyTopBarItem MakeItem(MainMenuCurrencyTopBarItem.ActionOnClick action)
    {
        var root = RectTransform.Create("Energy", MakeCanvas("Canvas").RectTransform);
        root.SceneObject.SetActive(false);
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        var amount = RectTransform.Create("Amount", root);
        var number = amount.SceneObject.AddComponent<TextBlock>();
        var counter = amount.SceneObject.AddComponent<CurrencyCounterGoodie>();
        counter.Number = number;
        // Without a goodie template the item cannot set its counter up; the test does, from nothing.
        counter.Setup(GoodieContent.Create_Currency(Energy, 0), GoodieOptions.None, GoodieProceduralOptions.None);
        var timerRect = RectTransform.Create("Timer", root);
        var label = RectTransform.Create("Label", timerRect);
        label.SceneObject.AddComponent<LocalizedUiText>();
        var timer = timerRect.SceneObject.AddComponent<ClockTimer>();
        timer._timerText = label.SceneObject.GetComponent<TextBlock>();
        timer._style = new ClockTimerStyle();
        var item = root.SceneObject.AddComponent<MainMenuCurrencyTopBarItem>();
        item.Currency = new CurrencyEnumRef(Energy);
        item.Button = button;
        item.Counter = counter;
        item.Timer = timer;
        item.OnClick = action;
        item.TransactionEndpoint = root.SceneObject.AddComponent<TransactionEndpoint>();
        root.SceneObject.SetActive(true);
        item.ProvideServicesUsing(_services);
        item.Setup("energy", null);
        item.SetIsShown(true);
        return item;
    }

    /// <summary>
    /// Sends one whole snapshot with a single currency entry. The next refill lies 600 seconds
    /// ahead, the same length as the refill interval in World; without a timer the field stays
    /// null, which stands for a wallet that has no refill running.
    /// </summary>
    private void Receive(long balance, bool withTimer = true) => _snapshots.Get()!.OnReceiveSnapshot(new Snapshot
    {
        Fragments =
        {
            new SnapshotFragment
            {
                Currency = new CurrencySnapshot
                {
                    Entries =
                    {
                        new CurrencySnapshotEntry
                        {
                            CurrencyEnumId = Energy,
                            Balance = balance,
                            LastRegenTimeSnapshot = withTimer ? new TickTimerSnapshot { NextTickAt = _now + 600, NextCycleAt = _now + 600 } : null,
                        },
                    },
                },
            },
        },
    }, (ulong)_now);

    private static ClientGameData World(int regenCap = Cap)
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData
        {
            Header = new AssetHeader { Id = 1 },
            TimedRefillRules = new CurrencyData.Types.TimedRefillRules { BaseCurrencyPerRefill = 1, BaseRegenCap = regenCap, SecondsBetweenRefills = 600 },
        });
        // The entry's asset id 1 is the header id of the currency data above. That link leads from
        // the currency id to its refill rules, so the two numbers must change together.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = Energy, Name = "Energy", AssetId = 1 } },
        });
        return world;
    }
}
