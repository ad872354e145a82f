/*
 * Tests where the registry of health bars puts a bar on the screen and which fill the bar takes
 * from its health. The placement test builds a camera, a canvas and a registry, puts a health at a
 * chosen screen point and distance, and reads the bar after one frame. The fill test needs none of
 * that and links a placeholder bar directly to a health.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>Where a bar stands (lifted and grown the lower its health is on the screen, shrunk the farther it is) and its fill.</summary>
public sealed class HealthBarPlacementTests : UiHost
{
    /// <summary>
    /// At the bottom of the screen the lift is 200 and the scale 1; at a height of 600 they have
    /// fallen evenly to 50 and 0.45. Height 300 lies half way, at 125 and 0.725. At distance 50 the
    /// scale is also multiplied by 25 / 50, giving 0.3625; at 500 the factor would be 0.05 but
    /// stops at 0.2, giving 0.145.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 200f, 1f)]
    [InlineData(300f, 10f, 125f, 0.725f)]
    [InlineData(600f, 10f, 50f, 0.45f)]
    // Past 25 units a bar shrinks with its distance, to a fifth at most.
    [InlineData(300f, 50f, 125f, 0.3625f)]
    [InlineData(300f, 500f, 125f, 0.145f)]
    public void A_bar_is_lifted_and_scaled_by_how_low_on_the_screen_and_how_far_its_health_stands_without_allocating(float screenY, float distance, float lift, float scale)
    {
        var level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-health-bars"));
        RunnerHealthBarPlaceholder.Register(Host.Content);
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var area = RectTransform.Create("bars", canvas);
        UiRects.Stretch(area);
        var bars = area.SceneObject.AddComponent<HealthBarUiRegistry>();
        bars.healthBarUi = RunnerHealthBarPlaceholder.Address;
        level.Registry.RegisterObject(area.SceneObject);
        var health = new SceneObject("box").AddComponent<Health>();
        health.Setup(new HealthConfig { health = 3, maxHealth = 3 });
        RunFrames(1);
        // Working back from the screen point gives a world position that the camera projects to
        // exactly (400, screenY) at the wanted distance.
        health.Transform.Position = camera.ScreenToWorld(new Vector3(400f, screenY, distance));
        bars.RegisterHealthBar(health);

        RunFrames(1);

        var bar = Assert.Single(bars.HealthBars);
        // Converts the same screen point into the bars' area, so the lift is measured from the
        // spot where the health itself appears.
        Assert.True(UiSpace.ScreenPointToLocal(area, new Vector2(400f, screenY), null, out var under));
        Assert.Equal(under.X, bar.Transform.LocalPosition.X, 1);
        Assert.Equal(under.Y + lift, bar.Transform.LocalPosition.Y, 1);
        Assert.Equal(scale, bar.Transform.LocalScale.X, 3);
        // Measured only once the bar exists and has been placed, so creating it does not count;
        // the frames after that must allocate nothing.
        Assert.Equal(0L, Kestrune.Testing.Allocations.During(() => RunFrames(5)));
    }
    // The bar's template holds the blue fill first and the red one second.
    [Theory]
    [InlineData(Health.HealthBarStyle.Red, 1)]
    [InlineData(Health.HealthBarStyle.Blue, 0)]
    public void A_bar_fills_in_its_healths_colour(Health.HealthBarStyle style, int sprite)
    {
        var bar = RunnerHealthBarPlaceholder.Build();
        var health = new SceneObject("enemy").AddComponent<Health>();
        // The style is set before the bar is linked, as linking is what picks the sprite.
        health.style = style;
        health.Setup(new HealthConfig { health = 3, maxHealth = 3 });

        bar.LinkTo(health);

        Assert.Same(bar.overlayImageHost!.Sprites[sprite], bar.overlayImageHost.Sprite);
    }
}
