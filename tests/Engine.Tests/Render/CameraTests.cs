/*
 * Checks the camera's mapping between world and screen, its view corners, the choice of the main
 * camera and its aspect. Screen points are in pixels from the bottom left, with the depth in front
 * of the camera as z. The expected values rest on the 800 by 600 display, whose aspect is 4 / 3.
 * Cameras sit on plain scene objects, and the tests compare points through the inherited
 * AssertNear.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class CameraTests : UiTest
{
    /// <summary>
    /// At 90 degrees the half height of the view equals the depth, so at depth 10 a world unit
    /// covers 30 pixels: x -5 lands at 400 - 150 = 250. Orthographic size 5 is a half height,
    /// giving 60 pixels a unit at any depth. The right half viewport has its middle at 600. Turned
    /// by 90 degrees the camera looks along +x with -z to its right, so z -12, seen from z -10, is
    /// 2 to the right: 400 + 60.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, Vector3, Vector3> Projections => new()
    {
        // orthographic, fov or size, viewport x, viewport width, turn about y (degrees), world point, screen point
        { false, 90f, 0f, 1f, 0f, new Vector3(0f, 0f, 10f), new Vector3(400f, 300f, 10f) },
        { false, 90f, 0f, 1f, 0f, new Vector3(40f / 3f, 10f, 10f), new Vector3(800f, 600f, 10f) },
        { false, 90f, 0f, 1f, 0f, new Vector3(-5f, 5f, 10f), new Vector3(250f, 450f, 10f) },
        { true, 5f, 0f, 1f, 0f, new Vector3(2f, -2.5f, 3f), new Vector3(520f, 150f, 3f) },
        { false, 90f, 0.5f, 0.5f, 0f, new Vector3(0f, 0f, 10f), new Vector3(600f, 300f, 10f) },
        { false, 90f, 0f, 1f, 90f, new Vector3(10f, 2f, -12f), new Vector3(460f, 360f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void Projects_world_points_to_screen_pixels_and_back(
        bool orthographic, float lens, float viewportX, float viewportWidth, float turn, Vector3 world, Vector3 screen)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        if (orthographic)
        {
            camera.OrthographicSize = lens;
        }
        else
        {
            camera.FieldOfView = lens;
        }
        camera.ViewportRect = new Rect(viewportX, 0f, viewportWidth, 1f);
        // Only the turned row moves the camera back to z -10; the others keep it at the origin, so
        // there world z is the depth.
        camera.Transform.Position = new Vector3(0f, 0f, -10f) * (turn == 0f ? 0f : 1f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);

        AssertNear(screen, camera.WorldToScreen(world));
        AssertNear(world, camera.ScreenToWorld(screen));
        var ray = camera.RayThroughScreen(new Vector2(screen.X, screen.Y));
        // Projects the world point onto the ray; walking that far reaches the point again only if
        // the ray passes through it, and a positive value means it lies ahead.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        AssertNear(world, ray.GetPoint(along));
        Assert.True(along > 0f);
    }

    [Theory]
    [InlineData(false, 90f, 10f, 40f / 3f, 10f)]
    [InlineData(true, 5f, 3f, 20f / 3f, 5f)]
    public void View_corners_at_a_distance_run_from_bottom_left_clockwise_in_world_space(
        bool orthographic, float lens, float distance, float halfWidth, float halfHeight)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // Both lens values are set in either mode, so a camera that read the wrong one would give
        // other corners. The orthographic row expects a half height of 5 at distance 3,
        // independent of the distance.
        camera.FieldOfView = lens;
        camera.OrthographicSize = lens;
        camera.Transform.Position = new Vector3(1f, 2f, -4f);
        Span<Vector3> corners = stackalloc Vector3[4];

        camera.GetViewCornersAt(distance, corners);

        float z = -4f + distance;
        AssertNear(new Vector3(1f - halfWidth, 2f - halfHeight, z), corners[0]);
        AssertNear(new Vector3(1f - halfWidth, 2f + halfHeight, z), corners[1]);
        AssertNear(new Vector3(1f + halfWidth, 2f + halfHeight, z), corners[2]);
        AssertNear(new Vector3(1f + halfWidth, 2f - halfHeight, z), corners[3]);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_as_main()
    {
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        var first = new SceneObject("First") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var second = new SceneObject("Second") { Tag = Camera.MainTag }.AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        // The untagged camera is still enabled but does not stand in as main. All, checked next,
        // leaves out both the disabled camera and the one on an inactive object.
        Assert.Null(Camera.Main);
        Assert.Equal([plain], Camera.All);
    }

    [Fact]
    public void Aspect_follows_the_viewport_until_set()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        Assert.Equal(800f / 600f, camera.Aspect, 4);
        camera.Aspect = 2f;
        // A set aspect ignores the display's new width; after the reset it is computed again, as
        // 600 / 600 = 1.
        Display.Width = 600;
        Assert.Equal(2f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect, 4);
    }
}
