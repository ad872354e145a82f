/*
 * Runs the service builder up to a chosen tier and inspects the Ruzizo slots of the fixture's host
 * afterwards. Builder makes a configured builder, which a test may change with Use, UseAs, Leave
 * or Only, and Build starts it inside a frame and runs further frames until it ends. Small
 * reflection helpers translate between slots and their property names, so that orders can be
 * compared as lists of names. Each test ends in Dispose, which empties the slots before the
 * release actions run and the fixture closes.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Quality;
using Kestrune.Client.StandIns.Level.Headless;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.World;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The service builder by tier, with stand-ins and left-out slots, and the slots each engine host keeps apart.</summary>
public sealed class ServiceBuilderTests : GameRunFixture, IDisposable
{
    /// <summary>
    /// Handed to each builder a test makes, so a test that builds twice gathers both sets of
    /// actions here. Dispose runs them once the slots are empty.
    /// </summary>
    private readonly List<Action> _releases = [];

    // Per tier, slots it fills and the first slots of the tier above, which it leaves empty.
    public static TheoryData<ServiceTier, string[], string[]> Tiers => new()
    {
        { ServiceTier.Core, ["UiCamera", "Console", "Pooling", "Audio", "BusySpinner"], ["SaveGame", "WorldData"] },
        { ServiceTier.Login, ["SaveGame", "WorldData", "Player", "Snapshots", "GameServerApiClient", "Osprin", "Analytics"], ["Modals", "TopBar", "Cards"] },
        { ServiceTier.Menu, ["Modals", "TopBar", "Cards", "Inbox", "AbTest"], ["Battle", "Chess"] },
        { ServiceTier.Level, ["Battle", "Chess"], ["Panels", "LevelSceneController"] },
    };

    /// <summary>
    /// The name lists are samples and not the whole content of a tier. The Level row, for example,
    /// names two slots that no tier fills, Panels and LevelSceneController.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_tier_fills_its_slots_and_those_below_and_none_above(ServiceTier tier, string[] filled, string[] empty)
    {
        Build(Builder(), tier);

        Assert.All(filled, name => Assert.True(Slot(name).IsInitialized(), name + " is empty"));
        // Stricter than asking for an uninitialized slot: a service that was set but is not ready
        // yet would fail here as well.
        Assert.All(empty, name => Assert.False(Slot(name).IsRefValid(), name + " holds a service"));
        Assert.True(Ruzizo.Console.IsInitialized(), "the core tier is part of every tier");
    }

    [Fact]
    public void A_stand_in_takes_its_slots_place_with_the_slots_wiring_and_a_left_slot_stays_as_it_is()
    {
        // Made outside the factory, so the test holds the instance and can compare it with what
        // ends up in the slot.
        var platform = new TavroOsprinService(Host);

        Build(Builder().Use(Ruzizo.Osprin, () => platform).Leave(Ruzizo.Quality), ServiceTier.Login);

        Assert.Same(platform, Ruzizo.Osprin.Get());
        // Shows that the replacement was registered with the slot's usual dependencies, and not
        // merely placed in the slot.
        Assert.Same(Ruzizo.SaveGame, platform.GetKnownServices().GetRef<SaveGameService>());
        Assert.False(Ruzizo.Quality.IsRefValid());
    }

    [Fact]
    public void A_stand_in_for_a_slot_left_out_before_is_built_in_its_place()
    {
        var platform = new TavroOsprinService(Host);

        // The calls come in the opposite order of a plain replacement: Use on a slot that Leave
        // named before brings the slot back into the build.
        Build(Builder().Leave(Ruzizo.Osprin).Use(Ruzizo.Osprin, () => platform), ServiceTier.Login);

        Assert.Same(platform, Ruzizo.Osprin.Get());
        Assert.Same(Ruzizo.SaveGame, platform.GetKnownServices().GetRef<SaveGameService>());
    }

    [Fact]
    public void A_stand_in_of_another_type_is_found_through_its_interface_before_the_slot_it_stands_in_for()
    {
        var quality = new FixedQuality();
        var manager = new StandInGameManager();
        var builder = Builder()
            .UseAs<IQualityService, FixedQuality>(Ruzizo.Quality, () => quality)
            .UseAs<IGameManager, StandInGameManager>(Ruzizo.GameManager, () => manager);
        Assert.Throws<InvalidOperationException>(() => builder.Over(Ruzizo.EssentialCollection));

        Build(builder, ServiceTier.Core);
        var handed = builder.Over(Ruzizo.EssentialCollection);

        IServiceRef<IQualityService>? foundQuality = null;
        IServiceRef<IGameManager>? foundManager = null;
        Assert.True(handed.FulfillService(ref foundQuality) && handed.FulfillService(ref foundManager));
        Assert.Same(quality, foundQuality!.Get());
        Assert.Same(manager, foundManager!.Get());
        Assert.Contains(foundQuality as IServiceRef, builder.Built);
        // The game's own slots stay as they were: the quality's step was left out, the rest of the tier built.
        Assert.False(Ruzizo.Quality.IsRefValid());
        Assert.False(Ruzizo.GameManager.IsRefValid());
        Assert.True(Ruzizo.Console.IsInitialized());
    }

    [Fact]
    public void Only_the_named_slots_are_built_with_their_wiring_and_the_rest_of_the_tier_stays_empty()
    {
        var profile = new ProfileService();

        // The calls to Only add up: the second one adds Profile to WorldData and GameSettings. If
        // it replaced the first choice, GameSettings would stay empty. Use then decides how the
        // chosen Profile is made.
        Build(Builder().Only(Ruzizo.WorldData, Ruzizo.GameSettings).Only(Ruzizo.Profile).Use(Ruzizo.Profile, () => profile), ServiceTier.Menu);

        Assert.True(Ruzizo.GameSettings.IsInitialized());
        Assert.Same(Ruzizo.WorldData, Ruzizo.GameSettings.Get()!.GetKnownServices().GetRef<WorldService>());
        Assert.Same(profile, Ruzizo.Profile.Get());
        Assert.Same(Ruzizo.WorldData, profile.GetKnownServices().GetRef<WorldService>());
        // Samples from the core, login and menu tiers, so a slot slipping through at any of those
        // levels is noticed.
        Assert.All(new IServiceRef[] { Ruzizo.Console, Ruzizo.Pooling, Ruzizo.SaveGame, Ruzizo.Player, Ruzizo.Modals, Ruzizo.TopBar },
            slot => Assert.False(slot.IsRefValid(), slot + " holds a service"));
    }

    [Fact]
    public void The_battle_template_comes_after_the_modals_and_before_the_parallel_stage()
    {
        // Nullable, so that a factory that never ran leaves null, and both assertions at the end
        // fail on null.
        bool? modals = null;
        bool? topBar = null;

        // The factory runs at the battle's turn in the build, which makes it a probe: it records
        // which slots are filled at that moment.
        Build(Builder().Use(Ruzizo.Battle, () =>
        {
            modals = Ruzizo.Modals.IsRefValid();
            topBar = Ruzizo.TopBar.IsRefValid();
            return new SceneObject("Battle").AddComponent<BattleService>();
        }), ServiceTier.Level);

        Assert.True(modals, "the battle came before the modals");
        Assert.False(topBar, "the battle came after the parallel stage");
    }

    // Every slot the order makes, in the order it makes them, with the channel its registration writes to (none: "").
    private static readonly (string Slot, string Channel)[] s_creationOrder =
    [
        ("UiCamera", "Init"), ("Console", ""), ("DebugDraw", "Init"), ("DebugInput", "Init"), ("GameTime", "GameTime"),
        ("Pooling", "System"), ("AmortizedPooling", "System"), ("SceneLoader", "Init"), ("LoadingScreen", "Init"),
        ("Audio", "Audio"), ("GlobalAudioEvents", "Audio"), ("SpriteLoader", "Resources"), ("Quality", "System"),
        ("BusySpinner", "BusySpinner"), ("SaveGame", "SaveGame"), ("WorldData", "World"), ("GameSettings", "GameSettings"),
        ("Player", "Player"), ("ZizazEdedo", "FancyCard"), ("Debugger", ""), ("Cards", "Cards"), ("GameServerApiClient", "API"),
        ("Currency", "Transactions"), ("Profile", "Player"), ("ProfileCustomizations", "Player"), ("Decks", "Player"),
        ("Requirement", "Requirements"), ("Chess", "LevelServices"), ("Osprin", "Osprin"), ("Analytics", "Osprin"),
        ("Attribution", "Osprin"), ("GameAccount", "Osprin"), ("Collection", "Player"), ("Modals", "Init"), ("Battle", "Init"),
        ("TopBar", "Init"), ("FloatingText", "Init"), ("Doobers", "Init"), ("Goodies", "Goodies"), ("TavroGoodies", "Goodies"),
        ("Snapshots", "Init"), ("GlobalAssets", "Init"), ("Dialogue", "Dialog system"), ("Guide", "Guide"), ("Campaign", "Player"),
        ("FTUE", "FTUE"), ("Quests", "Quests"), ("Haptics", "Haptics"), ("Transactions", "Transactions"),
        ("PerformanceTracker", ""), ("PerformanceReporter", ""), ("LoginGift", "Player"), ("RingJourney", "Player"),
        ("Totalizer", "Player"), ("BattleMode", "Player"), ("SeasonPass", "Player"), ("Globe", "Player"), ("Features", "Player"),
        ("Shop", "Shop"), ("Calendar", "Calendar"), ("TreasureHunt", "Events"), ("BattleEvents", "Events"),
        ("Reminders", "Reminders"), ("HelpShift", "Reminders"), ("Stash", "Player"), ("OnboardingFunnel", "Funnel"),
        ("Landing", "Player"), ("Inbox", "Player"), ("Surveys", ""), ("DevMatchSetup", "Init"), ("Notification", "Notification"),
        ("AbTest", "World"),
    ];

    /// <summary>
    /// Compares the build with s_creationOrder twice, once by slot and once by log channel. A
    /// registration is logged as three parts separated by " // ", where the second is the channel
    /// and the third starts with "Init service". Entries with an empty channel count for the first
    /// comparison and are skipped in the second.
    /// </summary>
    [Fact]
    public void The_full_build_registers_every_slot_in_the_game_managers_order_each_on_its_channel()
    {
        var builder = Builder();

        Build(builder, ServiceTier.Level);

        // The sequences must match in length and order, so a slot that is added or moved in the
        // builder needs the same change in s_creationOrder.
        Assert.Equal(s_creationOrder.Select(static entry => entry.Slot), builder.Built.Select(NameOf));
        // Most callers hold the battle through its interface; the slot answers with its own service.
        Assert.Same(Ruzizo.Battle.Get(), ((IServiceRef<IBattleService>)Ruzizo.Battle).Get());
        // Each registration writes "Init service" and the service's type on its channel; a slot without one writes nothing.
        Assert.Equal(s_creationOrder.Where(static entry => entry.Channel.Length > 0).Select(static entry => entry.Channel),
            Logged.Select(static entry => entry.Text.Split(" // ")).Where(static parts => parts.Length == 3 && parts[2].StartsWith("Init service ", StringComparison.Ordinal))
                .Select(static parts => parts[1]));
    }

    [Fact]
    public void The_build_applies_the_saved_quality_level()
    {
        // The save is changed and put in its slot before the build starts, because the build
        // itself has to pick up the level. The host's frame rate then shows that the level was
        // applied.
        var save = new SaveGameService(DataFolder);
        save.Load().QualityLevel = Protomsg.Utils.QualityLevel.Lowest;
        Ruzizo.SaveGame.SetService(save, null, new ServiceCollection());

        Build(Builder(), ServiceTier.Level);

        // The lowest level runs at 30 frames a second, the others at 60.
        Assert.Equal(30, Host.TargetFrameRate);
    }

    [Fact]
    public void The_server_client_waits_under_the_builds_token_and_the_crash_report_names_its_server()
    {
        // A token of its own source differs from the default token, so the equality below can hold
        // only if the build passed this one on to the client.
        using var root = new CancellationTokenSource();

        Build(Builder(), ServiceTier.Login, root.Token);

        var client = Ruzizo.GameServerApiClient.Get()!;
        Assert.Equal(root.Token, client.DefaultCancellationToken);
        Assert.True(Ruzizo.GameServerApiClient.IsReady());
        Assert.Equal(client.GameServerUrl, Kestrune.Client.Platform.Crash.CrashlyticsWrapper.Keys[Kestrune.Client.Platform.Crash.CrashlyticsWrapper.ServerKey]);
    }

    [Fact]
    public async Task A_session_restore_that_finds_no_guest_restarts_through_the_builders_restarter()
    {
        // The first build serves only to create a guest account. The slots are then emptied and
        // built anew, and the identity file is deleted before the restore, so the second platform
        // service finds no guest. The restarter must be called exactly once, with the reason as
        // its text.
        var restarts = new List<string>();
        Build(Builder(restarts.Add), ServiceTier.Login);
        await Ruzizo.Osprin.Get()!.CreateGuestAccount(default);
        Ruzizo.DestroyAll();
        Build(Builder(restarts.Add), ServiceTier.Login);
        File.Delete(Path.Combine(DataFolder, "identity.json"));

        await Ruzizo.Osprin.Get()!.RestoreSession(default);

        Assert.Equal(["Restore session failed"], restarts);
    }

    // The order a restart empties the slots in. The global assets come last: their object lives on under the root.
    private const string TeardownOrder =
        "BusySpinner SaveGame WorldData Player Debugger Attribution Snapshots GameServerApiClient Transactions TopBar Modals "
        + "DevMatchSetup GameSettings Cards Osprin Doobers FloatingText Dialogue AmortizedPooling Pooling Console "
        + "PerformanceReporter PerformanceTracker DebugDraw DebugInput GameTime Audio SpriteLoader UiCamera Goodies "
        + "TavroGoodies SceneLoader LoadingScreen GameManager Inbox Surveys Currency Profile ProfileCustomizations LoginGift "
        + "RingJourney Campaign FTUE Decks Totalizer Quests GlobalAudioEvents Haptics BattleMode SeasonPass Panels Globe "
        + "Features Shop TreasureHunt BattleEvents Analytics Calendar Requirement Collection Reminders Notification HelpShift "
        + "ZizazEdedo Stash GameAccount OnboardingFunnel Landing Guide Battle LevelSceneController Chess AbTest Quality "
        + "GlobalAssets";

    /// <summary>
    /// Hangs a watcher on each filled slot, empties them all, and compares the order in which the
    /// watchers were called with TeardownOrder.
    /// </summary>
    [Fact]
    public void A_restart_empties_the_slots_in_the_teardown_order()
    {
        Build(Builder(), ServiceTier.Level);
        // One watcher for each filled slot: a slot going away tells its dependents first, so the watchers hear the order.
        var emptied = new List<string>();
        // ToList matters here: the filter has to run now, while the slots are filled. Evaluated
        // lazily after DestroyAll, it would find nothing initialized, and the expected list would
        // be empty.
        var filled = typeof(Ruzizo).GetProperties()
            .Where(static property => typeof(IServiceDefinition).IsAssignableFrom(property.PropertyType))
            .Where(static property => ((IServiceRef)property.GetValue(null)!).IsInitialized())
            .ToList();
        foreach (var property in filled)
        {
            // Each slot has its own service type, known only at run time, so the generic Watch is
            // closed over it by reflection. It is private and static, which the binding flags have
            // to state.
            var watch = typeof(ServiceBuilderTests).GetMethod(nameof(Watch), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(ServiceTypeOf(property.PropertyType));
            watch.Invoke(null, [property.GetValue(null), property.Name, emptied]);
        }

        Ruzizo.DestroyAll();

        // TeardownOrder names more slots than the builder fills, such as GameManager and Panels,
        // so it is cut down to the filled ones first. The relative order of the rest must match
        // exactly.
        Assert.Equal(TeardownOrder.Split(' ').Where(name => filled.Any(property => property.Name == name)), emptied);
    }

    /// <summary>
    /// Registers a watcher in a new slot outside Ruzizo, with the watched slot as its one
    /// dependency. That link is what makes the watched slot report its end to the watcher.
    /// </summary>
    private static void Watch<T>(ServiceRef<T> slot, string name, List<string> emptied)
        where T : class, IServiceBase =>
        new ServiceDefinition<SlotWatcher<T>, T>().SetService(new SlotWatcher<T>(() => emptied.Add(name)), slot);

    /// <summary>
    /// Climbs the base types to the generic ServiceRef and returns its argument. A type without
    /// that base is a mistake in the caller and throws with its name.
    /// </summary>
    private static Type ServiceTypeOf(Type slotType)
    {
        for (var type = slotType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ServiceRef<>))
            {
                return type.GetGenericArguments()[0];
            }
        }
        throw new InvalidOperationException(slotType + " is not a slot of a service type");
    }

    /// <summary>
    /// A service whose only work is to report that its dependency went away. It signals ready as
    /// soon as it is set up, having nothing to load.
    /// </summary>
    private sealed class SlotWatcher<T>(Action onDestroyed) : Service<T>
        where T : class, IServiceBase
    {
        public override void OnInitService(ServiceRef<T> watched) => SignalReady();

        public override void OnDestroyService()
        {
        }

        protected override void OnDependencyDestroyed(ServiceRef<T> dependency) => onDestroyed();
    }

    private static string NameOf(IServiceRef slot) =>
        typeof(Ruzizo).GetProperties().Single(property => ReferenceEquals(property.GetValue(null), slot)).Name;

    [Fact]
    public void A_cancellation_before_the_parallel_stage_ends_registers_none_of_its_services_and_ends_the_build()
    {
        using var root = new CancellationTokenSource();
        // The battle comes just before the parallel stage: cancelling there leaves the stage's loads running.
        var builder = Builder().Use(Ruzizo.Battle, () =>
        {
            root.Cancel();
            return new SceneObject("Battle").AddComponent<BattleService>();
        });
        Task? build = null;

        // Starts the build directly, because the Build helper demands success and this build has
        // to end cancelled.
        InFrame(() => build = builder.BuildAsync(ServiceTier.Level, root.Token));
        RunFramesUntil(() => build!.IsCompleted, 120, "the build to end");

        Assert.True(build!.IsCanceled);
        // The cancellation does not undo finished steps: the battle, whose factory cancelled the
        // token, is still registered and initialized.
        Assert.True(Ruzizo.Battle.IsInitialized());
        Assert.All(new IServiceRef[] { Ruzizo.TopBar, Ruzizo.FloatingText, Ruzizo.Snapshots, Ruzizo.GlobalAssets, Ruzizo.Dialogue },
            slot => Assert.False(slot.IsRefValid(), slot + " holds a service"));
    }

    [Fact]
    public void Each_host_has_slots_of_its_own_and_a_restart_empties_only_them()
    {
        // Fills the fixture host's slots first, so there is something that a teardown under the
        // other host could wrongly empty.
        Build(Builder(), ServiceTier.Core);
        var mine = Ruzizo.Slots;
        using (var other = new EngineHost(new NullDisplay()))
        using (other.Enter())
        {
            Assert.NotSame(mine, Ruzizo.Slots);
            Assert.False(Ruzizo.Console.IsRefValid());
            // Runs with the other host entered. The console checked after this scope shows that
            // the fixture host's slots were not touched.
            Ruzizo.DestroyAll();
        }

        Assert.Same(mine, Ruzizo.Slots);
        Assert.True(Ruzizo.Console.IsInitialized());
        Ruzizo.DestroyAll();
        Assert.False(Ruzizo.Console.IsRefValid());
        // The teardown takes the service out but keeps the slot object, so references to a slot
        // stay good across a restart.
        Assert.Same(mine.Console, Ruzizo.Console);
    }

    /// <summary>
    /// The class lists IDisposable again, so a Dispose call through the interface lands here and
    /// not in the base class. The order counts: the slots are emptied while the host still exists,
    /// then the release actions run, and the fixture closes last.
    /// </summary>
    void IDisposable.Dispose()
    {
        Ruzizo.DestroyAll();
        _releases.ForEach(static release => release());
        base.Dispose();
    }

    /// <summary>
    /// Each call loads the preferences and copies them, and makes a new persistent root object for
    /// the services. Only the data folder, the content guids and the release list are shared
    /// between builders. Without a given restarter, a restart request does nothing.
    /// </summary>
    private ServiceBuilder Builder(Action<string>? restarter = null)
    {
        var preferences = Host.Content.LoadResource<GameManagerPreferences>(GameManagerPreferences.ResourcePath)!.Copy();
        var root = new SceneObject("Services");
        root.MakePersistent();
        return new ServiceBuilder(Host, new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids }, preferences, root, _releases)
        {
            Restarter = restarter ?? (static _ => { }),
        };
    }

    // Builds from inside a frame, as the game manager does, so the template loads go on in frames.
    private void Build(ServiceBuilder builder, ServiceTier tier, CancellationToken token = default)
    {
        // Gives the build at most 120 further frames, so a stuck load fails the test instead of
        // hanging it. The assertion also rejects a failed or cancelled build; the exception is in
        // the message only when the build threw, since it is null otherwise.
        Task? build = null;
        InFrame(() => build = builder.BuildAsync(tier, token));
        for (var i = 0; i < 120 && !build!.IsCompleted; i++)
        {
            RunFrames(1);
        }
        Assert.True(build!.IsCompletedSuccessfully, "the build did not end: " + build.Exception);
    }

    /// <summary>
    /// The name must be that of a Ruzizo property, spelled exactly; an unknown one ends in a null
    /// reference exception and not in a failed assertion.
    /// </summary>
    private static IServiceRef Slot(string name) => (IServiceRef)typeof(Ruzizo).GetProperty(name)!.GetValue(null)!;
}
