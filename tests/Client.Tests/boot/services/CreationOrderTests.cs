/*
 * Starts the whole game manager and checks which services exist once it is ready, where they sit
 * and what they know. Most tests call StartGameManager, then RunUntilReady, and only then read the
 * static slots on Ruzizo; reading earlier would find slots not yet filled. Slot and Slots reach
 * those slots by reflection, so tests can name them as text or go through the whole set. Under
 * walks up the transforms to tell whether a service lives below the run's root.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Xunit;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Tests.Boot.Services;

public sealed class CreationOrderTests : GameRunFixture
{
    [Fact]
    public void Every_slot_but_the_scenes_own_holds_a_service_once_the_game_manager_is_ready()
    {
        StartGameManager();
        RunUntilReady();

        // Collecting the names of empty slots, not just a count, lets a failure say which service
        // is missing.
        var empty = Slots().Where(slot => !slot.Slot.IsInitialized()).Select(slot => slot.Name);
        // The performance tracker removes itself in the frame it was made.
        Assert.Equal(["PerformanceTracker", "Panels", "LevelSceneController"], empty);
    }

    [Fact]
    public void Each_service_made_from_a_template_sits_under_the_runs_root()
    {
        var manager = StartGameManager();
        RunUntilReady();

        // These are property names on Ruzizo, looked up as text, so renaming a property breaks the
        // test when it runs and not when it is compiled.
        string[] fromTemplates = ["UiCamera", "BusySpinner", "Battle", "TopBar", "FloatingText", "Doobers", "Goodies", "TavroGoodies", "Snapshots"];
        var elsewhere = fromTemplates.Where(name => !Under(Slot(name).GetService(), manager.Root!));
        Assert.Empty(elsewhere);
    }

    [Fact]
    public void A_save_game_registered_before_the_order_stays()
    {
        var early = new SaveGameService(DataFolder);
        // The slot is filled before the manager starts, and start-up must leave that instance in
        // place and not put its own there.
        Ruzizo.SaveGame.SetService(early, null, new ServiceCollection());

        StartGameManager();
        RunUntilReady();

        Assert.Same(early, Ruzizo.SaveGame.Get());
    }

    [Fact]
    public void The_waiting_caches_receive_their_fragments()
    {
        StartGameManager();
        RunUntilReady();

        // One snapshot carries nine fragments, so this also shows that a single message is split
        // among all their caches.
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot
        {
            Fragments =
            {
                new SnapshotFragment { LoginGift = new() },
                new SnapshotFragment { RingJourney = new() },
                new SnapshotFragment { Globe = new() },
                new SnapshotFragment { Collection = new() },
                new SnapshotFragment { Shop = new() { Stores = { [1] = new Protomsg.Game.Shoppb.StoreSnapshot() } } },
                new SnapshotFragment { Landing = new() },
                new SnapshotFragment { Attribution = new() },
                new SnapshotFragment { Deck = new() },
                new SnapshotFragment { Dialogue = new() },
            },
        }, 0);

        // Checked first, so an error logged during start-up or while a fragment was handled fails
        // the test even if the caches below look filled.
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Error);
        Assert.NotNull(Ruzizo.LoginGift.Get()!.LastReceivedSnapshot);
        Assert.NotNull(Ruzizo.RingJourney.Get()!.LastReceivedSnapshot);
        Assert.NotNull(Ruzizo.Globe.Get()!.LastReceivedSnapshot);
        Assert.NotNull(Ruzizo.Collection.Get()!.GetAlbums());
        Assert.NotNull(Ruzizo.Shop.Get()!.GetShopSnapshot(Protomsg.GameData.Shop.ShopSlot.MainStore));
        Assert.NotNull(Ruzizo.Landing.Get()!.LandingSnapshot);
        Assert.NotNull(Ruzizo.Attribution.Get()!.LastReceivedSnapshot);
        Assert.NotNull(Ruzizo.Decks.Get()!.LastReceivedSnapshot);
        Assert.NotNull(Ruzizo.Dialogue.Get()!.LastReceivedSnapshot);
    }

    [Fact]
    public void The_snapshot_service_gets_thirty_caches_one_for_each_fragment_kind_but_collect()
    {
        StartGameManager();
        RunUntilReady();

        // The negated type test is also true for null, so an empty slot is reported along with a
        // service that is no snapshot cache.
        var withoutCache = GameManager.SnapshotCaches.Where(entry => entry.Cache.GetService() is not ISnapshotCache).Select(entry => entry.Fragment);
        Assert.Empty(withoutCache);
        // The fixed count makes adding or removing a cache a deliberate change that has to be
        // repeated here.
        Assert.Equal(30, GameManager.SnapshotCaches.Count);
    }

    [Fact]
    public void Every_fragment_kind_but_collect_has_one_cache_slot()
    {
        // The list is static, so the game manager need not run for this check.
        var kinds = GameManager.SnapshotCaches.Select(entry => entry.Fragment).ToList();

        // Equal counts with and without duplicates mean that no fragment kind is claimed by two
        // caches.
        Assert.Equal(kinds.Distinct().Count(), kinds.Count);
        Assert.DoesNotContain(SnapshotFragment.FragmentOneofCase.Collect, kinds);
        Assert.DoesNotContain(SnapshotFragment.FragmentOneofCase.None, kinds);
    }

    // The haptics slot is in the main-menu collection only, the world in every collection.
    [Theory]
    [InlineData("Decks", true, true)]
    [InlineData("Chess", true, true)]
    [InlineData("Campaign", true, true)]
    [InlineData("Battle", false, false)]
    public void Each_collection_service_knows_the_slots_of_the_collection_it_is_handed(string name, bool knowsHaptics, bool knowsWorld)
    {
        StartGameManager();
        RunUntilReady();

        var known = Slot(name).GetService()!.GetKnownServices();
        // Compares references, so the service must know the very slot on Ruzizo. An unknown one
        // gives null and counts as false, as expected for Battle.
        Assert.Equal(knowsHaptics, ReferenceEquals(Ruzizo.Haptics, known.GetRef<Kestrune.Client.Platform.Haptics.HapticsService>()));
        Assert.Equal(knowsWorld, known.GetRef<Kestrune.Core.World.WorldService>() is not null);
    }

    private static bool Under(IServiceBase? service, SceneObject root)
    {
        // The walk starts at the parent, so a service sitting on the root itself would not count.
        // An empty slot, or a service that is not a component, has no parent to start from and
        // gives false.
        for (var parent = (service as Component)?.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (ReferenceEquals(parent, root.Transform))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The property is static, hence the null target. A name that matches no property fails here
    /// with a null reference, since the exclamation marks only quiet the compiler.
    /// </summary>
    private static IServiceRef Slot(string name) => (IServiceRef)typeof(Ruzizo).GetProperty(name)!.GetValue(null)!;

    /// <summary>
    /// Keeps only properties whose type is a service definition, so the service collections on the
    /// same class are left out. The query is lazy and reads the slots when it is enumerated.
    /// </summary>
    private static IEnumerable<(string Name, IServiceRef Slot)> Slots() =>
        typeof(Ruzizo).GetProperties()
            .Where(property => typeof(IServiceDefinition).IsAssignableFrom(property.PropertyType))
            .Select(property => (property.Name, (IServiceRef)property.GetValue(null)!));
}
