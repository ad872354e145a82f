/*
 * Checks that a skinned mesh is drawn and bounded through its root bone, and that a mesh loses its
 * colours when cleared. The first test builds a camera, a body and a child bone, runs a frame and
 * reads the mesh command from the display. It then changes the bone and the local bounds and reads
 * the renderer's bounds again without another frame. The second test works on a mesh alone.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class SkinnedMeshRendererTests : UiTest
{
    [Fact]
    public void The_mesh_follows_its_root_bone_when_drawn_and_bounded()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
        var body = new SceneObject("Body");
        var bone = new SceneObject("Hips", body.Transform);
        bone.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        bone.Transform.LocalScale = new Vector3(2f);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = MeshDrawingTests.UnitQuad("Quad");
        renderer.SharedMesh.RecalculateBounds();
        renderer.RootBone = bone.Transform;

        RunFrames();

        var mesh = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        // The quad's lower-left corner at the bone (100, 50), two units a side, one pixel per unit around (400, 300).
        Assert.Equal(new Vector2(500f, 250f), mesh.Points.Span[0].Position);
        // Screen y runs downwards, so the corner two units higher lands at 250 - 2 = 248.
        Assert.Equal(new Vector2(502f, 248f), mesh.Points.Span[2].Position);
        Assert.Equal(Bounds.FromMinMax(new Vector3(100f, 50f, 0f), new Vector3(102f, 52f, 0f)), renderer.Bounds);

        renderer.LocalBounds = new Bounds(Vector3.Zero, new Vector3(1f, 2f, 3f));
        bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var turned = renderer.Bounds;
        Assert.Equal(new Vector3(100f, 50f, 0f), turned.Center);
        // The second argument of Bounds is the half-size: (1, 2, 3) doubled by the bone's scale is
        // (2, 4, 6), and the quarter turn about z swaps x and y to give (4, 2, 6).
        Assert.Equal(4f, turned.Extents.X, 4);
        Assert.Equal(2f, turned.Extents.Y, 4);
        Assert.Equal(6f, turned.Extents.Z, 4);

        // Without a root bone the renderer's own transform counts, here at the origin and
        // unscaled, so the local bounds come back unchanged.
        renderer.RootBone = null;
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 2f, 3f)), renderer.Bounds);
    }

    [Fact]
    public void Colours_are_kept_with_the_mesh_and_cleared_with_it()
    {
        var mesh = MeshDrawingTests.UnitQuad("Quad");
        mesh.SetColors(new[] { Color.White, Color.Black, Color.White, Color.Black });

        Assert.Equal(Color.Black, mesh.Colors[1]);
        mesh.Clear();
        Assert.True(mesh.Colors.IsEmpty);
    }
}
