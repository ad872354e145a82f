/*
 * Checks which slots each service collection holds and which slot a lookup gives back, by service
 * type through GetRef or by contract through FulfillService. The checks compare the slots
 * themselves and not the services in them, so no service is built here. The expected contents are
 * written as lists of property names, and reflection over Ruzizo turns the real contents into
 * names to compare with them.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

public sealed class RuzizoTests
{
    /// <summary>
    /// The rows carry names, which Of turns into collections. The essential collection is left out
    /// because its slots are what the other three are measured against.
    /// </summary>
    public static TheoryData<string> Collections => ["MainMenu", "Level", "Debugger"];

    [Theory]
    [MemberData(nameof(Collections))]
    public void Every_collection_finds_the_essential_slots_first(string name)
    {
        var collection = Of(name);

        // A lookup takes the first entry of a type: the essential entry, never a later repeat.
        Assert.Same(Ruzizo.Cards, collection.GetRef<Kestrune.Client.State.Cards.CardsService>());
        Assert.Same(Ruzizo.WorldData, collection.GetRef<WorldService>());
        Assert.Same(Ruzizo.Panels, collection.GetRef<Kestrune.Client.Ui.Panels.TavroPanelService>());
    }

    [Fact]
    public void Named_slots_answer_for_their_general_types()
    {
        // The declared type of each variable picks the contract that FulfillService looks for, so
        // these types are the real input of the test.
        IServiceRef<TopBarService>? topBar = null;
        IServiceRef<AudioService>? audio = null;
        IServiceRef<ISoundFxHandler>? sounds = null;
        IServiceRef<AssetService>? assets = null;
        IServiceRef<Kestrune.Client.Battle.IBattleService>? battle = null;

        Assert.True(Ruzizo.MainMenuCollection.FulfillService(ref topBar));
        Assert.True(Ruzizo.EssentialCollection.FulfillService(ref audio));
        Assert.True(Ruzizo.EssentialCollection.FulfillService(ref sounds));
        Assert.True(Ruzizo.EssentialCollection.FulfillService(ref assets));
        Assert.Same(Ruzizo.TopBar, topBar);
        Assert.Same(Ruzizo.Audio, audio);
        Assert.Same(Ruzizo.GlobalAudioEvents, sounds);
        // The world data slot is the one found for the more general AssetService, so the asset
        // lookup and the world lookup share one slot.
        Assert.Same(Ruzizo.WorldData, assets);
        Assert.True(Ruzizo.LevelCollection.FulfillService(ref battle));
        Assert.Same(Ruzizo.Battle, battle);
    }

    [Fact]
    public void The_slots_read_through_contracts_answer_for_them_with_their_own_service()
    {
        // Panels throw on a contract the collection lacks, so a slot made without its contract breaks every screen;
        // the start requests and the loading screens would read nothing.
        Assert.Same(Ruzizo.Analytics, Find<Kestrune.Client.Ui.Panels.IScreenAnalytics>());
        Assert.Same(Ruzizo.Features, Find<Kestrune.Client.Ui.Panels.IFeatureLocks>());
        Assert.Same(Ruzizo.GameServerApiClient, Find<Kestrune.Client.Ui.Panels.IServerRequestActivity>());
        Assert.Same(Ruzizo.GlobalAssets, Find<Kestrune.Client.Ui.Panels.IPanelConfigurationSource>());
        Assert.Same(Ruzizo.BattleMode, Find<Kestrune.Client.Battle.IBattleModeSlots>());
        Assert.Same(Ruzizo.PerformanceReporter, Find<Kestrune.Client.Ui.Services.LoadingScreens.ISceneLoadTiming>());
    }

    private static IServiceRef<T>? Find<T>()
        where T : class, IServiceBase
    {
        // A contract the collection lacks leaves this null instead of throwing, so the caller's
        // Assert.Same fails and shows which slot was expected.
        IServiceRef<T>? found = null;
        Ruzizo.MainMenuCollection.FulfillService(ref found, throwOnMissing: false);
        return found;
    }

    [Fact]
    public void The_top_bar_is_only_in_the_screen_collections()
    {
        // Declared as the slot class and not its interface, so the debugger lookup also covers
        // that form of the call.
        ServiceRef<TopBarService>? none = null;
        IServiceRef<TopBarService>? topBar = null;

        Assert.False(Ruzizo.EssentialCollection.FulfillService(ref topBar, throwOnMissing: false));
        Assert.False(Ruzizo.DebuggerCollection.FulfillService(ref none, throwOnMissing: false));
        Assert.True(Ruzizo.LevelCollection.FulfillService(ref topBar));
    }

    /// <summary>
    /// Names are split at spaces and matched exactly against the property names of Ruzizo, so each
    /// joined piece has to keep its trailing space. A slot added to the essential collection must
    /// be added here, which extends the expectation of every row in Contents.
    /// </summary>
    private const string Essential =
        "GameManager WorldData Player Osprin Attribution SaveGame GameServerApiClient SceneLoader LoadingScreen Audio "
        + "SpriteLoader Modals GlobalAssets Transactions Pooling AmortizedPooling Inbox Currency Profile ProfileCustomizations "
        + "FTUE GlobalAudioEvents Dialogue BusySpinner Analytics PerformanceReporter Panels GameTime DevMatchSetup UiCamera "
        + "Notification Debugger HelpShift Cards ZizazEdedo Stash GameAccount Shop Surveys OnboardingFunnel Landing Guide "
        + "Battle AbTest Quality BattleMode Campaign Doobers";

    // Each collection's slots beyond the essential ones.
    public static TheoryData<string, string> Contents => new()
    {
        { "Essential", "" },
        { "MainMenu", "DebugInput Cards TopBar Goodies TavroGoodies FloatingText Snapshots LoginGift RingJourney Decks "
            + "GameSettings Totalizer Quests Haptics SeasonPass Globe Features Calendar TreasureHunt BattleEvents Reminders "
            + "Collection Chess LevelSceneController GameServerApiClient" },
        { "Level", "Audio FloatingText TopBar DebugInput DevMatchSetup Cards Snapshots Haptics Doobers Goodies TavroGoodies "
            + "Features Reminders Chess LevelSceneController GameServerApiClient Decks" },
        { "Debugger", "Cards Decks Quests GameSettings PerformanceTracker Haptics SeasonPass Features Calendar TreasureHunt "
            + "BattleEvents Reminders BattleMode LevelSceneController Console" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void Each_collection_holds_the_essential_slots_and_its_own_and_no_other(string name, string own)
    {
        var collection = name == "Essential" ? Ruzizo.EssentialCollection : Of(name);
        // Rows may repeat an essential name: MainMenu lists Cards and GameServerApiClient again,
        // and the set folds them into one. The Essential row adds an empty text, from which the
        // split makes no entry.
        var expected = (Essential + " " + own).Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        // A property counts as held only when the collection's first slot of that service type is
        // the very same object. A slot hidden behind an earlier one of its type is therefore not
        // counted, even if the collection contains it.
        var held = typeof(Ruzizo).GetProperties()
            .Where(static property => typeof(IServiceDefinition).IsAssignableFrom(property.PropertyType))
            .Where(property => ReferenceEquals(FindBySlotType(collection, property.PropertyType), property.GetValue(null)))
            .Select(static property => property.Name);

        // Neither the set nor reflection promises an order, so both sides are sorted before they
        // are compared. This test says nothing about the order inside a collection.
        Assert.Equal(expected.Order(StringComparer.Ordinal), held.Order(StringComparer.Ordinal));
    }

    // The collection's first slot of the slot's own service type.
    private static object? FindBySlotType(ServiceCollection collection, Type slotType)
    {
        // A property may be declared with a type derived from ServiceRef, so the loop climbs the
        // base types until it reaches the generic ServiceRef and takes the service type from its
        // argument.
        var serviceType = slotType;
        while (!(serviceType!.IsGenericType && serviceType.GetGenericTypeDefinition() == typeof(ServiceRef<>)))
        {
            serviceType = serviceType.BaseType;
        }
        // The service type is known only at run time, so GetRef is closed over it by reflection.
        // Invoke does not fill in optional parameters, which is why false is passed explicitly.
        return typeof(ServiceCollection).GetMethod(nameof(ServiceCollection.GetRef))!
            .MakeGenericMethod(serviceType.GetGenericArguments()[0]).Invoke(collection, [false]);
    }

    /// <summary>
    /// Any name other than the first two gives the debugger collection, so a further collection
    /// needs its own arm here before its name is used in a row. The Essential name is handled by
    /// the caller.
    /// </summary>
    private static ServiceCollection Of(string name) => name switch
    {
        "MainMenu" => Ruzizo.MainMenuCollection,
        "Level" => Ruzizo.LevelCollection,
        _ => Ruzizo.DebuggerCollection,
    };
}
