/*
 * Drives the quality service on a headless host whose two pipeline profiles stand in for the
 * game's own. Setting a level selects a profile by index and writes frame rate, render scale,
 * detail bias and a global keyword. Shadow caps lie on top of that: a cap is held by a numbered
 * ticket, the newest one held is written into the active profile, and giving back the last
 * restores the profile's own distance. The final test works on the override registry alone,
 * without the service.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Quality;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Protomsg.Utils;
using Xunit;

using Kestrune.Testing;
namespace Kestrune.Client.Tests.Quality;

/// <summary>What each quality level sets, and how shadow caps survive level switches.</summary>
public sealed class QualityLevelTests : HeadlessHost
{
    private readonly NullDisplay _display;

    public QualityLevelTests()
    {
        _display = (NullDisplay)Host.Display;
        // The two distances differ so that a test can tell from 30 or 80 alone which profile's own
        // value came back. The list is set before the service is built.
        Host.Rendering.Quality.Profiles = [new RenderPipelineAsset { ShadowDistance = 30f }, new RenderPipelineAsset { ShadowDistance = 80f }];
        TemplatelessTiers.Only(Ruzizo.Quality).BuildNow(ServiceTier.Core);
    }

    private static QualityService Quality => Ruzizo.Quality.Get()!;

    private QualitySettings Settings => Host.Rendering.Quality;

    /// <summary>
    /// The expected scales fit a target of 512 or 720 pixels across the width: 512 / 1080 =
    /// 0.4740741 and 720 / 1080 = 0.6666667. At a width of 640 the quotient 720 / 640 is above 1,
    /// and the scale stays at 1. An unspecified level and the undefined value 9 give the same
    /// results as Medium.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Lowest, 1080, 2400, 0, 30, 0.4740741f, 1f, true)]
    [InlineData(QualityLevel.Low, 1080, 2400, 0, 60, 0.6666667f, 2f, true)]
    [InlineData(QualityLevel.Medium, 1080, 2400, 1, 60, 0.6666667f, 4f, false)]
    [InlineData(QualityLevel.Unspecified, 1080, 2400, 1, 60, 0.6666667f, 4f, false)]
    [InlineData((QualityLevel)9, 1080, 2400, 1, 60, 0.6666667f, 4f, false)]
    [InlineData(QualityLevel.Low, 640, 1000, 0, 60, 1f, 2f, true)]
    [InlineData(QualityLevel.High, 1080, 2400, 1, 60, 1f, 8f, false)]
    [InlineData(QualityLevel.Highest, 1080, 2400, 1, 60, 1f, 8f, false)]
    public void A_level_sets_its_profile_frame_rate_render_scale_detail_and_keyword(
        QualityLevel level, int width, int height, int profile, int frameRate, float renderScale, float lodBias, bool lowKeyword)
    {
        (_display.Width, _display.Height) = (width, height);
        // Vertical sync and the keyword start at the opposite of what is expected, so the
        // assertions can only pass if the level switch writes both.
        Settings.VSyncCount = 1;
        Host.Rendering.Globals.SetKeyword(QualityService.QualityLowKeyword, !lowKeyword);

        Quality.SetQualityLevel(level);

        Assert.Equal((profile, frameRate, 0, false), (Settings.Level, Host.TargetFrameRate, Settings.VSyncCount, _display.VerticalSync));
        var pipeline = Settings.CurrentPipeline!;
        Assert.Equal(renderScale, pipeline.RenderScale, 4);
        // The filter follows the level and not the scale: Low on the 640-wide display also ends at
        // scale 1, yet it keeps the linear filter.
        bool high = level is QualityLevel.High or QualityLevel.Highest;
        Assert.Equal(high ? UpscalingFilter.Automatic : UpscalingFilter.Linear, pipeline.UpscalingFilter);
        Assert.Equal(lodBias, Settings.LodBias);
        Assert.Equal(lowKeyword, Host.Rendering.Globals.IsKeywordEnabled(QualityService.QualityLowKeyword));
    }

    [Fact]
    public void The_newest_cap_applies_and_clearing_the_last_gives_the_profiles_own_distance_back()
    {
        Quality.SetQualityLevel(QualityLevel.Medium);
        int first = Quality.SetShadowDistanceOverride(50f);
        int second = Quality.SetShadowDistanceOverride(80f);
        // Giving back the older ticket zeroes the caller's variable but leaves the newer cap of 80
        // in force.
        Quality.ClearShadowOverride(ref first);
        Assert.Equal((0, 80f), (first, Settings.ShadowDistance));
        Quality.SetShadowDistanceOverride(20f);
        // Tickets count up from 1, so the cap of 20 just set holds ticket 3, and the literal can
        // clear it without the returned value.
        int third = 3;
        Quality.ClearShadowOverride(ref third);
        Quality.ClearShadowOverride(ref second);
        Assert.Equal(80f, Settings.ShadowDistance);
    }

    // Below 1 nothing changes (not even a distance set by hand); a stray ticket gives the level's own distance, never
    // the registry's initial 200.
    [Theory]
    [InlineData(0, 0, 55f)]
    [InlineData(-1, -1, 55f)]
    [InlineData(7, 0, 80f)]
    public void Clearing_a_ticket_that_holds_no_cap_never_applies_the_registrys_initial_default(int ticket, int ticketAfter, float distance)
    {
        Quality.SetQualityLevel(QualityLevel.Medium);
        // A distance of 55 matches neither profile, which separates "nothing was touched" (55)
        // from "the level's distance was written again" (80).
        Quality.SetShadowDistance(55f);

        Quality.ClearShadowOverride(ref ticket);

        Assert.Equal((ticketAfter, distance), (ticket, Settings.ShadowDistance));
    }

    [Fact]
    public void A_level_switch_under_a_cap_gives_the_old_profile_its_distance_and_the_new_one_the_cap()
    {
        Quality.SetQualityLevel(QualityLevel.High);
        Quality.SetShadowDistanceOverride(10f);
        // The cap is written into the active profile asset itself. That is why a level switch has
        // to restore the profile it leaves, or that asset would keep 10 as its distance.
        Assert.Equal(10f, Settings.Profiles[1]!.ShadowDistance);

        Quality.SetQualityLevel(QualityLevel.Low);
        Assert.Equal((80f, 10f), (Settings.Profiles[1]!.ShadowDistance, Settings.Profiles[0]!.ShadowDistance));

        // The cap is still held here, so destroying the service must put back the 30 of the
        // profile now active.
        Ruzizo.Quality.DestroyService();
        Assert.Equal((80f, 30f), (Settings.Profiles[1]!.ShadowDistance, Settings.Profiles[0]!.ShadowDistance));
    }

    [Fact]
    public void The_override_registry_never_reuses_tickets_and_ignores_tickets_below_one()
    {
        var registry = new FloatOverrideRegistry(200f);
        int a = registry.Register(1f);
        // The second argument becomes the new default, and it shows only once no override is left:
        // the 5 given here is what the last assertion reads.
        registry.Unregister(ref a, 5f);
        int b = registry.Register(2f);
        int none = -4;
        registry.Unregister(ref none, 9f);
        Assert.Equal((0, 2, -4, 2f), (a, b, none, registry.CurrentValue));
        // A ticket nothing holds is spent all the same, and its new default is not taken.
        int unknown = 99;
        registry.Unregister(ref unknown, 7f);
        Assert.Equal((0, 2f), (unknown, registry.CurrentValue));
        // Without a second argument the stored default stays as it was, so the value falls back to
        // 5 and not to the initial 200.
        registry.Unregister(ref b);
        Assert.Equal((false, 5f), (registry.HasOverride, registry.CurrentValue));
    }
}
