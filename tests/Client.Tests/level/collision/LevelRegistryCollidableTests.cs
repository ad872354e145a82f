/*
 * Registers one collidable before the collision manager exists and one after it, then compares
 * what a recording manager received with the expected lists, order included.
 */
using Kestrune.Client.Level.Collision;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner;
using Xunit;

namespace Kestrune.Client.Tests.Level.Collision;

/// <summary>The level registry hands collidables to the level's collision manager, holding early ones until it comes.</summary>
public sealed class LevelRegistryCollidableTests : HeadlessHost
{
    [Fact]
    public void Collidables_before_the_manager_wait_for_it_later_ones_go_at_once_and_deregistering_takes_them_out()
    {
        var registry = new RunnerLevelFixture(TestFolders.Create(Host, "collidables")).Registry;
        var early = new Collidable();
        var late = new Collidable();
        var manager = new RecordingCollisionManager();

        registry.RegisterObject(early);
        Assert.True(registry.Holds(early));
        registry.RegisterObject(manager);
        registry.RegisterObject(late);
        // The second registration of the same object must not reach the manager: Registered is
        // expected to hold late once, so a registry that forwarded repeats would fail the check
        // below.
        registry.RegisterObject(late);
        registry.DeregisterObject(early);

        // The handover of early happens while the manager itself is being registered, before late
        // arrives, hence early comes first. Collidable defines no equality, so the lists are
        // compared by reference.
        Assert.Equal([early, late], manager.Registered);
        Assert.Equal([early], manager.Deregistered);
    }

    private sealed class Collidable : ICollidable;

    /// <summary>
    /// Stands in for the manager and keeps calls in arrival order without filtering repeats, so a
    /// duplicate would show.
    /// </summary>
    private sealed class RecordingCollisionManager : CollisionManagerBase
    {
        public List<ICollidable> Registered { get; } = [];

        public List<ICollidable> Deregistered { get; } = [];

        public override Kestrune.Client.Level.Tick.TickCategory TickCategory => Kestrune.Client.Level.Tick.TickCategory.CollisionChecks;

        protected override Kestrune.Client.Level.Tick.Dependencies Dependencies => Kestrune.Client.Level.Tick.Dependencies.WaitForAll;

        public override void RegisterCollidable(ICollidable collidable) => Registered.Add(collidable);

        public override void DeregisterCollidable(ICollidable collidable) => Deregistered.Add(collidable);
    }
}
