/*
 * Checks when a tick component reports that its dependencies are ready. Services count as present
 * once ProvideServicesUsing was called. A plain component has no start to wait for, while a scene
 * component needs a frame on an active object. PlainComponent and SceneComponent are small
 * subclasses that let a test choose the protected Dependencies of the two base classes.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Tick;

public sealed class TickComponentTests : HeadlessHost
{
    /// <summary>
    /// The fourth row waits for the start alone and is ready at once, as a plain component counts
    /// as started. The first and last rows lack the services they wait for.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    public void Plain_component_counts_as_started_and_waits_only_for_services(bool waitForStart, bool waitForServices, bool provided, bool ready)
    {
        var component = new PlainComponent(new Dependencies(waitForStart, waitForServices));
        if (provided)
        {
            component.ProvideServicesUsing(new ServiceCollection());
        }

        Assert.Equal(ready, component.DependenciesReady());
    }

    [Fact]
    public void Scene_component_is_not_ready_before_its_start_and_ready_after_it()
    {
        var component = new SceneObject("probe").AddComponent<SceneComponent>();
        // The services are handed over first, so the start is all that is missing until the frame
        // runs.
        component.ProvideServicesUsing(new ServiceCollection());
        Assert.False(component.DependenciesReady());

        RunFrames(1);
        Assert.True(component.DependenciesReady());
    }

    [Fact]
    public void Scene_component_that_waits_only_for_start_needs_no_services()
    {
        var component = new SceneObject("probe").AddComponent<SceneComponent>();
        // No services are provided here. The wait can still be changed after the component was
        // added, because Dependencies reads Waits whenever it is asked.
        component.Waits = new Dependencies(true, false);
        RunFrames(1);

        Assert.True(component.DependenciesReady());
    }

    [Fact]
    public void Scene_component_on_an_inactive_object_is_never_started()
    {
        var holder = new SceneObject("holder");
        // The object is switched off before the component joins it, so no moment exists in which
        // it could be started.
        holder.SetActive(false);
        var component = holder.AddComponent<SceneComponent>();
        component.ProvideServicesUsing(new ServiceCollection());
        RunFrames(3);

        Assert.False(component.DependenciesReady());
    }

    [Fact]
    public void Known_services_are_the_collection_handed_over()
    {
        var component = new PlainComponent(Dependencies.WaitForAll);
        var services = new ServiceCollection();
        component.ProvideServicesUsing(services);

        Assert.Same(services, component.KnownServices);
        component.Init();
        Assert.True(component.IsInitialized);
    }

    private sealed class PlainComponent(Dependencies dependencies) : TickComponent
    {
        public override TickCategory TickCategory => TickCategory.LevelSystems;

        protected override Dependencies Dependencies => dependencies;
    }

    private sealed class SceneComponent : TickComponentMb
    {
        public Dependencies Waits { get; set; } = Dependencies.WaitForAll;

        public override TickCategory TickCategory => TickCategory.Zone;

        protected override Dependencies Dependencies => Waits;
    }
}
