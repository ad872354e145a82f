/*
 * Checks how a tube collects blob shadows for a frame and hands them to its render segments.
 * AddDropShadow gathers them, and Render sorts them, writes the shared shader array and gives each
 * segment a (first, end) slice into it, which is also stored on the segment's entities. Segmented
 * supplies the tube for these tests and must have generated its mesh first, since the slices
 * belong to render segments. One further test covers grass settings, which travel through the
 * tube's material cache instead.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The tube's frame of blob shadows: the capacity, the sort, each render segment's slice and what reaches the shaders.</summary>
public sealed class TubeDropShadowTests : HeadlessHost
{
    private readonly TubePieceFixture _pieces;

    /// <summary>
    /// The fixture is made in the constructor body because that runs after HeadlessHost's
    /// constructor, whereas a field initializer would run before it.
    /// </summary>
    public TubeDropShadowTests() => _pieces = new TubePieceFixture();

    [Fact]
    public void Twelve_shadows_in_a_frame_keep_the_nine_nearest_and_the_last()
    {
        var tube = Segmented(out _);
        for (int arc = 12; arc >= 1; arc--)
        {
            // The loop counts down but 13 - arc counts up, so the shadows arrive at 1, 2 and so on
            // to 12. Ten are kept: the first nine stay and the last place ends up with 12, so 10
            // and 11 are lost.
            tube.AddDropShadow(13 - arc, new Vector3(0f, 0f, 13 - arc), 1f);
        }

        tube.SortDropShadows();

        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 12f], tube.ShadowArcPositionsThisFrame.ToArray());
    }

    /// <summary>
    /// A segment's range is widened by two units at both ends, with the lower limit included and
    /// the upper one excluded. The segment [0, 100] therefore takes arcs from -2 up to but not
    /// including 102, and [100, 200] starts at 98. This is why 102 misses the first segment while
    /// 98 is in both. The end index is exclusive, so equal indices mean no shadows.
    /// </summary>
    public static TheoryData<float[], float[]> Slices => new()
    {
        // shadow arcs → (first, end) of the segments [0, 100] and [100, 200]
        { [99f, 101f], [0f, 2f, 0f, 2f] },
        { [102f], [0f, 0f, 0f, 1f] },
        { [98f], [0f, 1f, 0f, 1f] },
        { [50f, 150f, 160f], [0f, 1f, 1f, 3f] },
    };

    [Theory]
    [MemberData(nameof(Slices))]
    public void Each_segment_takes_the_shadows_within_two_units_of_its_ends(float[] arcs, float[] slices)
    {
        var tube = Segmented(out var manager);
        foreach (float arc in arcs)
        {
            tube.AddDropShadow(arc, new Vector3(0f, 0f, arc), 1f);
        }

        tube.Render();

        var first = tube.RenderSegments[0];
        var second = tube.RenderSegments[1];
        Assert.Equal(new Vector4(slices[0], slices[1], 0f, 0f), first.LastDropShadowIndices);
        Assert.Equal(new Vector4(slices[2], slices[3], 0f, 0f), second.LastDropShadowIndices);
        // The segment's slice must also be on its entities, and the last one is checked to show
        // that the write reaches the end of the list.
        Assert.Equal(second.LastDropShadowIndices, manager.GetComponentData<DropShadowIndices>(second.RenderEntities[^1]).Value);
    }

    [Fact]
    public void Shadows_behind_the_camera_or_before_the_start_are_ignored_and_a_frame_without_shadows_clears_the_slices_once()
    {
        var tube = Segmented(out var manager);
        // With the camera at 40, the shadow at 30 is behind it and the one at -1 lies before the
        // tube, so the shadow at 60 becomes index 0.
        tube.SetDropShadowCameraPosition(40f);
        tube.AddDropShadow(30f, default, 1f);
        tube.AddDropShadow(-1f, default, 1f);
        tube.AddDropShadow(60f, new Vector3(1f, 2f, 3f), 0.5f);

        tube.Render();
        // The fourth component is the inverse of the radius: 1 / 0.5 = 2.
        Assert.Equal(new Vector4(1f, 2f, 3f, 2f), Host.Rendering.Globals.GetVectorArray(Shader.PropertyToId(SplineTube.DropShadowsProperty))[0]);
        Assert.Equal(new Vector4(0f, 1f, 0f, 0f), tube.RenderSegments[0].LastDropShadowIndices);

        var entity = tube.RenderSegments[0].RenderEntities[0];
        // The value 7 is a marker that shows whether Render writes. The first frame without
        // shadows must replace it with zero; the second must leave it alone, because the slices
        // are already clear.
        manager.SetComponentData(entity, new DropShadowIndices { Value = new Vector4(7f) });
        tube.Render();
        Assert.Equal(Vector4.Zero, manager.GetComponentData<DropShadowIndices>(entity).Value);
        manager.SetComponentData(entity, new DropShadowIndices { Value = new Vector4(7f) });
        tube.Render();
        Assert.Equal(new Vector4(7f), manager.GetComponentData<DropShadowIndices>(entity).Value);
    }

    [Fact]
    public void A_frame_of_shadows_sorted_and_sliced_allocates_nothing()
    {
        var tube = Segmented(out _);
        // One frame runs before the measurement so that first-time allocations are not counted.
        tube.Render();
        long allocated = Allocations.During(() =>
        {
            for (int frame = 0; frame < 100; frame++)
            {
                for (int i = 0; i < 12; i++)
                {
                    // Steps of 17 with a wrap at 200 give arcs that are not always in ascending
                    // order, as in frame 99 where 99 + 187 becomes 86. Twelve per frame also goes
                    // past the ten that are kept, so both the sort and the overflow are measured.
                    tube.AddDropShadow((frame + (i * 17)) % 200, new Vector3(0f, 0f, i), 1f);
                }

                tube.Render();
            }
        });

        Assert.Equal(0, allocated);
    }

    // Render segments [0, 100] and [100, 200] of five pieces each on a straight tube of 200.
    [Fact]
    public void Grass_settings_reach_both_copies_of_a_bending_material_that_has_them_and_nothing_else()
    {
        var tube = TubeFixtures.Straight(50f);
        var grassy = new Material(_pieces.Wall) { Name = "grassy" };
        var rigid = new Material(Shader.Find("Test/Rigid")) { Name = "rigid grass" };
        // Both materials get the two grass properties, so having the properties cannot be what
        // separates them; the rigid one differs by its shader.
        foreach (var material in new[] { grassy, rigid })
        {
            material.SetFloat(SplineTube.ParallaxHeightProperty, 0f);
            material.SetFloat(SplineTube.ParallaxGrassMapScaleProperty, 1f);
        }

        var cache = tube.MaterialCache;
        // The copies are requested before the height changes, so the call has to update materials
        // that are already in the cache.
        var (bending, notBending, bare) = (cache.GetMaterialInfo(grassy), cache.GetMaterialInfo(rigid), cache.GetMaterialInfo(_pieces.Wall));

        tube.ChangeGrassHeight(0.3f, 4f);

        foreach (var copy in new[] { bending.Bending, bending.NonBending })
        {
            Assert.Equal((0.3f, 4f), (copy.GetFloat(SplineTube.ParallaxHeightProperty), copy.GetFloat(SplineTube.ParallaxGrassMapScaleProperty)));
        }

        Assert.Equal((0f, 1f), (notBending.NonBending.GetFloat(SplineTube.ParallaxHeightProperty), notBending.NonBending.GetFloat(SplineTube.ParallaxGrassMapScaleProperty)));
        // A material without the grass properties must not gain them through the change.
        Assert.False(bare.Bending.HasProperty(SplineTube.ParallaxHeightProperty) || bare.NonBending.HasProperty(SplineTube.ParallaxGrassMapScaleProperty));
    }

    private SplineTube Segmented(out Kestrune.Engine.Entities.EntityManager manager)
    {
        var tube = TubeFixtures.Straight(200f);
        TubePieceFixture.Stretch(tube.SceneObject, null, null, 1, _pieces.Piece("piece", 20f));
        tube.GenerateMesh();
        // The slice tests rely on these exact ranges, so the helper checks them before returning.
        // Pieces of 20 on a tube of 200 make ten, and a segment closes when its five pieces reach
        // 100.
        Assert.Equal([(0f, 100f), (100f, 200f)], tube.RenderSegments.Select(s => (MathF.Round(s.StartArcLength), MathF.Round(s.EndArcLength))));
        manager = tube.World!.EntityManager;
        return tube;
    }
}
