/*
 * Pins down the geometry that gives cards their look of depth: the shear chain, the render volume,
 * the depth scale by distance and lens, and the side shown at a given angle. Some tests call the
 * static helpers in CardStuff and CardVolume with plain numbers; others place a FancyCard before a
 * main camera, call its update method directly and read the transforms. No frames are run, so each
 * result comes from the one call under test.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Cards;

public sealed class CardGeometryTests : HeadlessHost
{
    public CardGeometryTests() => Kestrune.Client.Core.Layers.LayerTable.Define();

    /// <summary>
    /// A point at depth 10 moves sideways by 10 * tan(angle): tan(0.2) gives 2.0271, negated along
    /// x but not along y. An angle of 1 is clamped to MaxShearAngle, where the shift is 10. At
    /// 0.001 the plain formula would give 0.01, so the expected 0 shows that tiny angles count as
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, -2.0271f, 0f)]
    [InlineData(0f, 0.2f, 0f, 2.0271f)]
    [InlineData(1f, -1f, -10f, -10f)]
    [InlineData(0.001f, 0f, 0f, 0f)]
    public void The_chain_maps_a_content_point_as_a_shear_of_the_clamped_angles(float x, float y, float expectedX, float expectedY)
    {
        var chain = Chain();

        float smaller = CardStuff.SetShearTransforms(x, y, chain[0], chain[1], chain[2], chain[3]);
        var mapped = chain[3].TransformPoint(new Vector3(0f, 0f, 10f));

        Assert.Equal(expectedX, mapped.X, 3);
        Assert.Equal(expectedY, mapped.Y, 3);
        Assert.Equal(10f, mapped.Z, 3);
        // The return value is the smaller of the two clamped angles without sign, so a shear along
        // a single axis returns 0.
        Assert.Equal(MathF.Min(MathF.Min(MathF.Abs(x), CardStuff.MaxShearAngle), MathF.Min(MathF.Abs(y), CardStuff.MaxShearAngle)), smaller, 5);
    }

    [Fact]
    public void Render_bounds_cover_the_card_volume_with_its_depth_scaled()
    {
        Assert.Equal(new Bounds(new Vector3(0f, 10f, -25f), new Vector3(300f, 460f, 75f)), CardVolume.RenderBounds(1f));
        var half = CardVolume.RenderBounds(0.5f);
        // Halving the depth scale halves both the z centre, -25 to -12.5, and the z extent, 75 to
        // 37.5, so the volume shrinks towards the plane z = 0.
        Assert.Equal(-12.5f, half.Center.Z, 4);
        Assert.Equal(37.5f, half.Extents.Z, 4);
    }

    [Fact]
    public void A_card_makes_its_shear_chain_only_for_a_real_shear_and_moves_every_child_under_it_in_order()
    {
        var card = Card();
        new SceneObject("Frame", card.Transform);
        new SceneObject("Badges", card.Transform);

        // Both angles are too small to count, so the card keeps its flat hierarchy.
        card.UpdatedShearTransforms(0.001f, -0.002f);
        Assert.Null(card.ShearRoot);
        Assert.Equal(2, card.Transform.ChildCount);

        card.UpdatedShearTransforms(0.3f, 0f);

        var shear1 = Assert.Single(Children(card.Transform));
        Assert.Equal("Shear1", shear1.SceneObject.Name);
        // The four shear objects are nested one in another, and the former children hang under the
        // innermost in their old order.
        var shear4 = shear1.GetChild(0).GetChild(0).GetChild(0);
        Assert.Equal("Shear4", shear4.SceneObject.Name);
        Assert.Equal(["Frame", "Badges"], Children(shear4).Select(child => child.SceneObject.Name));
        // A second shear reuses the chain; a new one would nest again or add a second child.
        card.UpdatedShearTransforms(0f, 0.3f);
        Assert.Single(Children(card.Transform));
    }

    [Fact]
    public void Without_a_perspective_camera_a_card_has_no_shear_and_half_scale()
    {
        var card = Card();
        // Creates the chain first, so that there is a ShearRoot whose return to identity can be
        // checked.
        card.UpdatedShearTransforms(0.3f, 0.3f);

        card.UpdateShearAndScale();
        Assert.Equal(new Vector3(0.5f), card.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, card.ShearRoot!.LocalRotation);

        var camera = MakeCamera(Vector3.Zero);
        // An orthographic camera is treated like none. The scale is put back to one beforehand, so
        // the 0.5 has to be written anew.
        camera.Orthographic = true;
        card.Transform.LocalScale = Vector3.One;
        card.UpdateShearAndScale();
        Assert.Equal(new Vector3(0.5f), card.Transform.LocalScale);
    }

    /// <summary>
    /// Depth is distance / 1500 times tan(fov / 2) / tan(20 degrees), and at scale 1 it stops at 1.
    /// So 750 units give 0.5, and a 20 degree lens gives 0.1763 / 0.3640 = 0.48445. At scale 2 the
    /// depth from 1500 units is still 1: a wider card isn't a deeper one.
    /// </summary>
    [Theory]
    [InlineData(1500f, 40f, 1f, 1f)]
    [InlineData(750f, 40f, 1f, 0.5f)]
    [InlineData(3000f, 40f, 1f, 1f)]
    [InlineData(1500f, 40f, 2f, 1f)]
    [InlineData(1500f, 60f, 1f, 1f)]
    [InlineData(1500f, 20f, 1f, 0.48445f)]
    public void A_card_keeps_its_full_depth_from_1500_units_under_a_40_degree_lens(float distance, float fieldOfView, float scale, float depth)
    {
        var camera = MakeCamera(Vector3.Zero);
        camera.FieldOfView = fieldOfView;
        var card = Card();
        card.Transform.Position = new Vector3(0f, 0f, distance);
        card.Transform.LocalScale = new Vector3(scale);

        card.UpdateShearAndScale();

        Assert.Equal(depth, card.Transform.LocalScale.Z, 3);
        Assert.Equal(scale, card.Transform.LocalScale.X);
    }

    [Fact]
    public void A_card_at_scale_zero_keeps_a_finite_depth()
    {
        MakeCamera(Vector3.Zero);
        var card = Card();
        card.Transform.Position = new Vector3(10f, 0f, 1000f);
        card.Transform.LocalScale = Vector3.Zero;

        card.UpdateShearAndScale();

        // A division by the zero scale would leave NaN or infinity in z, and either fails this
        // comparison.
        Assert.Equal(Vector3.Zero, card.Transform.LocalScale);
    }

    [Fact]
    public void A_card_off_the_view_axis_is_sheared_towards_the_camera()
    {
        MakeCamera(Vector3.Zero);
        var card = Card();
        new SceneObject("Layer", card.Transform);
        card.Transform.Position = new Vector3(1000f, 0f, 1000f);

        card.UpdateShearAndScale();

        // atan(-1000 / 1000) = -pi/4 along x: content z moves by +z along x.
        var layer = card.Transform.FindDescendant("Layer")!;
        // The layer's parent is now the innermost shear object. The expected x shift equals the
        // point's own depth in the world, 10 times the card's z scale, which is what a 45 degree
        // shear means.
        var mapped = layer.Parent!.TransformPoint(new Vector3(0f, 0f, 10f)) - card.Transform.Position;
        Assert.Equal(10f * card.Transform.LocalScale.Z, mapped.X, 2);
    }

    /// <summary>
    /// The linear curve runs from 1 at 0 degrees to 0 at 90, so 45 gives 0.5. Depth never drops
    /// below 0.001, even at 90 degrees or with depth switched off. The side depends on the angle
    /// alone: the front still shows at exactly 90 and the back at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, 1f)]
    [InlineData(90f, true, true, 0.001f)]
    [InlineData(100f, true, false, 0.001f)]
    [InlineData(0f, false, true, 0.001f)]
    [InlineData(45f, true, true, 0.5f)]
    public void Depth_scale_and_side_follow_the_angle_the_card_is_seen_at(float turnDegrees, bool depthOn, bool frontShown, float depth)
    {
        MakeCamera(Vector3.Zero);
        var card = Card(linearCurve: true);
        card.Enable3DDepth = depthOn;
        card.Transform.Position = new Vector3(0f, 0f, 100f);
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        card.UpdateZScaleAndFacing();

        Assert.Equal(depth, card.ScaledZ, 3);
        Assert.Equal(depth, card._3dTransforms[0].LocalScale.Z, 3);
        Assert.Equal(frontShown, card._frontsideEnable[0].Target!.ActiveSelf);
        Assert.Equal(!frontShown, card._frontsideEnable[1].Target!.ActiveSelf);
    }

    /// <summary>
    /// The length of the forward vector doesn't matter, as the -2 row shows. The last two rows have
    /// the camera on the card and a forward of zero, where no angle exists and 0 is returned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -5f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, -2f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 0f, 0f)]
    public void The_view_angle_is_between_the_camera_ray_and_the_card_forward_and_0_when_either_has_no_length(
        float cameraX, float cameraY, float cameraZ, float forwardX, float forwardY, float forwardZ, float degrees)
    {
        float angle = CardVolume.ViewAngle(new Vector3(cameraX, cameraY, cameraZ), Vector3.Zero, new Vector3(forwardX, forwardY, forwardZ));

        Assert.Equal(degrees * MathF.PI / 180f, angle, 4);
    }

    private static Transform[] Chain()
    {
        var root = new SceneObject("Card").Transform;
        var chain = new Transform[4];
        var parent = root;
        for (int i = 0; i < 4; i++)
        {
            chain[i] = new SceneObject("Shear" + (i + 1), parent).Transform;
            parent = chain[i];
        }
        return chain;
    }

    private FancyCard Card(bool linearCurve = false)
    {
        var root = new SceneObject("Card");
        root.SetActive(false);
        var card = root.AddComponent<FancyCard>();
        // Layers, front and back are scene roots and not children of the card, so the tests that
        // count the card's children see just those they add themselves.
        var layers = new SceneObject("Layers");
        var front = new SceneObject("Front");
        var back = new SceneObject("Back");
        card._3dTransforms = [layers.Transform];
        card._frontsideEnable = [new SceneObjectEnable(true, front), new SceneObjectEnable(false, back)];
        if (linearCurve)
        {
            card._angleZScale = AnimationCurve.Linear(0f, 1f, 90f, 0f);
        }
        root.SetActive(true);
        return card;
    }

    private static Camera MakeCamera(Vector3 position)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The tag makes this the main camera that the card measures against, and the long far clip
        // keeps cards thousands of units away inside its range.
        camera.SceneObject.Tag = Camera.MainTag;
        camera.Transform.Position = position;
        camera.FarClip = 100000f;
        return camera;
    }

    private static List<Transform> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).ToList();
}
