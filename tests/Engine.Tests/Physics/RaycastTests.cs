using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Physics;

public sealed class RaycastTests : EngineTest
{
    private static readonly Ray s_down = new(new Vector3(0f, 10f, 0f), -Vector3.UnitY);

    /// <summary>
    /// Filled by the casts and read by Names. xUnit makes a new instance of the class for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    private BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        var box = Make(name);
        box.Layer = layer;
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        // Without a given size the faces lie 0.5 from the position, which most of the expected
        // distances build on.
        collider.Size = size ?? Vector3.One;
        return collider;
    }

    /// <summary>
    /// Rounding to two decimals keeps small float errors out of the string comparison, while
    /// joining in list order makes that comparison check the sorting too.
    /// </summary>
    private string Names() => string.Join(", ", _hits.Select(h => $"{h.Collider.SceneObject.Name}@{h.Distance:0.##}"));

    /// <summary>
    /// From y 10 downwards the unit boxes at y 5, 2 and 0 are entered at their top faces 5.5, 2.5
    /// and 0.5, hence 4.5, 7.5 and 9.5. A mask of -1 has every layer bit set. A ray that starts
    /// inside Top never enters it, so only the two boxes below are listed, measured from y 5.
    /// </summary>
    [Theory]
    [InlineData("all", -1, "Top@4.5, Middle@7.5, Bottom@9.5")]
    [InlineData("layer 3 only", 1 << 3, "Middle@7.5")]
    [InlineData("top disabled", -1, "Middle@7.5, Bottom@9.5")]
    [InlineData("bottom inactive", -1, "Top@4.5, Middle@7.5")]
    [InlineData("short ray", -1, "Top@4.5")]
    [InlineData("ray starts inside the top box", -1, "Middle@2.5, Bottom@4.5")]
    public void A_ray_lists_the_boxes_it_enters_nearest_first_within_mask_distance_and_liveness(string variant, int mask, string expected)
    {
        var bottom = Box("Bottom", new Vector3(0f, 0f, 0f));
        var top = Box("Top", new Vector3(0f, 5f, 0f));
        Box("Middle", new Vector3(0f, 2f, 0f), layer: 3);
        // Spans x 2.5 to 3.5, so the ray at x 0 misses it; it must be absent from every expected
        // list.
        Box("Aside", new Vector3(3f, 2f, 0f));
        var ray = s_down;
        float distance = float.PositiveInfinity;
        // "all" and "layer 3 only" need no case: they keep the default ray and endless distance
        // and differ only in the mask.
        switch (variant)
        {
            case "top disabled":
                top.Enabled = false;
                break;
            case "bottom inactive":
                bottom.SceneObject.SetActive(false);
                break;
            case "short ray":
                distance = 5f;
                break;
            case "ray starts inside the top box":
                ray = new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY);
                break;
        }

        int count = Host.Physics.Raycast(ray, _hits, distance, mask);

        Assert.Equal(expected, Names());
        Assert.Equal(_hits.Count, count);
    }

    [Fact]
    public void A_box_turns_scales_and_moves_with_its_transform_and_its_centre_is_local()
    {
        // The local centre is scaled before it is turned: 1 * 2 gives an offset of 2, which the
        // quarter turn carries to z -2. With a length of 4 * 2 = 8 the plank covers z -6 to 2, so
        // z -5.9 hits and z -6.1 misses.
        var collider = Box("Plank", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 1f));
        collider.Center = new Vector3(1f, 0f, 0f);
        var plank = collider.SceneObject.Transform;
        plank.LocalScale = new Vector3(2f, 1f, 1f);
        plank.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Local x now runs along world -z: the scaled plank is 8 long around its centre at z -2.
        Assert.True(Host.Physics.Raycast(new Ray(new Vector3(10f, 10f, -5.9f), -Vector3.UnitY), out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(10f, 0.5f, -5.9f), hit.Point);
        Assert.False(Host.Physics.Raycast(new Ray(new Vector3(10f, 10f, -6.1f), -Vector3.UnitY), out _));
        // Across its length the plank is still 1 wide, from x 9.5 to 10.5, so x 10.6 passes beside
        // it.
        Assert.False(Host.Physics.Raycast(new Ray(new Vector3(10.6f, 10f, -2f), -Vector3.UnitY), out _));

        plank.Position = new Vector3(0f, 0f, 0f);
        Assert.False(Host.Physics.Raycast(new Ray(new Vector3(10f, 10f, -5.9f), -Vector3.UnitY), out _));
        // The direction has length 2, yet the expected distance stays 9.5: it is in world units,
        // not in multiples of the direction.
        Assert.True(Host.Physics.Raycast(new Ray(new Vector3(0f, 10f, -5.9f), new Vector3(0f, -2f, 0f)), out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_screen_ray_reaches_only_what_the_camera_draws_and_what_the_mask_lets_through()
    {
        var eye = Make("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        camera.CullingMask = ~(1 << 5);
        Box("Seen", Vector3.Zero);
        // Stands nearer to the camera than Seen, so it would head the list if the culling mask
        // were not applied.
        Box("Hidden", new Vector3(0f, 0f, -2f), layer: 5);
        Box("Other", new Vector3(0f, 0f, 2f), layer: 6);
        var centre = new Vector2(Display.Width / 2f, Display.Height / 2f);

        // Seen's front face is 9.5 from the eye but 9.2 is expected: distances count from the
        // ray's start, 0.3 in front of the camera. Other's face at z 1.5 gives 11.5 - 0.3 = 11.2.
        Host.Physics.RaycastFromScreen(camera, centre, _hits);
        Assert.Equal("Seen@9.2, Other@11.2", Names());

        Host.Physics.RaycastFromScreen(camera, centre, _hits, 1 << 6);
        Assert.Equal("Other@11.2", Names());
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(1f, 1f, float.PositiveInfinity)]
    public void A_size_that_is_negative_or_not_finite_is_refused(float x, float y, float z)
    {
        var collider = Box("Box", Vector3.Zero);
        // One bad component is enough, whichever axis it is on. The setter has to throw before it
        // stores anything, as the old size must survive.
        Assert.Throws<ArgumentOutOfRangeException>(() => collider.Size = new Vector3(x, y, z));
        Assert.Equal(Vector3.One, collider.Size);
    }

    [Fact]
    public void A_cast_into_a_grown_list_allocates_nothing()
    {
        for (int i = 0; i < 8; i++)
        {
            Box($"Box {i}", new Vector3(0f, i * 2f, 0f));
        }
        // This first cast, outside the measurement, lets the list grow to hold eight hits;
        // otherwise its growth would count as allocation.
        Host.Physics.Raycast(new Ray(new Vector3(0f, 100f, 0f), -Vector3.UnitY), _hits);

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Host.Physics.Raycast(new Ray(new Vector3(0f, 100f, 0f), -Vector3.UnitY), _hits);
            }
        });

        Assert.Equal(0, bytes);
        // Eight after 101 casts shows that a cast replaces the list's contents instead of adding
        // to them.
        Assert.Equal(8, _hits.Count);
    }

    [Fact]
    public void A_turned_scaled_collider_reports_the_world_box_around_its_corners()
    {
        var collider = Box("Turned", new Vector3(10f, 0f, 0f), new Vector3(2f, 4f, 6f));
        collider.Center = new Vector3(1f, 0f, 0f);
        collider.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        collider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // Local x (scaled to 4, centre 2) now runs along world y, local y (4) along world x.
        var bounds = collider.Bounds;

        // The centre offset 1 * 2 points up after the turn, giving y 2. The half sizes 2, 2 and 3
        // come from 4, 4 and 6, with x and y exchanged.
        Assert.True(Vector3.Distance(new Vector3(10f, 2f, 0f), bounds.Center) < 1e-4f, bounds.Center.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 3f), bounds.Extents) < 1e-4f, bounds.Extents.ToString());
    }

    /// <summary>
    /// The slanting ray drops 9.5 to the top face and drifts 0.95 to the left, landing at x 0.05,
    /// well within the half width of 1. Its normal is still straight up: it belongs to the face,
    /// not to the ray.
    /// </summary>
    [Theory]
    [InlineData("from above", 0f, 10f, 0f, 0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData("from below", 0f, -10f, 0f, 0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData("from the left", -10f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData("from behind", 0f, 0f, 10f, 0f, 0f, -1f, 0f, 0f, 1f)]
    [InlineData("slanting onto the top", 1f, 10f, 0f, -0.1f, -1f, 0f, 0f, 1f, 0f)]
    public void A_hit_carries_the_unit_normal_of_the_face_the_ray_enters(
        string side, float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz)
    {
        Box("Box", Vector3.Zero, new Vector3(2f, 1f, 4f));

        Assert.True(Host.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit), side);

        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-5f, $"{side}: {hit.Normal}");
    }

    [Fact]
    public void A_turned_box_under_an_unevenly_scaled_parent_gives_the_normal_square_to_its_sheared_face()
    {
        var parent = Make("Stretched");
        parent.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var collider = Box("Diamond", Vector3.Zero);
        // Without keeping the world placement the box takes on the parent's stretch, and the turn
        // set next then happens inside that stretch, which is what shears it.
        collider.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        collider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

        Assert.True(Host.Physics.Raycast(new Ray(new Vector3(0.3f, 10f, 0f), -Vector3.UnitY), out var hit));

        // Right of the top corner the ray enters the local +x face, square to both of its edges as the transform
        // carries them into the world (the plain turned +x axis is not, once the parent shears the box).
        var toWorld = collider.Transform.LocalToWorld;
        var alongEdge = Vector3.TransformNormal(Vector3.UnitY, toWorld);
        var acrossEdge = Vector3.TransformNormal(Vector3.UnitZ, toWorld);
        var square = Vector3.Normalize(Vector3.Cross(alongEdge, acrossEdge));
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // The sign of the cross product depends on the order of the edges, so only the line is
        // compared here; the next check settles which way the normal points.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(square, hit.Normal)), 4);
        Assert.True(hit.Normal.Y > 0f, $"{hit.Normal} faces the ray");
        var turnedAxis = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, toWorld));
        Assert.True(Vector3.Distance(turnedAxis, hit.Normal) > 0.1f, $"{hit.Normal} is not merely the turned axis");
    }
}
