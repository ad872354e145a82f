/*
 * Checks overrides of the shadow distance held by the quality service, first through its own
 * methods and then through a component. Each override gets a rising ticket, the newest one still
 * held decides the distance, and with none left the quality level's own 120 returns. The
 * constructor sets the render profiles before it builds the service, and Applied reads the
 * resulting distance from the rendering settings. The component takes an override when it has
 * services and is enabled, and gives it up when disabled.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Quality;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.TimelineMarkers;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Utils;
using Xunit;

using Kestrune.Client.Quality.TimelineMarkers;
using Kestrune.Testing;
namespace Kestrune.Client.Tests.Ui.Widgets.TimelineMarkers;

/// <summary>Shadow-distance overrides: the newest applies, clearing restores, and a component replaces its own.</summary>
public sealed class ShadowDistanceOverrideTests : UiHost
{

    public ShadowDistanceOverrideTests()
    {
        // Both levels share the distance 120, so changing level cannot by itself produce any of
        // the overridden values tested.
        Host.Rendering.Quality.Profiles = [new RenderPipelineAsset { ShadowDistance = 120f }, new RenderPipelineAsset { ShadowDistance = 120f }];
        TemplatelessTiers.Only(Ruzizo.Quality).BuildNow(ServiceTier.Core);
    }

    private static QualityService Quality => Ruzizo.Quality.Get()!;

    private float Applied => Host.Rendering.Quality.ShadowDistance;

    [Fact]
    public void The_newest_override_applies_and_clearing_falls_back_to_the_next_and_then_to_the_levels_distance()
    {
        int first = Quality.SetShadowDistanceOverride(40f);
        int second = Quality.SetShadowDistanceOverride(25f);
        Assert.Equal((1, 2, 25f), (first, second, Applied));

        // The ticket is passed by reference and set to 0, which stands for holding no override.
        // Clearing a 0 ticket changes nothing.
        Quality.ClearShadowOverride(ref second);
        Assert.Equal((0, 40f), (second, Applied));
        int none = 0;
        Quality.ClearShadowOverride(ref none);
        Assert.Equal(40f, Applied);
        Quality.ClearShadowOverride(ref first);
        Assert.Equal(120f, Applied);

        Quality.SetShadowDistanceOverride(10f);
        // The new level brings its own 120, so still reading 10 shows that the override outlasts
        // the change.
        Quality.SetQualityLevel(QualityLevel.High);
        Assert.Equal((1, 10f), (Host.Rendering.Quality.Level, Applied));
    }

    [Fact]
    public void A_component_registers_on_its_services_replaces_its_own_override_when_enabled_again_and_clears_it_when_disabled()
    {
        var component = new SceneObject("Shadows").AddComponent<ShadowDistanceOverride>();
        component.maxShadowDistance = 30f;
        Assert.Equal(120f, Applied);

        component.ProvideServicesUsing(new ServiceCollection(Ruzizo.Quality));
        Assert.Equal((1, 30f), (component.Ticket, Applied));
        component.Enabled = false;
        Assert.Equal((0, 120f), (component.Ticket, Applied));
        component.Enabled = true;
        component.Enabled = false;
        component.Enabled = true;
        // The first registration had ticket 1 and the two re-enablings took 2 and 3: a cleared
        // ticket is not handed out again to the component.
        Assert.Equal((3, 30f), (component.Ticket, Applied));

        int other = Quality.SetShadowDistanceOverride(60f);
        // The component's override is the older one here, so clearing it leaves the newer 60 in
        // force.
        component.Enabled = false;
        Assert.Equal(60f, Applied);
        Quality.ClearShadowOverride(ref other);
        Assert.Equal(120f, Applied);
    }
}
