/*
 * Draws entities through an EntitiesRenderer and checks the outcome in the host's draw list. Add
 * builds each entity with its transform, bounds, indices into a shared RenderMeshArray, layer and
 * optional Lift; running a frame then lets the world's default systems and the renderer work.
 * LiftProgram turns the per-entity value and the fog into positions and colours that the draw list
 * exposes. A second test checks that repeated frames do not allocate.
 */
using System.Numerics;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Entities;

/// <summary>What the entity renderer draws: which entities, in which order, with which values, through which vertex work.</summary>
public sealed class EntitiesRendererTests : UiTest
{
    [MaterialProperty("_Lift")]
    private struct Lift : IComponentData
    {
        public float Value;
    }

    // Lifts every vertex by the draw's "_Lift" and colours it by the fog's colour, so the draw list shows both.
    private sealed class LiftProgram : VertexProgram
    {
        public override void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors)
        {
            // An entity without a Lift component supplies no value, so its vertices stay at their
            // transformed height.
            float lift = input.TryGetValue(Shader.PropertyToId("_Lift"), out var value) ? value.Float : 0f;
            for (int i = 0; i < vertices.Length; i++)
            {
                world[i] = Vector3.Transform(vertices[i], input.LocalToWorld) + new Vector3(0f, lift, 0f);
                colors[i] = input.Fog.Color;
            }
        }
    }

    [Fact]
    public void Draws_enabled_entities_on_drawn_layers_farthest_first_with_their_values_through_the_shaders_vertex_work()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FarClip = 500f;
        // Clears bit 3 and leaves the others set, so the camera skips layer 3 alone.
        camera.CullingMask = ~(1 << 3);
        var shader = Shader.Find("Entities test lift");
        shader.VertexProgram = new LiftProgram();
        Host.Rendering.Fog.Color = new Color(0.25f, 0.5f, 0.75f);
        var lifted = new Material(shader);
        var plain = new Material("plain", Color.White);
        var mesh = Square();
        var world = Host.Entities.CreateWorld("drawn").AddDefaultSystems();
        var renderer = new SceneObject("entities").AddComponent<EntitiesRenderer>();
        renderer.EntityWorld = world;
        // The order sets the indices passed to Add: material 0 is plain and material 1 is lifted.
        var array = new RenderMeshArray([plain, lifted], [mesh]);
        var manager = world.EntityManager;
        // Of these six only the ones at depths 10 and 40 may be drawn. The third is disabled, the
        // fourth is on the masked layer 3, the fifth lies at 900 beyond the far clip of 500, and
        // the last is behind the camera.
        Add(manager, array, 0, 10f, 0, lift: null);
        Add(manager, array, 1, 40f, 0, lift: 2f);
        Add(manager, array, 0, 20f, 0, lift: null, enabled: false);
        Add(manager, array, 0, 30f, 3, lift: null);
        Add(manager, array, 0, 900f, 0, lift: null);
        Add(manager, array, 0, -20f, 0, lift: null);

        RunFrames(1);

        var meshes = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Mesh).ToArray();
        Assert.Equal(2, renderer.LastDrawnCount);
        // The lifted square at depth 40 comes before the plain one at 10, although it was added
        // later.
        Assert.Equal([lifted, plain], meshes.Select(c => c.Material));
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f), meshes[0].PointColors.Span[0]);
        // The plain material's shader has no LiftProgram, so its command carries no colours per
        // point.
        Assert.True(meshes[1].PointColors.IsEmpty);
        // Vertex 1 of the square is (-1, 1, 0); depth 40 and a lift of 2 take it to (-1, 3, 40).
        // The subtraction from the display height below is needed because WorldToScreen and the
        // draw list measure Y from opposite edges.
        var liftedCorner = camera.WorldToScreen(new Vector3(-1f, 3f, 40f));
        Assert.Equal(Display.Height - liftedCorner.Y, meshes[0].Points.Span[1].Position.Y, 3);
    }

    [Fact]
    public void A_steady_frame_of_drawn_entities_allocates_nothing()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var world = Host.Entities.CreateWorld("steady").AddDefaultSystems();
        new SceneObject("entities").AddComponent<EntitiesRenderer>().EntityWorld = world;
        var array = new RenderMeshArray([new Material("plain", Color.White)], [Square()]);
        for (int i = 0; i < 300; i++)
        {
            Add(world.EntityManager, array, 0, 5f + i, 0, lift: 1f);
        }

        // The first frames may allocate while storage grows; only the 30 after them are measured.
        RunFrames(3);
        Assert.Equal(0, Allocations.During(() => RunFrames(30)));
    }

    private static void Add(EntityManager manager, RenderMeshArray array, int material, float z, int layer, float? lift, bool enabled = true)
    {
        var e = manager.CreateEntity();
        manager.AddComponentData(e, new LocalToWorld { Value = Matrix4x4.CreateTranslation(0f, 0f, z) });
        manager.AddComponentData(e, new RenderBounds { Value = new Bounds(Vector3.Zero, Vector3.One) });
        manager.AddComponent<WorldRenderBounds>(e);
        manager.AddComponentData(e, MaterialMeshInfo.FromIndices(material, 0, 0));
        manager.SetSharedComponent(e, array);
        manager.SetSharedComponent(e, new RenderFilterSettings(layer, false, true));
        if (lift is { } value)
        {
            manager.AddComponentData(e, new Lift { Value = value });
        }

        // The enabled bit belongs to MaterialMeshInfo, so this has to follow the step that adds
        // that component.
        manager.SetComponentEnabled<MaterialMeshInfo>(e, enabled);
    }

    private static Mesh Square()
    {
        var mesh = new Mesh("square");
        mesh.SetVertices([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
