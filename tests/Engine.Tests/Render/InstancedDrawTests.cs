/*
 * Checks meshes drawn many times from a list of matrices, the handlers called before each camera
 * draws, and the mesh and material settings these draws depend on. A test either queues draws
 * directly before a frame or queues them from a handler, which then runs once per camera. After
 * RunFrames, the Meshes helper picks the mesh commands out of the last frame, and material names
 * or index counts tell them apart. Queued draws last for one frame, so a repeated draw has to be
 * queued again.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>Instanced draws through the mesh path, the notification before each camera draws, and what meshes keep for them.</summary>
public sealed class InstancedDrawTests : UiTest
{
    private readonly List<Camera> _told = [];

    // An orthographic camera of 1 pixel per unit centred on (400, 300), looking along +z from z = −10.
    private static Camera MakeCamera(string name, int cullingMask = -1)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        // The size is half the view height: 600 units over 600 pixels give one pixel per unit, so
        // world x = 100 lands at screen x = 500.
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
        camera.CullingMask = cullingMask;
        return camera;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the scale applies first and the
    /// offset stays unscaled. Reversing the factors would send x = 100 to 1000.
    /// </summary>
    private static Matrix4x4 At(float x, float z) => Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(x, 0f, z);

    private List<DrawCommand> Meshes() => [.. Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh)];

    [Fact]
    public void Each_matrix_draws_the_sub_mesh_once_farthest_first_after_the_world_renderers()
    {
        MakeCamera("Camera");
        // Lies at z = 0, nearer to the camera than all three stones. Sorting by distance alone
        // would draw it last, so its first place shows that world renderers come before instances.
        var world = new SceneObject("World").AddComponent<MeshRenderer>();
        world.Mesh = MeshDrawingTests.UnitQuad("World");
        world.SharedMaterial = new Material("World", Color.White);
        var mesh = MeshDrawingTests.UnitQuad("Stone");
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 1);
        var material = new Material("Stone", Color.White);
        // Names the camera the handler was called for. Without it, every camera's call would queue
        // the stones for the other cameras as well.
        Host.Rendering.AddBeforeCameraRender(camera =>
            Host.Rendering.DrawMeshInstanced(mesh, 1, material, [At(0f, 5f), At(100f, 30f), At(200f, 10f)], camera: camera));

        RunFrames();

        var drawn = Meshes();
        Assert.Equal(["World", "Stone", "Stone", "Stone"], drawn.Select(c => c.Material!.Name));
        // Farthest (z 30, at x 100) first, nearest (z 5, at x 0) last; sub-mesh 1 is one triangle.
        Assert.Equal([500f, 600f, 400f], drawn.Skip(1).Select(c => MathF.Round(c.Points.Span[0].Position.X)));
        Assert.All(drawn.Skip(1), c => Assert.Equal(3, c.Indices.Length));
    }

    [Fact]
    public void A_draw_for_one_camera_or_a_layer_it_does_not_take_stays_out_of_the_others_and_is_dropped_after_the_frame()
    {
        var first = MakeCamera("First");
        MakeCamera("Second");
        // Takes all layers except 5, so it sees the draws on the default layer but not the layered
        // one.
        MakeCamera("NoLayerFive", cullingMask: ~(1 << 5));
        var mesh = MeshDrawingTests.UnitQuad("Prop");
        var mine = new Material("Mine", Color.White);
        var everyone = new Material("Everyone", Color.White);
        var layered = new Material("Layered", Color.White);
        Host.Rendering.DrawMeshInstanced(mesh, 0, mine, [At(0f, 0f)], camera: first);
        Host.Rendering.DrawMeshInstanced(mesh, 0, everyone, [At(0f, 0f)]);
        Host.Rendering.DrawMeshInstanced(mesh, 0, layered, [At(0f, 0f)], layer: 5);

        RunFrames();

        var names = Meshes().Select(c => c.Material!.Name).ToList();
        // The expected counts follow from three cameras: one is named for "Mine", all three take
        // "Everyone", and the two that accept layer 5 take "Layered".
        Assert.Equal(1, names.Count(n => n == "Mine"));
        Assert.Equal(3, names.Count(n => n == "Everyone"));
        Assert.Equal(2, names.Count(n => n == "Layered"));
        // Nothing is queued again before this frame, so it must come out empty.
        RunFrames();
        Assert.Empty(Meshes());
    }

    [Fact]
    public void Handlers_hear_of_every_camera_before_it_draws_in_drawing_order_and_one_that_throws_spares_the_rest()
    {
        var late = MakeCamera("Late");
        // Late is created first but given the greater depth, so the expected order early, late
        // cannot come from creation order.
        late.Depth = 1f;
        var early = MakeCamera("Early");
        Camera? current = null;
        Action<Camera> failing = _ => throw new InvalidOperationException("handler failed");
        Action<Camera> listening = camera =>
        {
            _told.Add(camera);
            current = Host.Rendering.CurrentCamera;
        };
        // Registered ahead of the listener, so the listener is reached only if the exception is
        // caught per handler.
        Host.Rendering.AddBeforeCameraRender(failing);
        Host.Rendering.AddBeforeCameraRender(listening);

        RunFrames();

        Assert.Equal([early, late], _told);
        Assert.Same(late, current);
        // One entry for each of the two cameras: the handler stays registered after throwing and
        // is called again.
        Assert.Equal(2, Logged.Count(entry => entry.Text.Contains("handler failed", StringComparison.Ordinal)));
        Host.Rendering.RemoveBeforeCameraRender(listening);
        RunFrames();
        Assert.Equal(2, _told.Count);

        // A handler that takes itself out leaves the next one its turn.
        Host.Rendering.RemoveBeforeCameraRender(failing);
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unregisters.
        Action<Camera>? once = null;
        once = _ => Host.Rendering.RemoveBeforeCameraRender(once!);
        Host.Rendering.AddBeforeCameraRender(once);
        Host.Rendering.AddBeforeCameraRender(listening);
        RunFrames();
        // The two earlier calls plus one for each camera in this frame. A total of 3 would mean
        // the removal had made the loop skip the listener once.
        Assert.Equal(4, _told.Count);
    }

    [Fact]
    public void Instanced_frames_allocate_nothing_once_warm()
    {
        MakeCamera("Camera");
        var mesh = MeshDrawingTests.UnitQuad("Prop");
        var material = new Material("Prop", Color.White);
        // Matrices and handler are built once, outside the measured frames, so the test itself
        // adds no allocation. The depths repeat every seven instances, which gives the sort both
        // work and ties.
        var matrices = Enumerable.Range(0, 50).Select(i => At(i * 4f, i % 7)).ToArray();
        Action<Camera> draw = camera => Host.Rendering.DrawMeshInstanced(mesh, 0, material, matrices, camera: camera);
        Host.Rendering.AddBeforeCameraRender(draw);
        // Lets buffers grow and first-use work finish before allocations are counted.
        RunFrames(5);

        Assert.Equal(0, Allocations.During(() => RunFrames(60)));
        Assert.Equal(50, Meshes().Count);
    }

    [Fact]
    public void A_material_that_culls_back_faces_leaves_out_triangles_seen_from_behind()
    {
        MakeCamera("Camera");
        var mesh = MeshDrawingTests.UnitQuad("Card");
        // Both windings: the first two triangles face the camera, the last two face away.
        mesh.SetTriangles([0, 1, 2, 2, 3, 0, 0, 2, 1, 0, 3, 2]);
        var solid = new Material("Solid", Color.White) { CullBackFaces = true };
        // Drawing with the copy also checks that the copy constructor carries CullBackFaces over.
        var copy = new Material(solid);
        Host.Rendering.DrawMeshInstanced(mesh, 0, new Material("TwoSided", Color.White), [At(0f, 0f)]);
        Host.Rendering.DrawMeshInstanced(mesh, 0, copy, [At(100f, 0f)]);

        RunFrames();

        var drawn = Meshes();
        // The two-sided material keeps all four triangles, 4 * 3 = 12 indices. The culling one
        // keeps the first two triangles with their index order unchanged.
        Assert.Equal(12, drawn[0].Indices.Length);
        Assert.Equal([0, 1, 2, 2, 3, 0], drawn[1].Indices.ToArray());
    }

    [Fact]
    public void A_mesh_keeps_a_three_coordinate_set_apart_and_stays_drawable_once_no_longer_readable()
    {
        var mesh = MeshDrawingTests.UnitQuad("Track");
        // A channel holds either two or three coordinates per vertex: setting one kind empties the
        // other, as the checks in both directions show.
        mesh.SetUVs3(3, [new Vector3(1f, 2f, 3f), Vector3.One, Vector3.Zero, Vector3.UnitZ]);
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.GetUVs3(3)[0]);
        Assert.True(mesh.GetUVs(3).IsEmpty);
        mesh.SetUVs(3, [Vector2.One, Vector2.One, Vector2.One, Vector2.One]);
        Assert.True(mesh.GetUVs3(3).IsEmpty);
        Assert.Equal(4, mesh.GetUVs(3).Length);

        Assert.True(mesh.IsReadable);
        mesh.UploadMeshData(markNoLongerReadable: false);
        Assert.True(mesh.IsReadable);
        mesh.UploadMeshData(markNoLongerReadable: true);
        Assert.False(mesh.IsReadable);
        // Giving up readability leaves the vertex count intact.
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(-1, new SceneObject("Renderer").AddComponent<MeshRenderer>().LightmapIndex);
    }
}
