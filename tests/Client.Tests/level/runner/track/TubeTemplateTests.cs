/*
 * Tests TubeSegmentEntityTemplate, which turns the scene objects of a tube piece into entities in
 * a world of their own. A test builds a piece with the shared fixture, adds renderers to it and
 * passes it through Convert. It then looks up the resulting entities: the template's lists hold
 * indices into the LinkedEntityGroup of its root entity, and the components are read from the
 * entity at that index.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Turning a piece template into entities: sub-meshes and their materials, cull rules, detail levels, see-through materials, cells.</summary>
public sealed class TubeTemplateTests : HeadlessHost
{
    private readonly TubePieceFixture _pieces;
    private readonly EntityWorld _world;

    public TubeTemplateTests()
    {
        _pieces = new TubePieceFixture();
        _world = Host.Entities.CreateWorld("templates");
    }

    [Fact]
    public void A_missing_material_slot_logs_one_error_and_the_other_sub_mesh_still_becomes_an_entity()
    {
        var piece = _pieces.Piece("two slots", 10f);
        var mesh = TwoSubMeshes();
        // The piece already has its "body" renderer, so the two expected entities are that body
        // and the sub-mesh with the wall material. The second sub-mesh has no material and gives
        // only the error, which names the piece rather than the renderer.
        TubePieceFixture.Renderer(piece.Transform, "double", mesh, _pieces.Wall, null);

        var template = Convert(piece.SceneObject, null);

        Assert.Equal(2, template.BendableEntities.Count);
        var error = Assert.Single(Logged, e => e.Kind == LogKind.Error);
        Assert.EndsWith(TubeSegmentEntityTemplate.NullMaterialEnding, error.Text, StringComparison.Ordinal);
        Assert.Contains("\"two slots\"", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cull_rule_copies_its_squared_distance_and_shadows_but_a_detail_level_member_ignores_it()
    {
        var tuft = new Mesh("tuft");
        tuft.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        tuft.SetTriangles([0, 1, 2]);
        tuft.RecalculateBounds();
        // This material is made from a colour and not from the bending wall, which puts both tufts
        // in the non-bendable list.
        var props = new Material("props", Color.White);
        var piece = _pieces.Piece("tufted", 10f);
        // Both renderers use the mesh that the cull rule names, so the rule would fit either of
        // them. Only membership of the detail level group sets them apart. They are read back
        // below in the order they are added here.
        var loose = TubePieceFixture.Renderer(piece.Transform, "loose tuft", tuft, props);
        var grouped = TubePieceFixture.Renderer(piece.Transform, "grouped tuft", tuft, props);
        var group = piece.SceneObject.AddComponent<LevelOfDetailGroup>();
        // Ten levels switch at 1/2, 1/3 and so on down to 1/11, and only the last one shows the
        // grouped tuft.
        group.Levels = [.. Enumerable.Range(0, 10).Select(i => new DetailLevel(1f / (i + 2), i == 9 ? [grouped] : []))];
        var rules = new RunnerDistanceCullConfig { rules = [new(tuft, 30f, false)] };

        var template = Convert(piece.SceneObject, rules);
        var manager = _world.EntityManager;
        var group0 = manager.GetComponentData<LinkedEntityGroup>(template.RootEntity).Entities;
        var looseEntity = group0[template.NonBendableEntities[0].Index];
        var groupedEntity = group0[template.NonBendableEntities[1].Index];

        // The rule's distance of 30 is stored squared, as 900.
        Assert.Equal(900f, manager.GetComponentData<RunnerDistanceCullComponent>(looseEntity).DisableDistSq);
        Assert.False(manager.GetSharedComponent<RenderFilterSettings>(looseEntity).CastShadows);
        Assert.False(manager.HasComponent<RunnerDistanceCullComponent>(groupedEntity));
        Assert.True(manager.GetSharedComponent<RenderFilterSettings>(groupedEntity).CastShadows);
        // The mask has one bit per level, so level 9 gives 1 << 9 = 512.
        Assert.Equal(1 << 9, manager.GetComponentData<MeshLod>(groupedEntity).LodMask);
        var lod = manager.GetComponentData<LodGroup>(group0[template.LODGroupEntities[0]]);
        // Each distance is the reciprocal of its level's switch height: 1/2 gives 2 and 1/9 gives
        // 9. The two vectors hold the first eight levels, four each.
        Assert.True(Vector4.Distance(new Vector4(2f, 3f, 4f, 5f), lod.LodDistances0) < 1e-4f, lod.LodDistances0.ToString());
        Assert.True(Vector4.Distance(new Vector4(6f, 7f, 8f, 9f), lod.LodDistances1) < 1e-4f, lod.LodDistances1.ToString());
        Assert.Equal(group0[template.LODGroupEntities[0]], manager.GetComponentData<MeshLod>(groupedEntity).Group);
    }

    [Fact]
    public void A_see_through_material_sorts_every_entity_using_it_and_bent_bounds_grow_by_the_length()
    {
        // The copy keeps the wall's shader, so the glass still bends. The tag is set on the copy
        // alone, which leaves the fixture's wall opaque for the body.
        var glass = new Material(_pieces.Wall) { Name = "glass" };
        glass.SetOverrideTag(MaterialInfo.RenderTypeTag, "Transparent");
        var piece = _pieces.Piece("glassy", 10f);
        TubePieceFixture.Renderer(piece.Transform, "glass", TwoSubMeshes(), glass, glass);

        var template = Convert(piece.SceneObject, null);
        var manager = _world.EntityManager;
        var group = manager.GetComponentData<LinkedEntityGroup>(template.RootEntity).Entities;

        // Entity 0 is the opaque body, and the two after it are the sub-meshes of the glass.
        // Sorting follows the material, so both of these carry DepthSorted and the body does not.
        Assert.Equal(2, template.BendableEntities.Skip(1).Count(b => manager.HasComponent<DepthSorted>(group[b.Index])));
        Assert.False(manager.HasComponent<DepthSorted>(group[template.BendableEntities[0].Index]));
        var bounds = manager.GetComponentData<RenderBounds>(group[template.BendableEntities[0].Index]).Value;
        // Bending can carry vertices far from where the flat mesh has them, so the extents grow by
        // the piece's length of 10 on all three axes.
        Assert.Equal(_pieces.Square.Bounds.Extents + new Vector3(10f), bounds.Extents);
        Assert.True(manager.HasComponent<Prefab>(group[1]));
    }

    /// <summary>
    /// Cells are 50 long. The fraction is dropped first and the whole number is then divided
    /// towards zero: -75 gives -1, where rounding down would give -2, and 99.9 gives 99 and then 1.
    /// Everything between -50 and 50 therefore falls in cell 0, which is about twice as long as the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(120f, -75f, 49.9f, 2, -1, 0)]
    [InlineData(-49f, 0f, 0f, 0, 0, 0)]
    [InlineData(-50f, 99.9f, 100f, -1, 1, 2)]
    public void Chunk_cells_truncate_then_divide_towards_zero(float x, float y, float z, int cx, int cy, int cz)
    {
        Assert.Equal(new ChunkGrouping(cx, cy, cz), ChunkGrouping.FromPosition(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Each call starts with an empty material cache but writes to the test's one world, so
    /// entities of several templates would stand side by side there.
    /// </summary>
    private TubeSegmentEntityTemplate Convert(SceneObject template, RunnerDistanceCullConfig? rules) =>
        new(template, _world.EntityManager, new MaterialCache(), rules, 15, false, Host.Log);

    /// <summary>
    /// The two triangles share the edge between vertices 1 and 2. The sub-mesh count is set before
    /// the triangles so that sub-mesh 1 exists when it is filled.
    /// </summary>
    private static Mesh TwoSubMeshes()
    {
        var mesh = new Mesh("two");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 2, 3], 1);
        mesh.RecalculateBounds();
        return mesh;
    }
}
