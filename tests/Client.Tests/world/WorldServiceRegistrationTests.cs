/*
 * Feeds WorldService with built worlds, through SetGameConfigurationInternal or as bytes through
 * SetGameConfiguration, and checks what it then hands out. WorldKindTable holds the expectations:
 * a row's step, field and property are compared with the service by IsRegistered, which looks an
 * asset up by id, and by Member, which reads a property by name. Each test builds its own
 * WorldServiceHarness, so service, slot and log start fresh. A ready slot is the sign that
 * registration ran to its end; an exception on the way leaves it not ready.
 */
using System.Globalization;
using System.Reflection;
using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class WorldServiceRegistrationTests
{
    /// <summary>
    /// One case per registered step, so each row in turn is the one that fails.
    /// </summary>
    public static TheoryData<int> Steps => [.. WorldKindTable.Registered.Select(kind => kind.Step)];

    [Theory]
    [MemberData(nameof(Steps))]
    public void Kinds_register_in_their_fixed_order_and_a_failing_row_stops_there(int failingStep)
    {
        // Every kind holds one asset; the failing row's asset has no header.
        var world = TestWorlds.OneAssetPerKind<ClientGameData>();
        // Single also demands that no two registered rows share a step.
        WorldKind failing = WorldKindTable.Registered.Single(kind => kind.Step == failingStep);
        // Clearing before adding keeps the list at one element, so the row fails for its missing
        // header and not for its count, which matters for game_settings.
        TestWorlds.KindList(world, failing.Field).Clear();
        TestWorlds.Add(world, failing.Field, id: null);
        var harness = new WorldServiceHarness();

        Assert.Throws<InvalidDataException>(() => harness.Service.SetGameConfigurationInternal(world, null));

        // The < binds tighter than the ==, so being found must equal having a step below the
        // failing one. With failing step 3, steps 1 and 2 are found, while 3 and later are not.
        Assert.All(WorldKindTable.Registered, kind => Assert.True(
            IsRegistered(harness.Service, kind) == kind.Step < failingStep, $"{kind.Field} (step {kind.Step})"));
        // The tools are built between rows, so a failure at the very step they follow already
        // leaves them null.
        Assert.Equal(failingStep > WorldKindTable.CurrencyToolsAfterStep, harness.Service.CurrencyTools is not null);
        Assert.Equal(failingStep > WorldKindTable.ComboToolsAfterStep, harness.Service.CardComboTools is not null);
        Assert.Equal(failingStep > WorldKindTable.CombatEntityToolsAfterStep, harness.Service.ChessCombatEntityTools is not null);
        Assert.False(harness.Slot.IsReady());
    }

    [Fact]
    public void A_whole_world_registers_every_kind_behind_its_member_and_reports_ready()
    {
        var world = TestWorlds.OneAssetPerKind<ClientGameData>();
        var harness = new WorldServiceHarness();

        harness.Service.SetGameConfigurationInternal(world, null);

        Assert.True(harness.Slot.IsReady());
        Assert.Empty(harness.Log.Errors);
        foreach (WorldKind kind in WorldKindTable.All)
        {
            // Rows of All with step 0 or less must not be found.
            Assert.True(IsRegistered(harness.Service, kind) == kind.Step > 0, kind.Field);
            // Rows without a member have nothing to read, and the game_settings member is a single
            // message, not a set; it is compared after the loop.
            if (kind.Property is null || kind.Field == "game_settings")
            {
                continue;
            }

            // The set is filled from the world's own list: the service hands out the world's messages.
            object set = Member(harness.Service, kind.Property)!;
            // The set's element type is known only at run time, hence the reflection. Same
            // compares references, so a copy with equal content would fail.
            Assert.Same(TestWorlds.KindList(world, kind.Field), set.GetType().GetMethod("GetAllRaw")!.Invoke(set, null));
        }

        Assert.Same(world.GameSettings[0], harness.Service.GameSettings);
        Assert.Same(harness.Service.Currencies, harness.Service.CurrencyTools!.Currencies);
    }

    [Fact]
    public void The_typed_sets_are_exactly_the_kinds_with_a_member()
    {
        // IsGenericType has to come first, because GetGenericTypeDefinition throws for a type that
        // is not generic.
        IEnumerable<string> setMembers = typeof(WorldService).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(GenericAssetSet<>))
            .Select(property => property.Name);

        // Both sides are sorted since reflection promises no order of properties. The members of
        // steps 1 and 36 are not expected to be GenericAssetSet<> properties.
        Assert.Equal(
            WorldKindTable.Registered.Where(kind => kind.Property is not null && kind.Step is not (1 or 36)).Select(kind => kind.Property!).Order(),
            setMembers.Order());
        // The fixed count catches a kind dropped from the table and the service together, which
        // the comparison above would accept.
        Assert.Equal(85, setMembers.Count());
    }

    public static TheoryData<int> WrongSettingsCounts => [0, 2];

    [Theory]
    [MemberData(nameof(WrongSettingsCounts))]
    public void Without_exactly_one_game_settings_the_error_is_logged_and_every_reader_takes_zero(int count)
    {
        var world = TestWorlds.OneAssetPerKind<ClientGameData>();
        TestWorlds.KindList(world, "game_settings").Clear();
        // A count of 0 leaves the list empty; 2 adds ids 1 and 2, so duplicate ids play no part in
        // the error.
        for (ulong id = 1; id <= (ulong)count; id++)
        {
            TestWorlds.Add(world, "game_settings", id);
        }

        var harness = new WorldServiceHarness();
        var gameSettings = new GameSettingsService();
        gameSettings.OnInitService(harness.Slot);

        harness.Service.SetGameConfigurationInternal(world, null);

        // A wrong count is logged, not thrown: registration goes on until the slot is ready, and
        // the members taken from the settings stay null.
        Assert.Equal(
            [$"Settings asset list protomsg.game_data.game_settings.GameSettings did not contain exactly 1 element, but {count}!"],
            harness.Log.Errors);
        Assert.True(harness.Slot.IsReady());
        Assert.NotNull(harness.Service.Rarities);
        Assert.Null(harness.Service.GameSettings);
        Assert.Null(harness.Service.PlayerProfileSettings);
        Assert.Null(harness.Service.TheaterConfig);
        Assert.Null(harness.Service.FeaturesConfig);
        Assert.NotNull(harness.Service.CardComboTools);
        Assert.Equal(0, gameSettings.GetDeckNumCards());
        Assert.Equal(BattleModeSlotEnum.Invalid, gameSettings.GetCampaignDefaultSlot());
    }

    [Fact]
    public void A_simulation_world_alone_registers_only_the_subset()
    {
        var simulation = TestWorlds.OneAssetPerKind<SimulationGameData>();
        var harness = new WorldServiceHarness();

        harness.Service.SetGameConfigurationInternal(null, simulation);

        Assert.True(harness.Slot.IsReady());
        Assert.All(WorldKindTable.Registered, kind => Assert.True(IsRegistered(harness.Service, kind) == kind.InSubset, kind.Field));
        Assert.Null(harness.Service.ChessCombatEntities);
        // The tools are built even though this world gives the service no ChessCombatEntities set.
        Assert.NotNull(harness.Service.ChessCombatEntityTools);
    }

    [Fact]
    public void The_client_world_wins_even_with_an_empty_list()
    {
        var client = TestWorlds.WithSettingsOnly();
        var simulation = new SimulationGameData { Cards = { new CardData { Header = new() { Id = 5 } } } };
        var harness = new WorldServiceHarness();

        harness.Service.SetGameConfigurationInternal(client, simulation);

        // The client's list is taken although it is empty, and the simulation's card 5 does not
        // fill the gap.
        Assert.Same(client.Cards, harness.Service.Cards!.GetAllRaw());
        Assert.False(harness.Service.GetAssetRaw(5, out CardData? _));
    }

    [Fact]
    public void Bytes_are_parsed_with_a_log_of_their_count_and_registered()
    {
        byte[] bytes = TestWorlds.OneAssetPerKind<ClientGameData>().ToByteArray();
        var harness = new WorldServiceHarness();
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            // The "n" format takes its separators and decimals from the current culture, so the
            // culture is pinned for the call and restored in the finally block, or later code
            // could inherit it.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            harness.Service.SetGameConfiguration(bytes);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Contains(("World", $"Got CLIENT game configuration: {bytes.Length.ToString("n", CultureInfo.GetCultureInfo("en-US"))} bytes"),
            harness.Log.Lines.Select(line => (line.Channel, line.Text)));
        Assert.True(harness.Slot.IsReady());
    }

    [Fact]
    public void Absent_bytes_panic_and_bytes_that_do_not_parse_register_nothing_after_logging_their_count()
    {
        var harness = new WorldServiceHarness();

        Assert.Equal("world service: No game configuration received",
            Assert.Throws<PanicException>(() => harness.Service.SetGameConfiguration(null)).Message);
        // 0x0A is the tag of field 1 with a length, 0x05 promises five bytes and one follows, so
        // the parser runs out of input.
        Assert.Throws<InvalidProtocolBufferException>(() => harness.Service.SetGameConfiguration([0x0A, 0x05, 0x0A]));

        // The size is logged before the parse, so a world that fails to parse still says how much arrived.
        Assert.Contains($"Got CLIENT game configuration: {3.ToString("n", CultureInfo.CurrentCulture)} bytes", harness.Log.Lines.Select(line => line.Text));
        Assert.Null(harness.Service.TavroEnums);
        Assert.False(harness.Slot.IsReady());
    }

    /// <summary>
    /// The appended 0xBA 0x3E is the varint 7994 = 999 * 8 + 2: field 999, length-delimited,
    /// followed by length 2 and two bytes. The card is parsed, written with the world and parsed
    /// again, so the unknown field must survive each pass.
    /// </summary>
    [Fact]
    public void Asset_fields_this_client_does_not_know_reach_the_registered_asset_intact()
    {
        // A card carrying field 999 from a newer server.
        byte[] newerCard = [.. new CardData { Header = new() { Id = 7 } }.ToByteArray(), 0xBA, 0x3E, 0x02, 0x68, 0x69];
        var world = TestWorlds.WithSettingsOnly();
        world.Cards.Add(CardData.Parser.ParseFrom(newerCard));
        var harness = new WorldServiceHarness();

        harness.Service.SetGameConfiguration(world.ToByteArray());

        Assert.True(harness.Service.GetAssetRaw(7, out CardData? card));
        Assert.Equal(newerCard, card.ToByteArray());
    }

    [Fact]
    public void The_world_slot_answers_for_the_asset_service()
    {
        var harness = new WorldServiceHarness();
        var services = new ServiceCollection(harness.Slot);
        IServiceRef<AssetService>? assets = null;

        // No world has been set here: the reference resolves to the service through its base type
        // before any configuration arrives.
        Assert.True(services.FulfillService(ref assets));

        Assert.Same(harness.Service, assets!.Get());
        Assert.Same(harness.Service, assets.Get<WorldService>());
    }

    /// <summary>Whether the kind's asset is found by its id as its own type.</summary>
    private static bool IsRegistered(WorldService service, WorldKind kind) =>
        service.GetAssetWrapper(TestWorlds.IdOf(kind), out IAssetWrapper? wrapper)
        && wrapper.RawData.Descriptor.FullName == kind.ElementType;

    /// <summary>
    /// The name must be that of a public property, or the lookup fails with a null reference; a
    /// null result means the property itself is unset.
    /// </summary>
    private static object? Member(WorldService service, string name) =>
        typeof(WorldService).GetProperty(name)!.GetValue(service);
}
