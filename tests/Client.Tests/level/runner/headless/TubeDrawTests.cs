/*
 * Checks the tube of the Meadow Run from its meshes, its entities and the headless draw list. One
 * test measures each piece's vertices for gaps around the centre line. The other plays two seconds
 * of the running phase, compares the draw order with depth, sorts the tufts by distance with Split
 * and matches the squad's segment with its shadow, then steps on until a hidden tuft comes near.
 * The order matters there, because the far and near lists hold only for the camera position read
 * just before them.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>The Meadow Run's tube in the headless draw list: its pieces, their order, the culled tufts and the squad's shadow.</summary>
public sealed class TubeDrawTests
{
    [Fact]
    public void Every_tube_piece_closes_the_circle_so_the_tube_has_no_open_side_whatever_its_floor()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var pieces = new List<TubeMeshInfo>();
        run.Host.World.FindAll(pieces, includeInactive: true);

        // Makes sure that at least one piece has a floor spanning some angle, so the loop below
        // covers more than plain round pieces.
        Assert.Contains(pieces, piece => piece.floorStartAngle != piece.floorEndAngle);
        foreach (var piece in pieces)
        {
            var mesh = piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh!;
            // The wall's directions around the centre line, in degrees: no gap wider than two of its columns.
            var angles = mesh.Vertices.ToArray().Select(v => MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI).Select(a => a < 0f ? a + 360f : a).Order().ToArray();
            // Angles start at straight down and are brought into 0 to 360. The appended value is
            // the gap from the last angle round to the first: for 10, 120, 240 and 350 the gaps
            // are 110, 120, 110 and 20, so the widest is 120.
            float widest = angles.Zip(angles.Skip(1), (a, b) => b - a).Append(angles[0] + 360f - angles[^1]).Max();
            Assert.True(widest < 40f, $"{piece.SceneObject.Name}: an open side of {widest}°");
        }
    }

    [Fact]
    public void The_running_tube_draws_far_to_near_hides_far_tufts_until_the_camera_nears_and_shadows_the_squads_segment()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        // Goes on until two seconds into the running phase. The time is only read once Phases
        // exists and is running, because the left side of the test is true before that.
        for (int i = 0; i < 3000 && (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 2f); i++)
        {
            Assert.True(run.Step());
        }

        var tubes = new List<SplineTube>();
        run.Host.World.FindAll(tubes);
        // Of the tubes found, exactly one may own an entity world, and the checks below use that
        // one.
        var tube = Assert.Single(tubes, t => t.World is not null);
        var manager = tube.World!.EntityManager;
        var renderer = tube.GetComponentInChildren<EntitiesRenderer>()!;
        // Asks for both components because Split reads the cull distance from one and Centre the
        // position from the other.
        var tufts = manager.CreateQuery(false, ComponentType.Of<RunnerDistanceCullComponent>(), ComponentType.Of<WorldRenderBounds>());

        // Every stretch has its pieces: nothing is left to the plain strip, and the tube's draws are the renderer's alone.
        Assert.Empty(tube.PlainStretches);
        Assert.Empty(tube.GetComponent<TubeStrip>()!.Pieces);
        var drawn = run.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Mesh && IsTube(c.Material)).ToArray();
        // The renderer's own count is the upper limit, as the list is narrowed here to mesh draws
        // with a tube or props shader.
        Assert.InRange(drawn.Length, 1, renderer.LastDrawnCount);
        Assert.True(drawn.Length > 5, $"only {drawn.Length} tube draws");

        // Farthest first: no wall piece is drawn after a nearer one by more than a piece's length.
        var walls = drawn.Where(c => c.Material!.Shader.Name == RunnerTubePlaceholder.TubeShaderName).Select(MeanDepth).ToArray();
        // Compares each wall with the one drawn just before it. Greater depth is farther away, and
        // a piece's length is allowed because neighbouring pieces can overlap in mean depth.
        for (int i = 1; i < walls.Length; i++)
        {
            Assert.True(walls[i] <= walls[i - 1] + RunnerTubePlaceholder.MiddleLength, $"wall {i} at {walls[i]} drawn after one at {walls[i - 1]}");
        }

        // Walls all at one depth would pass the pairwise check, so the first must also lie more
        // than 20 farther off than the last.
        Assert.True(walls[0] > walls[^1] + 20f);

        // Tufts past their cull distance are hidden, the near ones drawn.
        var cameraAt = RunnerDistanceCullSystem.CameraPosition;
        var (far, near) = Split(manager, tufts, cameraAt);
        Assert.NotEmpty(far);
        Assert.NotEmpty(near);
        // A hidden tuft keeps its entity; only its MaterialMeshInfo is switched off.
        Assert.All(far, e => Assert.False(manager.IsComponentEnabled<MaterialMeshInfo>(e)));
        Assert.All(near, e => Assert.True(manager.IsComponentEnabled<MaterialMeshInfo>(e)));

        // The squad's segment holds the squad's shadow.
        float arc = run.Registry!.CharacterMovement!.MovementTrolley!.ArcPosition;
        // The range is widened by 2 at both ends, so a segment from 40 to 60 matches arcs from 38
        // up to 62. Near a border two segments can match, and the one with shadow indices set is
        // taken.
        var segment = tube.RenderSegments.Single(s => s.StartArcLength - 2f <= arc && arc < s.EndArcLength + 2f && s.LastDropShadowIndices != Vector4.Zero);
        Assert.Equal(segment.LastDropShadowIndices, manager.GetComponentData<DropShadowIndices>(segment.RenderEntities[0]).Value);

        // A tuft hidden ahead comes back as the squad runs up to it.
        var ahead = far.Where(e => Vector3.Dot(Centre(manager, e) - cameraAt, camera.Forward) > 0f)
            .OrderBy(e => Vector3.Distance(Centre(manager, e), cameraAt)).First();
        // Distance is measured afresh at each step because the camera moves. The loop stops once
        // the tuft is more than 1 inside its cull distance, clear of the border.
        for (int i = 0; i < 400 && Vector3.Distance(Centre(manager, ahead), RunnerDistanceCullSystem.CameraPosition) >= RunnerTubePlaceholder.TuftCullDistance - 1f; i++)
        {
            Assert.True(run.Step());
        }

        // One more step gives the culling a pass with the camera already this close.
        run.Step();
        Assert.True(manager.IsComponentEnabled<MaterialMeshInfo>(ahead));
    }

    /// <summary>
    /// A command without a material matches neither name and counts as no tube draw.
    /// </summary>
    private static bool IsTube(Material? material) =>
        material?.Shader.Name is RunnerTubePlaceholder.TubeShaderName or RunnerTubePlaceholder.PropsShaderName;

    /// <summary>
    /// Averages the depth of a command's points: 10, 10, 14 and 14 give 12. It needs at least one
    /// point, since zero divided by zero is NaN and fails the comparisons.
    /// </summary>
    private static float MeanDepth(DrawCommand command)
    {
        var points = command.Points.Span;
        float sum = 0f;
        foreach (var point in points)
        {
            sum += point.Depth;
        }

        return sum / points.Length;
    }

    private static Vector3 Centre(EntityManager manager, Entity entity) => manager.GetComponentData<WorldRenderBounds>(entity).Value.Center;

    // The culled entities at least a little past, and a little within, their distance (scale 1 headless).
    private static (List<Entity> Far, List<Entity> Near) Split(EntityManager manager, EntityQuery query, Vector3 cameraAt)
    {
        var far = new List<Entity>();
        var near = new List<Entity>();
        foreach (var chunk in query.GetChunks())
        {
            var rules = chunk.Read<RunnerDistanceCullComponent>();
            for (int row = 0; row < chunk.Count; row++)
            {
                var entity = chunk.Entities[row];
                float distance = Vector3.Distance(Centre(manager, entity), cameraAt);
                // The component stores the distance squared, so 900 with a scale of 1 gives a
                // limit of 30.
                float limit = MathF.Sqrt(rules[row].DisableDistSq) * RunnerDistanceCullSystem.DistanceScale;
                // Entities within 1 of the limit go in neither list: with a limit of 30, 31.5 is
                // far, 28 is near and 30.5 is left out. This keeps borderline tufts from deciding
                // the test.
                if (distance > limit + 1f)
                {
                    far.Add(entity);
                }
                else if (distance < limit - 1f)
                {
                    near.Add(entity);
                }
            }
        }

        return (far, near);
    }
}
