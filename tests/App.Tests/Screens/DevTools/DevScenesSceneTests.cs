/*
 * Runs the developer scenes without a window and checks the card viewer's angles, the camera
 * shake, the appear values and the generated floors. Input goes through the fixture's pointer and
 * is read by the scene in the frames run afterwards; the card's pose is then taken from the camera
 * controller. The material and floor tests build their own small object trees in the running
 * world. Timed expectations count frames at 60 to the second.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene devscenes headless: the card viewer's drag, the shake, the appear controller and what is drawn.</summary>
public sealed class DevScenesSceneTests() : HeadlessSceneFixture(AppOptions.Scenes.DevScenes, "the developer scenes")
{
    private CameraController Controller => Host.World.FindFirst<CameraController>()!;

    /// <summary>
    /// W is the cosine of half the angle, so W = 0 gives 2 x 90 = 180 degrees. The absolute value
    /// is taken because q and -q are the same rotation, and the clamp keeps a W rounded just above
    /// 1 from turning into NaN.
    /// </summary>
    private static float TurnDegrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Dragging_the_whole_width_turns_the_card_half_round_and_letting_go_halves_the_angle_every_fifth_of_a_second()
    {
        RunFrames(2);
        // The press gets a frame of its own before the move, so the drag has a starting point; the
        // move then covers all 1280 units of width.
        Input.MoveTo(new Vector2(0f, 360f)).Press().NextFrame().MoveTo(new Vector2(1280f, 360f)).NextFrame();
        RunFrames(2);
        Assert.Equal(180f, Controller.CardAngle.X, 3);
        Assert.Equal(0f, Controller.CardAngle.Y, 3);
        var card = Controller.CardRoot!.Transform.Rotation;
        Assert.Equal(180f, TurnDegrees(card), 1);
        // The quaternion's vector part points along the axis. Its sign is ignored, because half a
        // turn about up and about down end in the same pose.
        Assert.True(MathF.Abs(Vector3.Normalize(new Vector3(card.X, card.Y, card.Z)).Y) > 0.999f, "the turn is about the up axis");

        Input.Release().NextFrame();
        RunFrames(1);
        // The angle is read after the first released frame, so the halving is measured from a
        // value already in decay and not from the full 180.
        float released = Controller.CardAngle.X;
        // Twelve frames are a fifth of a second, one halving: 180 would become 90.
        RunFrames(12);
        Assert.Equal(released / 2f, Controller.CardAngle.X, 2);
    }

    [Fact]
    public void Dragging_the_whole_height_counts_a_full_turn_and_shows_it_clamped_at_half_a_turn()
    {
        RunFrames(2);
        Input.MoveTo(new Vector2(640f, 720f)).Press().NextFrame().MoveTo(new Vector2(640f, 0f)).NextFrame();
        RunFrames(2);

        // The stored angle runs on to 360 while the shown rotation stops at 180; without the clamp
        // a full turn would look like no turn at all.
        Assert.Equal(360f, Controller.CardAngle.Y, 3);
        var card = Controller.CardRoot!.Transform.Rotation;
        Assert.Equal(180f, TurnDegrees(card), 1);
        Assert.True(MathF.Abs(Vector3.Normalize(new Vector3(card.X, card.Y, card.Z)).X) > 0.999f, "the turn is about the right axis");
    }

    [Fact]
    public void Long_untouched_the_card_sways_by_itself_at_two_rates_about_its_two_axes()
    {
        RunFrames(2);
        // The idle timer is set past its threshold directly, which spares the test from running
        // all the untouched frames.
        Controller.AttractModeTimer = CameraController.AttractModeStartTime + 1f;

        RunFrames(1);

        float attract = Controller.AttractModeTimer - CameraController.AttractModeStartTime;
        Assert.True(attract > 1f);
        // One frame on, attract is about 1.017, so X is sin(0.813) x 180, near 131 degrees, and Y
        // is sin(1.128) x 180, near 163.
        Assert.Equal(MathF.Sin(attract * 0.8f) * 180f, Controller.CardAngle.X, 2);
        Assert.Equal(MathF.Sin(attract * 1.11f) * 180f, Controller.CardAngle.Y, 2);
    }

    [Fact]
    public void The_card_viewer_switches_the_ui_camera_off_while_it_lives_and_the_shake_fires_once_per_enable()
    {
        RunFrames(2);
        var uiCamera = Host.World.FindFirst<UiCameraService>()!.Camera!;
        Assert.False(uiCamera.Enabled);
        // Starting the scene has already fired one impulse, which is why the count after one more
        // enable is two.
        Assert.Single(Host.Rig.Impulses.Events);

        var shake = Host.World.FindFirst<ScreenShakeImpulse_Camera>()!;
        shake.Enabled = false;
        shake.Enabled = true;
        Assert.Equal(2, Host.Rig.Impulses.Events.Count);

        // Destroy takes effect with the next frame, so the camera is looked at only after one has
        // run.
        EngineObject.Destroy(Controller.SceneObject);
        RunFrames(1);
        Assert.True(uiCamera.Enabled);
    }

    [Fact]
    public void The_appear_controller_writes_both_values_to_every_renderer_below_it_whose_material_has_both()
    {
        var root = new SceneObject("AppearRoot");
        var both = Child(root, "Both", active: true, grid: true, main: true);
        var gridOnly = Child(root, "GridOnly", active: true, grid: true, main: false);
        var hidden = Child(root, "Hidden", active: false, grid: true, main: true);
        var appear = root.AddComponent<ChildMaterialAppearController>();
        appear.GridAppear = 0.25f;
        appear.MainAppear = 0.75f;
        RunFrames(1);

        // The inactive child is included on purpose: being hidden does not keep a renderer from
        // getting the values.
        foreach (var renderer in new[] { both, hidden })
        {
            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            Assert.Equal(0.25f, block.GetFloat(ChildMaterialAppearController.GridAppearId));
            Assert.Equal(0.75f, block.GetFloat(ChildMaterialAppearController.MainAppearId));
        }
        // Having only one of the two properties leaves a renderer out entirely, and its shared
        // material keeps the 0 it was made with.
        Assert.False(gridOnly.HasPropertyBlock);
        Assert.Equal(0f, gridOnly.SharedMaterial!.GetFloat(ChildMaterialAppearController.GridAppearId));
    }

    /// <summary>
    /// The counts fit separate quads of four vertices and six indices: 40 and 60 make ten quads, 84
    /// and 126 make twenty-one.
    /// </summary>
    [Theory]
    [InlineData(false, 40, 60)]
    [InlineData(true, 84, 126)]
    public void A_floor_generator_reads_its_tiles_from_the_materials_tiling(bool seamed, int vertices, int indices)
    {
        var floor = new SceneObject("Floor");
        var filter = floor.AddComponent<MeshFilter>();
        var material = new Material("Tiles", Color.White);
        material.SetVector(TiledFloorMeshGenerator.GridTilingId, new Vector4(2.7f, 0.4f, 0f, 0f));
        // Filter, renderer and tiled material are in place before the generator is added, because
        // the mesh is read straight afterwards with no frame in between.
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (seamed)
        {
            floor.AddComponent<TiledFloorMeshGenerator2>();
        }
        else
        {
            floor.AddComponent<TiledFloorMeshGenerator>();
        }

        Assert.Equal(vertices, filter.Mesh!.VertexCount);
        Assert.Equal(indices, filter.Mesh.GetTriangles(0).Length);
        Assert.Equal(vertices, filter.Mesh.Tangents.Length);
    }

    [Fact]
    public void A_floor_generator_without_a_material_makes_no_mesh()
    {
        var floor = new SceneObject("Bare");
        var filter = floor.AddComponent<MeshFilter>();
        floor.AddComponent<MeshRenderer>();
        floor.AddComponent<TiledFloorMeshGenerator>();
        floor.AddComponent<TiledFloorMeshGenerator2>();
        Assert.Null(filter.Mesh);
    }

    [Fact]
    public void The_frame_draws_the_card_both_floors_and_both_beams()
    {
        RunFrames(3);
        var drawn = Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Material?.Name).ToList();
        Assert.Contains("CardFace", drawn);
        // An exact count, so a floor that is missing or drawn twice fails.
        Assert.Equal(2, drawn.Count(name => name == "TileFloor"));
        Assert.Equal(2, drawn.Count(name => name == "LaserBeam"));
    }

    /// <summary>
    /// Builds one renderer under the parent. Setting a float to 0 is what gives the material that
    /// property, so the two flags decide whether the appear controller will accept it.
    /// </summary>
    private static MeshRenderer Child(SceneObject parent, string name, bool active, bool grid, bool main)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var material = new Material(name, Color.White);
        if (grid)
        {
            material.SetFloat(ChildMaterialAppearController.GridAppearId, 0f);
        }
        if (main)
        {
            material.SetFloat(ChildMaterialAppearController.MainAppearId, 0f);
        }
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        child.SetActive(active);
        return renderer;
    }
}
