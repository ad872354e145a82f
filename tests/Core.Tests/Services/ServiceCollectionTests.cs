/*
 * Checks lookup by type in a service collection: which slot wins, how copies relate and what a
 * miss does. Lookups come in three forms, FulfillService with an interface or a class reference
 * and GetRef, and the tests run them side by side to show where they agree and where they differ.
 * No slot here is given a service, so matching depends on the slots' types alone.
 */
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Core.Tests.Services;

public sealed class ServiceCollectionTests
{
    [Fact]
    public void First_match_in_insertion_order_wins_and_clones_stay_apart()
    {
        var sharedAlpha = new ServiceDefinition<Alpha>();
        var levelAlpha = new ServiceDefinition<Alpha>();
        var gamma = new ServiceDefinition<Gamma>();
        var shared = new ServiceCollection(sharedAlpha);

        var level = shared.Clone();
        // Combined slots go behind the existing ones, so sharedAlpha still beats levelAlpha, while
        // gamma becomes reachable.
        level.CombineWith(new ServiceCollection(levelAlpha, gamma));
        var extended = new ServiceCollection(level, new ServiceDefinition<Alpha>(), new ServiceDefinition<Beta>());

        IServiceRef<Alpha>? byInterface = null;
        ServiceRef<Alpha>? byClass = null;
        Assert.True(level.FulfillService(ref byInterface));
        Assert.True(level.FulfillService(ref byClass));
        Assert.Same(sharedAlpha, byInterface);
        Assert.Same(sharedAlpha, byClass);
        Assert.Same(sharedAlpha, level.GetRef<Alpha>());
        Assert.Same(gamma, level.GetRef<Gamma>());
        // Neither adding to the clone nor building extended from it changes the collection it came
        // from.
        Assert.Null(shared.GetRef<Gamma>());
        Assert.NotNull(extended.GetRef<Beta>());
        Assert.Same(sharedAlpha, extended.GetRef<Alpha>());
        Assert.Null(level.GetRef<Beta>());
    }

    [Fact]
    public void Only_the_interface_form_finds_a_slot_under_a_base_class_of_its_service()
    {
        var plainWorld = new ServiceDefinition<WorldStore>();
        var world = new WorldStoreDefinition();
        // The plain WorldStore slot comes first yet is passed over for AssetStore: its service
        // type derives from it, but the slot does not offer that interface. The dedicated
        // definition does, though not as a ServiceRef of AssetStore.
        var collection = new ServiceCollection(plainWorld, world);

        IServiceRef<AssetStore>? byInterface = null;
        ServiceRef<AssetStore>? byClass = null;

        Assert.True(collection.FulfillService(ref byInterface));
        Assert.Same(world, byInterface);
        Assert.False(collection.FulfillService(ref byClass, throwOnMissing: false));
        Assert.Null(collection.GetRef<AssetStore>());
        Assert.Same(plainWorld, collection.GetRef<WorldStore>());
    }

    [Fact]
    public void Missing_type_fails_quietly_on_request_and_otherwise_names_the_type()
    {
        var alpha = new ServiceDefinition<Alpha>();
        // Null entries are allowed and skipped, wherever they stand.
        var collection = new ServiceCollection(new IServiceRef?[] { null, alpha, null });
        IServiceRef<Alpha>? keptInterface = alpha;
        ServiceRef<Alpha>? keptClass = alpha;
        IServiceRef<Gamma>? gammaByInterface = null;
        ServiceRef<Gamma>? gammaByClass = null;

        Assert.Same(alpha, collection.GetRef<Alpha>());
        // A quiet miss returns false and leaves the caller's variable as it was, so both
        // references still hold alpha afterwards. The cast makes the null a single slot entry.
        Assert.False(new ServiceCollection((IServiceRef?)null).FulfillService(ref keptInterface, throwOnMissing: false));
        Assert.False(new ServiceCollection().FulfillService(ref keptClass, throwOnMissing: false));
        Assert.Same(alpha, keptInterface);
        Assert.Same(alpha, keptClass);
        Assert.Null(collection.GetRef<Gamma>());

        const string Expected =
            "Service dependency not fulfilled: Required service of type Kestrune.Core.Tests.Services.Gamma not found";
        // FulfillService throws on a miss by default, while GetRef returns null unless asked to
        // throw; all three forms share one message.
        Assert.Equal(Expected, Assert.Throws<ServiceDependencyException>(() => collection.FulfillService(ref gammaByInterface)).Message);
        Assert.Equal(Expected, Assert.Throws<ServiceDependencyException>(() => collection.FulfillService(ref gammaByClass)).Message);
        Assert.Equal(Expected, Assert.Throws<ServiceDependencyException>(() => collection.GetRef<Gamma>(throwOnMissing: true)).Message);
    }
}
