/*
 * Checks that quality settings and global shader values reach the place that uses them.
 * ShadowDistance reads and writes the profile at the current level, or the host's own value where
 * there is none; VSyncCount sets the display's VerticalSync and refuses negative numbers.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class QualitySettingsTests : UiTest
{
    [Fact]
    public void The_shadow_distance_is_the_current_profiles_and_the_hosts_own_without_one()
    {
        var quality = Host.Rendering.Quality;
        // Set before any profile exists, so 12 goes into the host's own value.
        quality.ShadowDistance = 12f;
        var low = new RenderPipelineAsset { ShadowDistance = 30f };
        var high = new RenderPipelineAsset { ShadowDistance = 80f };
        quality.Profiles = [low, high, null];

        Assert.Equal(30f, quality.ShadowDistance);
        quality.SetLevel(1);
        // With level 1 in force the write lands in high, and low keeps its 30.
        quality.ShadowDistance = 60f;
        Assert.Equal((30f, 60f), (low.ShadowDistance, high.ShadowDistance));
        // The entry at level 2 is null, so the 12 from the start shows again.
        quality.SetLevel(2);
        Assert.Equal(12f, quality.ShadowDistance);
    }

    [Fact]
    public void Vertical_sync_reaches_the_display_and_global_values_are_kept_by_name()
    {
        var display = (NullDisplay)Host.Display;
        Host.Rendering.Quality.VSyncCount = 1;
        Assert.True(display.VerticalSync);
        Host.Rendering.Quality.VSyncCount = 0;
        Assert.False(display.VerticalSync);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Rendering.Quality.VSyncCount = -1);

        var globals = Host.Rendering.Globals;
        globals.SetKeyword("QUALITY_LOW", true);
        globals.SetFloat("_UnscaledTime", 2.5f);
        Assert.True(globals.IsKeywordEnabled("QUALITY_LOW"));
        Assert.Equal(2.5f, globals.GetFloat(Shader.PropertyToId("_UnscaledTime")));
        globals.SetKeyword("QUALITY_LOW", false);
        Assert.Empty(globals.EnabledKeywords);
        Assert.Equal(0f, globals.GetFloat(Shader.PropertyToId("_NeverSet")));
    }
}
