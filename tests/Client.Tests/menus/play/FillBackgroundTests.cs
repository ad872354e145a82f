using System.Numerics;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Play;

public sealed class FillBackgroundTests : HeadlessHost
{
    // A camera at the origin looking down +z, the background 10 units ahead and off to one side, scaled by 2.
    private static FillBackground Scene(bool orthographic, SpriteDrawMode? mode)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 90f;
        camera.Aspect = 2f;
        var background = new SceneObject("Background");
        background.Transform.Position = new Vector3(3f, 4f, 10f);
        background.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var fill = background.AddComponent<FillBackground>();
        fill.Camera = camera;
        if (mode is { } drawMode)
        {
            var renderer = background.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.Whole("back", Texture2D.Filled("back", 100, 50, Color.White));
            renderer.DrawMode = drawMode;
        }
        return fill;
    }

    [Theory]
    // Perspective at 10 units with a 90 degree view: 20 high, 40 wide; orthographic of size 5: 10 high, 20 wide.
    [InlineData(false, 40f, 20f)]
    [InlineData(true, 20f, 10f)]
    public void The_background_fills_the_cameras_view_at_its_distance_straight_ahead(bool orthographic, float width, float height)
    {
        var sliced = Scene(orthographic, SpriteDrawMode.Sliced);
        sliced.SetupBackground();
        Assert.Equal(width / 2f, sliced.BackgroundSpriteRenderer!.Size.X, 3);
        Assert.Equal(height / 2f, sliced.BackgroundSpriteRenderer.Size.Y, 3);
        Assert.Equal(new Vector3(0f, 0f, 10f), sliced.Transform.Position);

        // A simple sprite of 1 by 0.5 units, drawn at scale 2, is scaled to the view.
        var simple = Scene(orthographic, SpriteDrawMode.Simple);
        simple.SetupBackground();
        Assert.Equal(width / 2f, simple.Transform.LocalScale.X, 3);
        Assert.Equal(height / 1f, simple.Transform.LocalScale.Y, 3);
    }
}
