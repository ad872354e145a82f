/*
 * Turns the tube's override points into rendered pieces. GenerateMesh sorts the points into
 * stretches, asks each for the templates that fill its length, and has AddRenderersFromTemplate,
 * AddConnectionTemplate and CopyLights place them along the container's spline. Positions come in
 * two units, a fraction of the whole spline (0 to 1) and an arc length, and the total arc length
 * converts between them. Entities live in a world that every generation replaces, so a recorded
 * entity is valid only until the next generation or until the tube is disabled. Enabling
 * generates, and disabling disposes the world before the cached materials.
 */
using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Engine.Content;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The tube's meshes: when enabled it fills each stretch between its override points with the pieces they choose, bends
/// each between the spline's frames at its ends as entities of its own world, lays connection pieces between mesh
/// types, copies the pieces' lights, and records the floor ranges and the render segments the drop shadows use.
/// </summary>
public partial class SplineTube
{
    public const string GenObjectsName = "TubeMeshGenObjects";
    public const string WorldName = "Spline Rendering World";
    /// <summary>
    /// The arc length at which a run of pieces is closed into a render segment. The last piece of a
    /// stretch closes it sooner, so shorter segments occur.
    /// </summary>
    public const float RenderSegmentMinLength = 100f;

    /// <summary>Where the tube draws among the level's renderers: under everything else on the wall.</summary>
    public const int PiecesSortingOrder = -100;

    /// <summary>
    /// Shared by the tubes and looked up by the first generation; -1 means not looked up yet.
    /// </summary>
    private static int s_tubeLayerId = -1;
    // Reused across stretches and generations; kept per tube, since tubes of hosts side by side generate at once.
    private readonly List<SelectedTubeMeshInfo> _sharedSelectedTemplates = new(20);
    /// <summary>
    /// Scratch list that AddConnectionTemplate refills for each renderer; its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<Material?> _sharedMaterials = new(4);

    /// <summary>
    /// Outlives the entity worlds: a new generation reuses it, and OnDisabled destroys its
    /// materials.
    /// </summary>
    private readonly MaterialCache _materialCache = new();
    private readonly List<OverrideSegment> _overrideSegments = [];
    private readonly List<RenderSegment> _renderSegments = [];
    private readonly List<(float Start, float End)> _plainStretches = [];
    /// <summary>
    /// Entity templates by source object. Entries made in a disposed world stay here until
    /// AddRenderersFromTemplate finds that their manager no longer matches and replaces them.
    /// </summary>
    private readonly Dictionary<SceneObject, TubeSegmentEntityTemplate> _templateCache = [];
    private EntityWorld? _world;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TubeConnectionTypes? connections;
    [Authored] public RunnerDistanceCullConfig? distanceCulling;
#pragma warning restore IDE1006

    /// <summary>
    /// Ordered by StartT once generated. This is the live list, which the next generation clears
    /// and refills.
    /// </summary>
    public IReadOnlyList<OverrideSegment> OverrideSegments => _overrideSegments;

    public IReadOnlyList<RenderSegment> RenderSegments => _renderSegments;

    /// <summary>The arc ranges (spline coordinate) no piece covers, which the plain strip draws instead.</summary>
    public IReadOnlyList<(float Start, float End)> PlainStretches => _plainStretches;

    /// <summary>Moves with every mesh generation.</summary>
    public int GenerationCount { get; private set; }

    public MaterialCache MaterialCache => _materialCache;

    /// <summary>
    /// Null before the first generation and after the tube is disabled.
    /// </summary>
    public EntityWorld? World => _world;

    /// <summary>The tube's entity world, made again when asked (a fresh one for every generation).</summary>
    public EntityWorld? GetWorld(bool recreate)
    {
        // Disposing the world takes its entities with it, so GenerateMesh releases the render
        // segments that recorded them straight afterwards.
        if (_world is not null && recreate)
        {
            _world.Dispose();
            _world = null;
        }

        // Without a host no world can be made and the result is null, which GenerateMesh takes as
        // a reason to stop.
        if (_world is null && Host is { } host)
        {
            _world = host.Entities.CreateWorld(WorldName).AddDefaultSystems();
            _world.AddSystem(new RunnerDistanceCullSystem());
            RunnerDistanceCullSystem.FollowQuality(host.Rendering.Quality);
        }

        return _world;
    }

    /// <summary>Builds the whole tube anew from the override points.</summary>
    public void GenerateMesh()
    {
        if (s_tubeLayerId < 0)
        {
            LayerTable.Define();
            s_tubeLayerId = Layers.NameToLayer(LayerTable.TubeName);
        }

        // Needs both a world and a container. When either is missing, GenerationCount does not
        // move.
        if (GetWorld(true) is not { } world || Container is not { } container)
        {
            return;
        }

        ReleaseRenderSegments();
        _overrideSegments.Clear();
        _floorSegments.Clear();
        _plainStretches.Clear();
        GenerationCount++;
        var genObjects = GenObjects();
        var manager = world.EntityManager;
        float total = TotalArcLength;
        // Override points are placed in world space while the nearest-point search works in the
        // container's local space, hence the inverse.
        Matrix4x4.Invert(container.Transform.LocalToWorld, out var toLocal);
        var points = new List<SplineTubeOverridePoint>();
        container.SceneObject.GetComponentsInChildren(points);
        foreach (var point in points)
        {
            // A point on the tube's own object starts the tube at 0; any other starts where the
            // spline comes nearest to it.
            float startT = point.SceneObject == SceneObject ? 0f : container.GetNearestPoint(Vector3.Transform(point.Transform.Position, toLocal), out _, 4, 2);
            _overrideSegments.Add(new OverrideSegment(startT, point));
        }

        // Hierarchy order need not be the order along the spline, and each stretch ends where the
        // next one starts. The sort is not stable, so points with an equal StartT may land in
        // either order.
        _overrideSegments.Sort(static (a, b) => a.StartT.CompareTo(b.StartT));
        if (_overrideSegments.Count == 0)
        {
            _plainStretches.Add((0f, total));
        }
        else if (_overrideSegments[0].StartT > 0f)
        {
            // Nothing covers the tube ahead of the first point, even on a closed loop, as the last
            // stretch ends at 1 and does not wrap round.
            _plainStretches.Add((0f, _overrideSegments[0].StartT * total));
        }

        var connectionBuilder = new RenderMeshArrayBuilder();
        var collected = new List<Entity>();
        ulong lastType = 0;
        ulong firstType = 0;
        for (int i = 0; i < _overrideSegments.Count; i++)
        {
            var stretch = _overrideSegments[i];
            float startT = stretch.StartT;
            // With starts at 0 and 0.25 and a total of 400, the second stretch runs from 0.25 to
            // 1: it starts at arc length 100 and is 300 long.
            float endT = i + 1 < _overrideSegments.Count ? _overrideSegments[i + 1].StartT : 1f;
            float startArc = startT * total;
            float length = (endT * total) - startArc;
            stretch.SplineTubeOverridePoint.GetTemplates(length, _sharedSelectedTemplates);
            // A stretch with no pieces or a refused one goes to the plain strip whole. lastType is
            // left alone, so the next connection is chosen from the last piece laid before the
            // gap.
            if (_sharedSelectedTemplates.Count == 0 || Refused(_sharedSelectedTemplates))
            {
                _plainStretches.Add((startArc, endT * total));
                continue;
            }

            for (int p = 0; p < _sharedSelectedTemplates.Count; p++)
            {
                var selected = _sharedSelectedTemplates[p];
                var piece = selected.Template;
                // Maps the piece's place in the stretch to spline fractions. In a stretch from
                // 0.25 to 1 of length 300, a piece at offset 30 with length 30 gets t0 = 0.325 and
                // t1 = 0.4. The clamp keeps a piece that overruns the stretch from passing its
                // end.
                float t0 = startT + ((endT - startT) * Math.Clamp(selected.ArcOffset / length, 0f, 1f));
                float t1 = startT + ((endT - startT) * Math.Clamp((selected.ArcOffset + selected.ArcLength) / length, 0f, 1f));
                // A flipped piece starts at its far end: a and b swap, and the tangents are
                // negated below so that the frames' forward still points from a towards b.
                bool flipped = piece.flipZWhenRunningInReverse && _playDirection == PlayDirection.Reverse;
                float a = flipped ? t1 : t0;
                float b = flipped ? t0 : t1;
                container.EvaluateAtLengthFraction(a, SplineSpace.Local, out var p0, out var tangent0, out var up0);
                container.EvaluateAtLengthFraction(b, SplineSpace.Local, out var p1, out var tangent1, out var up1);
                if (flipped)
                {
                    tangent0 = -tangent0;
                    tangent1 = -tangent1;
                }

                // Fits the cross-section to the tube: a piece of diameter 4 in a tube of 6 is
                // scaled by 1.5. Z stays 1, because the two end frames decide where the piece
                // starts and stops.
                float s = tubeDiameter / piece.diameter;
                var startMatrix = Frame(p0, tangent0, up0, new Vector3(s, s, 1f)) * container.Transform.LocalToWorld;
                var endMatrix = Frame(p1, tangent1, up1, new Vector3(s, s, 1f)) * container.Transform.LocalToWorld;
                AddRenderersFromTemplate(piece, a, b, startMatrix, endMatrix, collected);
                CopyLights(piece, t0, t1, genObjects);
                AddFloor(t0, piece.FloorStartAngleRad, piece.FloorEndAngleRad);
                ulong type = piece.type.id;
                // Laid before the segment below is closed, so the connection's entities belong to
                // the same render segment as the piece they lead into.
                AddConnectionTemplate(connectionBuilder, lastType, type, t0, collected);
                if (_renderSegments.Count == 0)
                {
                    firstType = type;
                }

                float pieceEnd = startArc + selected.ArcOffset + selected.ArcLength;
                float last = _renderSegments.Count > 0 ? _renderSegments[^1].EndArcLength : 0f;
                // Pieces of 30 laid from 0 end at 30, 60, 90 and 120, so the segment closes at 120
                // and the next starts there. Since a segment starts where the previous one ended,
                // one that follows a plain stretch also spans that stretch.
                if (pieceEnd - last >= RenderSegmentMinLength || p == _sharedSelectedTemplates.Count - 1)
                {
                    // The entity list is copied into the segment, because collected is emptied and
                    // reused right after.
                    _renderSegments.Add(new RenderSegment
                    {
                        StartArcLength = last,
                        EndArcLength = pieceEnd,
                        StartT = last / total,
                        EndT = pieceEnd / total,
                        RenderEntities = [.. collected],
                    });
                    collected.Clear();
                }

                lastType = type;
            }
        }

        // The loop above pairs a piece only with the one before it, so the seam of a closed loop
        // needs its own connection at 0.
        if (ClosedLoop)
        {
            AddConnectionTemplate(connectionBuilder, lastType, firstType, 0f, collected);
        }

        // Runs once, after the seam's connection has been registered too.
        connectionBuilder.Resolve(manager, s_tubeLayerId);
        var renderer = genObjects.SceneObject.GetOrAddComponent<EntitiesRenderer>();
        // The renderer object survives from one generation to the next but the world does not, so
        // it must be pointed at the new one.
        renderer.EntityWorld = world;
        renderer.SortingOrder = PiecesSortingOrder;
    }

    /// <summary>Places one piece's entities: its root at the start frame, bent renderers between the frames, rigid ones along the spline.</summary>
    public void AddRenderersFromTemplate(TubeMeshInfo piece, float t0, float t1, Matrix4x4 startMatrix, Matrix4x4 endMatrix, List<Entity> renderEntities)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(renderEntities);
        if (_world is not { } world)
        {
            return;
        }

        var manager = world.EntityManager;
        var source = piece.SceneObject;
        // A cached template is usable only in the world it was made in and while its root entity
        // exists; otherwise it is built again and replaces the entry.
        if (!_templateCache.TryGetValue(source, out var template) || template.Manager != manager || !manager.Exists(template.RootEntity))
        {
            template = new TubeSegmentEntityTemplate(source, manager, _materialCache, distanceCulling, s_tubeLayerId, false, Host?.Log);
            _templateCache[source] = template;
        }

        var root = manager.Instantiate(template.RootEntity);
        // The template stores its entities as indices, which are looked up in the linked group of
        // each new instance.
        var group = manager.GetComponentData<LinkedEntityGroup>(root).Entities;
        var placed = LocalTransform.FromPosition(startMatrix.Translation);
        manager.SetComponentData(root, placed);
        Matrix4x4.Invert(startMatrix, out var toStart);
        // The end frame as seen from the start frame: endRelative * startMatrix gives endMatrix
        // again. Identical frames would give the identity.
        var endRelative = endMatrix * toStart;
        foreach (int index in template.LODGroupEntities)
        {
            manager.SetComponentData(group[index], placed);
        }

        foreach (var (index, _) in template.BendableEntities)
        {
            var entity = group[index];
            renderEntities.Add(entity);
            manager.SetComponentData(entity, new LocalToWorld { Value = startMatrix });
            manager.SetComponentData(entity, new BendEndMatrix { Value = endRelative });
        }

        foreach (var (index, matrix) in template.NonBendableEntities)
        {
            var entity = group[index];
            renderEntities.Add(entity);
            // M43 is the object's distance along the piece. At 5 in a piece of length 20, f is
            // 0.25, which between 0.325 and 0.4 gives 0.34375. For a flipped piece t0 is the
            // larger, so the same sum runs backwards.
            float f = Math.Clamp(matrix.M43 / piece.length, 0f, 1f);
            manager.SetComponentData(entity, new LocalToWorld { Value = PositionTemplateObjectAlongSpline(matrix, t0 + ((t1 - t0) * f)) });
        }
    }

    /// <summary>Lays the connection piece the rule table gives between two mesh types at a spline position: rigid, unscaled, never culled, without shadows.</summary>
    public void AddConnectionTemplate(RenderMeshArrayBuilder builder, ulong lastMeshType, ulong meshType, float t0, List<Entity> renderEntities)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(renderEntities);
        if (_world is not { } world || TubeConnectionTypes.FindTemplate(connections, lastMeshType, meshType) is not { } template)
        {
            return;
        }

        var manager = world.EntityManager;
        // Takes out the template's own placement, leaving each renderer relative to the template's
        // root.
        Matrix4x4.Invert(template.Transform.LocalToWorld, out var toTemplate);
        foreach (var renderer in TubeSegmentEntityTemplate.InTemplate<MeshRenderer>(template, false))
        {
            renderer.GetSharedMaterials(_sharedMaterials);
            if (renderer.DrawnMesh is not { } mesh || _sharedMaterials.Count == 0)
            {
                continue;
            }

            // One entity per material slot. An empty slot is skipped without renumbering, so k
            // still names the slot that the material came from.
            for (int k = 0; k < _sharedMaterials.Count; k++)
            {
                if (_sharedMaterials[k] is not { } material)
                {
                    continue;
                }

                var info = _materialCache.GetMaterialInfo(material);
                var m = PositionTemplateObjectAlongSpline(renderer.Transform.LocalToWorld * toTemplate, t0);
                var entity = manager.CreateEntity();
                renderEntities.Add(entity);
                material.EnableInstancing = false;
                builder.RegisterEntity(entity, manager, mesh, info.NonBending, k, false, default);
                manager.AddComponentData(entity, new LocalToWorld { Value = m });
                manager.AddComponent<DropShadowIndices>(entity);
                manager.SetSharedComponent(entity, ChunkGrouping.FromPosition(m.Translation));
            }
        }
    }

    /// <summary>A template object's placement moved onto the spline at <paramref name="t"/>: its own position along the piece is replaced by t.</summary>
    public Matrix4x4 PositionTemplateObjectAlongSpline(Matrix4x4 localToWorld, float t)
    {
        if (Container is not { } container)
        {
            return localToWorld;
        }

        container.EvaluateAtLengthFraction(t, SplineSpace.Local, out var position, out var tangent, out var up);
        var frame = Frame(position, tangent, up, Vector3.One) * container.Transform.LocalToWorld;
        // The distance along the piece is already in t, so keeping it would count it twice. An
        // object at (1, 2, 5) sits at (1, 2, 0) in the frame at t, and its rotation and scale are
        // kept.
        localToWorld.M43 = 0f;
        return localToWorld * frame;
    }

    /// <summary>Does nothing: the tube names its entities with their templates' names only.</summary>
    public static void SetName(EntityWorld world, Entity entity, string part0, string part1)
    {
        _ = (world, entity, part0, part1);
    }

    /// <summary>Does nothing yet: the tube registers no developer switches of its own.</summary>
    public void AddPerformanceToggleables()
    {
    }

    public void RemovePerformanceToggleables() => DevPerformanceToggleables.RemovePerformanceToggleable(this);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Disabling disposed the world, so each enabling has to build the tube again.
        GenerateMesh();
    }

    protected override void OnDisabled()
    {
        // The world goes first, so that no entity in it is left with a material that
        // DestroyMaterials has destroyed.
        _world?.Dispose();
        _world = null;
        _materialCache.DestroyMaterials();
        ReleaseRenderSegments();
        RemovePerformanceToggleables();
        base.OnDisabled();
    }

    /// <summary>
    /// Vectors are rows here, so the product applies from left to right: scale along the piece's
    /// own axes, then turn to the tangent and up, then move into place.
    /// </summary>
    private static Matrix4x4 Frame(Vector3 position, Vector3 tangent, Vector3 up, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(TubeMath.LookRotation(tangent, up)) * Matrix4x4.CreateTranslation(position);

    // One error per refused piece: a stretch naming a piece whose template lost its description keeps the plain strip.
    private bool Refused(List<SelectedTubeMeshInfo> pieces)
    {
        // One bad piece refuses its whole stretch. The search stops there, so a stretch logs one
        // error at most.
        bool refused = false;
        foreach (var selected in pieces)
        {
            var info = selected.Template;
            if (!EngineObject.Alive(info) || !EngineObject.Alive(info.SceneObject) || info.SceneObject.GetComponent<TubeMeshInfo>() is null)
            {
                Host?.Log.Write(LogKind.Error, $"The tube piece template \"{info.Name}\" has no TubeMeshInfo; its stretch keeps the plain strip.", this);
                refused = true;
                break;
            }
        }

        return refused;
    }

    private void AddFloor(float t0, float start, float end)
    {
        // Only a change of range adds an entry, and a range holds until the next entry. Pieces at
        // 0, 0.1 and 0.2 with the ranges A, A and B give two entries, at 0 and 0.2.
        if (_floorSegments.Count > 0 && Approximately(_floorSegments[^1].FloorStartAngleRad, start) && Approximately(_floorSegments[^1].FloorEndAngleRad, end))
        {
            return;
        }

        _floorSegments.Add(new FloorSegment(t0, start, end));
    }

    /// <summary>
    /// The tolerance is a millionth of the larger value, about 0.0001 at 100. Near zero that
    /// vanishes, and the tiny constant lets two equal zeros pass the strict comparison.
    /// </summary>
    private static bool Approximately(float x, float y) =>
        MathF.Abs(x - y) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(x), MathF.Abs(y)), 8f * float.Epsilon);

    /// <summary>
    /// Lights become scene objects and not entities: each is cloned under the generated-objects
    /// child, which GenObjects empties at the next generation.
    /// </summary>
    private void CopyLights(TubeMeshInfo piece, float t0, float t1, Transform genObjects)
    {
        var template = piece.SceneObject;
        Matrix4x4.Invert(template.Transform.LocalToWorld, out var toTemplate);
        foreach (var light in TubeSegmentEntityTemplate.InTemplate<Light>(template, false))
        {
            var copy = Cloning.Clone(light.SceneObject, genObjects);
            var inTemplate = light.Transform.LocalToWorld * toTemplate;
            // Moves the light along the piece by the same share of its length, held within the
            // piece's ends.
            float f = Math.Clamp(light.Transform.LocalPosition.Z / piece.length, 0f, 1f);
            var m = PositionTemplateObjectAlongSpline(inTemplate, t0 + ((t1 - t0) * f));
            Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation);
            copy.Transform.Position = translation;
            copy.Transform.Rotation = rotation;
            copy.Transform.LocalScale = scale;
        }
    }

    private Transform GenObjects()
    {
        var genObjects = Transform.FindDescendant(GenObjectsName);
        // The search can also find a deeper descendant of that name, so only a direct child is
        // accepted; otherwise a new one is made.
        if (genObjects is null || genObjects.Parent != Transform)
        {
            var made = new SceneObject(GenObjectsName);
            made.Transform.SetParent(Transform, false);
            genObjects = made.Transform;
        }

        // Counts down so that removing a child cannot shift the ones still to be visited.
        for (int i = genObjects.ChildCount - 1; i >= 0; i--)
        {
            genObjects.GetChild(i).SceneObject.Destroy();
        }

        // A negative id means that no layer was found, and the object then keeps the layer it has.
        if (s_tubeLayerId >= 0)
        {
            genObjects.SceneObject.Layer = s_tubeLayerId;
        }

        return genObjects;
    }

    private void ReleaseRenderSegments()
    {
        // Emptied one by one before the list is cleared, so that code still holding a segment
        // finds no entities in it, not those of a disposed world.
        foreach (var segment in _renderSegments)
        {
            segment.RenderEntities = [];
        }

        _renderSegments.Clear();
    }
}
