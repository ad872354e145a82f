using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>A camera's six planes against boxes in and around its view.</summary>
public sealed class FrustumPlanesTests : UiTest
{
    // A camera at the origin looking along +z, 90° wide and high (aspect 1), seeing from 1 to 100.
    private static Camera Camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Aspect = 1f;
        camera.NearClip = 1f;
        camera.FarClip = 100f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, 0.2f, 0.5f, false)] // before the near plane
    [InlineData(0f, 0f, 101f, 0.5f, false)] // past the far plane
    [InlineData(0f, 0f, 100f, 0.5f, true)]  // across the far plane
    [InlineData(-13f, 0f, 10f, 1f, false)]  // wholly left of the 45° edge
    [InlineData(-10.5f, 0f, 10f, 1f, true)] // across the left edge
    [InlineData(0f, 12f, 10f, 0.5f, false)] // wholly above
    public void A_box_is_seen_unless_it_lies_wholly_behind_one_plane(float x, float y, float z, float extent, bool seen)
    {
        Span<Plane> planes = stackalloc Plane[FrustumPlanes.Count];
        FrustumPlanes.Calculate(Camera(), planes);

        Assert.Equal(seen, FrustumPlanes.Intersects(planes, new Bounds(new Vector3(x, y, z), new Vector3(extent))));
    }

    [Fact]
    public void The_planes_follow_the_camera_and_point_into_the_view_with_unit_normals()
    {
        var camera = Camera();
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Transform.Position = new Vector3(0f, 0f, 20f);
        Span<Plane> planes = stackalloc Plane[FrustumPlanes.Count];
        FrustumPlanes.Calculate(camera, planes);

        foreach (var plane in planes)
        {
            Assert.Equal(1f, plane.Normal.Length(), 4);
            Assert.True(Vector3.Dot(plane.Normal, new Vector3(0f, 0f, -10f)) + plane.D > 0f, "the point seen lies inside every plane");
        }
        Assert.False(FrustumPlanes.Intersects(planes, new Bounds(new Vector3(0f, 0f, 50f), Vector3.One)));
        Assert.Throws<ArgumentException>(() => FrustumPlanes.Calculate(camera, new Plane[5]));
    }
}
