/*
 * Checks what GenerateMesh builds from the stretches placed on a tube. Each test sets up pieces,
 * connection rules or direction first, then generates, and reads the result from the tube's
 * segment lists and from the entities in its world. Pieces are scaled to fill their stretch
 * exactly, and their entities are grouped into render segments, while floors are grouped
 * separately by shape. Connections are rigid entities outside that grouping, recognised by having
 * a mesh but no BendStartMatrix. Stretches that cannot be built are reported as plain.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Laying the pieces along the spline: stretches, render segments, floors, connections and refused pieces.</summary>
public sealed class TubeGenerationTests : HeadlessHost
{
    private readonly TubePieceFixture _pieces;

    /// <summary>
    /// Created here rather than in a field initializer, which would run before HeadlessHost's
    /// constructor.
    /// </summary>
    public TubeGenerationTests() => _pieces = new TubePieceFixture();

    [Fact]
    public void One_point_on_the_tube_with_start_and_end_only_covers_the_spline_with_one_segment()
    {
        var tube = TubeFixtures.Straight();
        TubePieceFixture.Stretch(tube.SceneObject, _pieces.Piece("start", 10f), _pieces.Piece("end", 10f), 1);

        tube.GenerateMesh();

        // Start and end are 10 long but have to fill 100, so each is stretched to 50. The first
        // alone is short of 100, so both land in one segment.
        var segment = Assert.Single(tube.RenderSegments);
        Assert.Equal((0f, tube.TotalArcLength), (segment.StartArcLength, segment.EndArcLength));
        Assert.Equal(2, segment.RenderEntities.Length);
        Assert.Single(tube.FloorSegments);
        Assert.Empty(tube.PlainStretches);
    }

    [Fact]
    public void Six_pieces_over_250_close_a_segment_once_100_is_reached_and_at_the_stretchs_end()
    {
        var tube = TubeFixtures.Straight(250f);
        TubePieceFixture.Stretch(tube.SceneObject, _pieces.Piece("start", 40f), _pieces.Piece("end", 40f), 3, _pieces.Piece("middle", 40f));

        tube.GenerateMesh();

        // 250 / 40 is 6.25, so six pieces are laid, each about 41.7 long. Two reach only 83.3, and
        // the third closes the segment at 125.
        Assert.Equal([(0f, 125f), (125f, 250f)], tube.RenderSegments.Select(s => (MathF.Round(s.StartArcLength, 1), MathF.Round(s.EndArcLength, 1))));
        Assert.Equal(6, tube.RenderSegments.Sum(s => s.RenderEntities.Length));
        var manager = tube.World!.EntityManager;
        var first = tube.RenderSegments[0].RenderEntities[0];
        // The entity keeps the piece's own length of 40, while its end frame lies at 250 / 6,
        // about 41.7, along z. The difference between the two is the stretch applied when bending.
        Assert.Equal(40f, manager.GetComponentData<BendZLength>(first).Value);
        Assert.Equal(tube.TotalArcLength / 6f, manager.GetComponentData<BendEndMatrix>(first).Value.M43, 1);
    }

    [Fact]
    public void Pieces_with_equal_floors_share_a_floor_segment_and_another_floor_starts_at_its_piece()
    {
        var tube = TubeFixtures.Straight(200f);
        // This floor runs from 270 degrees up through 360 to 90, so its end is stored as 90 + 360
        // = 450 to stay above its start.
        var half = _pieces.Piece("half", 20f, type: 2, floorStart: 270f, floorEnd: 90f);
        var full = _pieces.Piece("full", 20f, type: 1);
        TubePieceFixture.Stretch(tube.SceneObject, half, half, 1);
        TubePieceFixture.Stretch(TubePieceFixture.At(tube, 100f), full, full, 1);

        tube.GenerateMesh();

        Assert.Equal(2, tube.FloorSegments.Count);
        Assert.Equal(0f, tube.FloorSegments[0].StartT);
        // The second stretch begins at 100 of 200, which is t = 0.5.
        Assert.Equal(0.5f, tube.FloorSegments[1].StartT, 2);
        Assert.Equal(450f, tube.FloorSegments[0].FloorEndAngleRad * 57.29578f, 2);
        // The factor 57.29578 converts between radians and degrees. An angle of 200 is off the
        // half floor, 70 degrees from its start at 270 and 110 from its end at 90, so it is
        // clamped to the nearer edge, 270.
        tube.EvaluateAtArcLength(50f, 200f / 57.29578f, out var inHalf);
        Assert.Equal(270f, inHalf.ClampedAngleRad * 57.29578f, 2);
    }

    [Fact]
    public void A_rule_between_two_mesh_types_lays_a_rigid_unshadowed_connection_and_none_without_a_rule()
    {
        var tube = TubeFixtures.Straight(200f);
        TubePieceFixture.Stretch(tube.SceneObject, _pieces.Piece("a", 20f, type: 1), null, 1);
        TubePieceFixture.Stretch(TubePieceFixture.At(tube, 100f), _pieces.Piece("b", 20f, type: 2), null, 1);
        // A rule has a direction: it applies where type 1 is followed by type 2, which happens at
        // 100 on this tube.
        tube.connections = new TubeConnectionTypes { rules = [new(new(1), new(2), _pieces.Connection())] };

        tube.GenerateMesh();
        var manager = tube.World!.EntityManager;
        // Track pieces carry BendStartMatrix, so mesh chunks without it hold the connections.
        var rigid = manager.CreateQuery(false, ComponentType.Of<LocalToWorld>(), ComponentType.Shared<ChunkGrouping>(), ComponentType.Of<MaterialMeshInfo>())
            .GetChunks().Where(c => !c.Has<BendStartMatrix>()).ToArray();

        var connection = Assert.Single(rigid);
        Assert.False(connection.GetShared<RenderFilterSettings>().CastShadows);
        Assert.False(connection.Has<Kestrune.Client.Level.Runner.Track.Culling.RunnerDistanceCullComponent>());
        // The grouping has to match the connection's own position.
        Assert.Equal(ChunkGrouping.FromPosition(connection.Read<LocalToWorld>()[0].Position), connection.GetShared<ChunkGrouping>());
        Assert.Equal(100f, connection.Read<LocalToWorld>()[0].Position.Z, 0);

        // The reversed rule does not match the change from 1 to 2, and an open tube has no seam
        // from its end to its start. Generating again must therefore also remove the connection
        // laid before.
        tube.connections = new TubeConnectionTypes { rules = [new(new(2), new(1), _pieces.Connection())] };
        tube.GenerateMesh();
        Assert.DoesNotContain(tube.World!.EntityManager.CreateQuery(false, ComponentType.Of<MaterialMeshInfo>()).GetChunks(), c => !c.Has<BendStartMatrix>());
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_closed_tube_joins_its_last_type_to_its_first_at_the_start_outside_every_segment()
    {
        var tube = TubeFixtures.Loop();
        TubePieceFixture.Stretch(tube.SceneObject, _pieces.Piece("a", 20f, type: 1), null, 1);
        TubePieceFixture.Stretch(TubePieceFixture.At(tube, 40f), _pieces.Piece("b", 20f, type: 2), null, 1);
        // Only the seam, where the last type 2 meets the first type 1, fits this rule. The change
        // from 1 to 2 at 40 has none, so exactly one connection is expected.
        tube.connections = new TubeConnectionTypes { rules = [new(new(2), new(1), _pieces.Connection())] };

        tube.GenerateMesh();

        var manager = tube.World!.EntityManager;
        var all = manager.CreateQuery(false, ComponentType.Of<MaterialMeshInfo>()).GetChunks().SelectMany(c => c.Entities.ToArray()).ToArray();
        var inSegments = tube.RenderSegments.SelectMany(s => s.RenderEntities).ToHashSet();
        // Connections are not listed in a segment's RenderEntities, so the one entity left over is
        // the connection. It must lie at the origin, where the loop closes.
        var outside = Assert.Single(all, e => !inSegments.Contains(e));
        Assert.Equal(0f, manager.GetComponentData<LocalToWorld>(outside).Position.Length(), 1);
    }

    [Fact]
    public void Without_override_points_nothing_is_built_the_strip_covers_all_and_shadows_are_ignored()
    {
        var tube = TubeFixtures.Straight();

        tube.GenerateMesh();
        tube.AddDropShadow(10f, default, 1f);

        Assert.Empty(tube.RenderSegments);
        Assert.Empty(tube.FloorSegments);
        // With nothing laid, the whole length is one plain stretch, and with no render segments to
        // receive it the shadow at 10 is dropped.
        Assert.Equal([(0f, tube.TotalArcLength)], tube.PlainStretches);
        Assert.Equal(0, tube.ShadowsThisFrame.Length);
    }

    // The straight tube runs along +z and its start piece spans 0 to 50: a piece laid end first starts at 50 facing back.
    [Theory]
    [InlineData(true, PlayDirection.Reverse, 50f, -1f)]
    [InlineData(true, PlayDirection.Forward, 0f, 1f)]
    [InlineData(false, PlayDirection.Reverse, 0f, 1f)]
    public void A_piece_flipped_for_reverse_running_is_laid_end_first_only_in_a_reversed_level(bool flips, PlayDirection direction, float startZ, float forwardZ)
    {
        var tube = TubeFixtures.Straight();
        var start = _pieces.Piece("start", 10f);
        start.flipZWhenRunningInReverse = flips;
        TubePieceFixture.Stretch(tube.SceneObject, start, _pieces.Piece("end", 10f), 1);
        // The direction is set before generating because it decides how the pieces are laid.
        tube.SetSplineDirection(direction);

        tube.GenerateMesh();

        var frame = tube.World!.EntityManager.GetComponentData<LocalToWorld>(tube.RenderSegments[0].RenderEntities[0]).Value;
        Assert.Equal(startZ, frame.Translation.Z, 3);
        // The third row of the matrix is the piece's local z axis in the world. It is normalised
        // so that only its direction is compared, whatever scale the frame holds.
        Assert.Equal(forwardZ, Vector3.Normalize(new Vector3(frame.M31, frame.M32, frame.M33)).Z, 3);
    }

    [Fact]
    public void A_light_half_way_along_its_piece_is_copied_to_the_spline_point_half_way_along_the_pieces_span()
    {
        var tube = TubeFixtures.Straight();
        var start = _pieces.Piece("start", 10f);
        var lamp = new SceneObject("lamp", start.Transform);
        // The lamp sits at 5 of the piece's 10. The piece is stretched over 0 to 50, so the copy
        // belongs at 25, not at 5.
        lamp.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        lamp.AddComponent<Light>();
        TubePieceFixture.Stretch(tube.SceneObject, start, _pieces.Piece("end", 10f), 1);

        tube.GenerateMesh();

        // Copied objects are placed under a named child of the tube, which is searched for the one
        // that has a light.
        var genObjects = tube.Transform.FindDescendant(SplineTube.GenObjectsName)!;
        var copy = Assert.Single(Enumerable.Range(0, genObjects.ChildCount).Select(genObjects.GetChild), c => c.SceneObject.GetComponent<Light>() is not null);
        Assert.Equal(25f, copy.Position.Z, 3);
    }

    [Fact]
    public void A_piece_whose_template_lost_its_description_is_refused_with_one_error_and_its_stretch_stays_plain()
    {
        var tube = TubeFixtures.Straight(200f);
        var lost = _pieces.Piece("lost piece", 20f);
        TubePieceFixture.Stretch(tube.SceneObject, _pieces.Piece("kept", 20f), null, 1);
        TubePieceFixture.Stretch(TubePieceFixture.At(tube, 100f), lost, null, 1);
        // The piece is destroyed after the stretch has taken it but before generating, so
        // GenerateMesh meets a reference to a destroyed component.
        Kestrune.Engine.World.EngineObject.DestroyNow(lost);

        tube.GenerateMesh();

        // The failure stays within its own stretch: one error names the piece, the range from 100
        // on becomes plain, and the first stretch still gets its render segment.
        var error = Assert.Single(Logged, e => e.Kind == LogKind.Error);
        Assert.Contains("\"lost piece\"", error.Text, StringComparison.Ordinal);
        var plain = Assert.Single(tube.PlainStretches);
        Assert.Equal(100f, plain.Start, 0);
        Assert.Single(tube.RenderSegments);
    }
}
