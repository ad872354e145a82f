using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Utils;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Utils;

public sealed class PositionAboveGroundTests : HeadlessHost
{
    private readonly Camera _camera;
    private readonly Transform _pivot;
    private readonly PositionAboveGround _placed;

    public PositionAboveGroundTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _pivot = new SceneObject("pivot").Transform;
        _placed = new SceneObject("hand").AddComponent<PositionAboveGround>();
        _placed.HeightAboveGround = 2f;
        _placed.SetCamera(_camera);
        _placed.SetPivotWorldTransform(_pivot);
    }

    [Fact]
    public void The_object_sits_on_the_line_of_sight_in_front_of_the_ground_hit()
    {
        // From 10 above the ground, looking straight down at a pivot on it.
        _camera.Transform.Position = new Vector3(0f, 10f, 0f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _pivot.Position = new Vector3(0f, 0f, 0f);

        _placed.UpdatePosition();

        AssertNear(new Vector3(0f, 2f, 0f), _placed.Transform.Position);
        float expectedScale = 8f * 2f * MathF.Tan(30f * MathF.PI / 180f) / (2f * _camera.OrthographicSize);
        Assert.Equal(expectedScale, _placed.Transform.LocalScale.X, 4);
    }

    [Theory]
    // Looking along the ground: the ray never meets it.
    [InlineData(1f, 0f, 1f, 6f, 2f, 1000f)]
    // A hit closer than the height above ground.
    [InlineData(1f, 90f, 0.5f, 0f, 2f, 1000f)]
    // From below the ground looking further down: the plane lies behind the camera (a height below the ground would
    // otherwise bring the shortened distance in front of it).
    [InlineData(-10f, 90f, -13f, 0f, -12f, 1000f)]
    // A hit whose shortened distance lies beyond the far clip plane.
    [InlineData(60f, 90f, 40f, 0f, 2f, 50f)]
    public void Without_a_usable_ground_hit_the_object_stays_at_the_pivot_with_its_depth(float cameraY, float pitch, float pivotY, float pivotZ,
        float height, float far)
    {
        _camera.FarClip = far;
        _camera.Transform.Position = new Vector3(0f, cameraY, 0f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        _pivot.Position = new Vector3(0f, pivotY, pivotZ);
        _placed.HeightAboveGround = height;

        _placed.UpdatePosition();

        AssertNear(_pivot.Position, _placed.Transform.Position);
        float depth = Vector3.Distance(_camera.Transform.Position, _pivot.Position);
        float depthScale = depth * 2f * MathF.Tan(30f * MathF.PI / 180f) / (2f * _camera.OrthographicSize);
        Assert.Equal(depthScale, _placed.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Scale_follows_the_extra_factor_and_the_depth()
    {
        _camera.Transform.Position = new Vector3(0f, 1f, 0f);
        _pivot.Position = new Vector3(0f, 1f, 6f);
        _placed.UpdatePosition();
        float single = _placed.Transform.LocalScale.X;

        _placed.AdditionalScale = 2f;
        _placed.UpdatePosition();
        Assert.Equal(2f * single, _placed.Transform.LocalScale.X, 4);

        _placed.AdditionalScale = 1f;
        _camera.Transform.Position = new Vector3(0f, 1f, -6f);
        _placed.UpdatePosition();
        Assert.Equal(2f * single, _placed.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void It_places_itself_before_the_canvases_draw_only_after_its_first_update()
    {
        _camera.Transform.Position = new Vector3(0f, 1f, 0f);
        _pivot.Position = new Vector3(0f, 1f, 6f);
        _placed.Transform.Position = new Vector3(9f, 9f, 9f);

        RunFrames(2);

        AssertNear(_pivot.Position, _placed.Transform.Position);
        _placed.Enabled = false;
        _placed.Transform.Position = new Vector3(9f, 9f, 9f);
        RunFrames(1);
        AssertNear(new Vector3(9f, 9f, 9f), _placed.Transform.Position);
    }

    [Theory]
    // A raised ground: the hit moves up with it.
    [InlineData(0f, 1f, 0f, 0f, 5f, 0f, 7f)]
    // The same plane given by a longer normal and another of its points.
    [InlineData(0f, 3f, 0f, 4f, 5f, -2f, 7f)]
    // A normal too short to point anywhere: nothing is hit, the object stays at the pivot.
    [InlineData(0f, 0.000001f, 0f, 0f, 5f, 0f, 0f)]
    public void The_ground_plane_can_be_moved_for_every_instance(float nx, float ny, float nz, float px, float py, float pz, float expectedY)
    {
        _camera.Transform.Position = new Vector3(0f, 10f, 0f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var other = new SceneObject("other").AddComponent<PositionAboveGround>();
        other.HeightAboveGround = 2f;
        other.SetCamera(_camera);
        other.SetPivotWorldTransform(_pivot);

        PositionAboveGround.SetGroundPlane(new Vector3(nx, ny, nz), new Vector3(px, py, pz));
        _placed.UpdatePosition();
        other.UpdatePosition();

        AssertNear(new Vector3(0f, expectedY, 0f), _placed.Transform.Position);
        AssertNear(new Vector3(0f, expectedY, 0f), other.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
