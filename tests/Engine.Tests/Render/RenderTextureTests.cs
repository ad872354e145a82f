/*
 * Checks drawing into render textures, by a camera with a target texture and by a command list,
 * along with projection matrices and the life of a texture. The drawing tests read the commands
 * recorded in the texture and compare them with Display.LastFrame, to show both what went into the
 * texture and what stayed off the screen. Expected positions are in target pixels, with y running
 * down, while world and viewport y run up.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class RenderTextureTests : UiTest
{
    private static readonly int s_cutoff = Shader.PropertyToId("_Cutoff");

    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_first_and_a_raw_image_shows_it()
    {
        var texture = new RenderTexture(64, 32);
        var offscreen = MakeCamera("Offscreen", depth: 5f);
        offscreen.TargetTexture = texture;
        offscreen.Background = new Color(0f, 0f, 1f, 1f);
        // Only this camera sees layer 3, where the quad is; the on-screen camera is limited to
        // layer 0. The mesh command can therefore turn up in the texture alone.
        offscreen.CullingMask = 1 << 3;
        var onscreen = MakeCamera("Onscreen", depth: 0f);
        onscreen.CullingMask = 1;
        var hidden = new SceneObject("Hidden").AddComponent<MeshRenderer>();
        hidden.Mesh = MeshDrawingTests.UnitQuad("q");
        hidden.SceneObject.Layer = 3;
        var canvas = MakeCanvas("Canvas");
        var image = RectTransform.Create("Shown", canvas.RectTransform).SceneObject.AddComponent<RawImage>();
        image.Texture = texture;
        // Selects the upper half of the texture. As v counts from the bottom and source rectangles
        // from the top, v 0.5 to 1 of 32 rows becomes rows 0 to 16.
        image.UvRect = new Rect(0f, 0.5f, 1f, 0.5f);

        RunFrames();

        Assert.True(texture.IsCreated);
        Assert.Equal(new[] { DrawCommandKind.Clear, DrawCommandKind.Mesh }, texture.Commands.ToArray().Select(command => command.Kind));
        Assert.Equal(offscreen.Background, texture.Commands[0].Color);
        // The quad's corner at the camera's centre lands in the middle of the 64 x 32 texture.
        Assert.Equal(new Vector2(32f, 16f), texture.Commands[1].Points.Span[0].Position);
        var frame = Display.LastFrame;
        Assert.Equal(DrawCommandKind.Clear, frame[0].Kind);
        Assert.DoesNotContain(frame, command => command.Kind == DrawCommandKind.Mesh);
        var quad = Assert.Single(frame, command => command.Kind == DrawCommandKind.Quad);
        Assert.Same(texture, quad.Texture);
        Assert.Equal(new Rect(0f, 0f, 64f, 16f), quad.Source);
    }

    [Fact]
    public void A_command_list_draws_into_its_target_at_once_through_its_matrices_with_a_property_block()
    {
        var texture = new RenderTexture(100, 100);
        var mesh = MeshDrawingTests.UnitQuad("mask");
        var material = new Material(Shader.Find("Test/Mask"));
        var block = new MaterialPropertyBlock();
        var maskTexture = Texture2D.Filled("m", 4, 4, Color.White);
        block.SetTexture(Material.MainTexId, maskTexture);
        block.SetFloat(s_cutoff, 0.3f);
        var forcedOff = new SceneObject("Forced").AddComponent<SpriteRenderer>();
        forcedOff.Sprite = Sprite.Whole("s", maskTexture, pixelsPerUnit: 4f);
        // Frames must skip this sprite, yet the list's explicit DrawRenderer call still draws it.
        forcedOff.ForceRenderingOff = true;
        MakeCamera("Camera", 0f);
        var list = new CommandList("RenderToTexture_Card");
        list.SetRenderTarget(texture);
        list.ClearRenderTarget(true, true, new Color(0f, 0f, 0f, 1f / 128f));
        // Orthographic over x and y in -1 ... 1, looking along -z in view space.
        list.SetViewProjectionMatrices(Matrix4x4.CreateScale(1f, 1f, -1f), Matrix4x4.CreateOrthographicOffCenter(-1f, 1f, -1f, 1f, -10f, 10f));
        list.DrawMesh(mesh, Matrix4x4.Identity, material, 0, 0, block);
        list.DrawRenderer(forcedOff, material);
        // Changed after DrawMesh was recorded but before Execute. The value drawn is 0.9, not 0.3,
        // so the list refers to the block and reads it only when executed.
        block.SetFloat(s_cutoff, 0.9f);

        Host.Rendering.Execute(list);
        // Comes after Execute and must not reach the commands already recorded, which keep 0.9.
        block.SetFloat(s_cutoff, 0.1f);
        RunFrames();

        var drawn = texture.Commands.ToArray();
        Assert.Equal(new[] { DrawCommandKind.Clear, DrawCommandKind.Mesh, DrawCommandKind.Quad }, drawn.Select(command => command.Kind));
        // Two units span 100 pixels, so one unit is 50. The corner at the origin lands at 50, 50,
        // and the one at y = 1 lands at pixel row 0 because y is turned over.
        Assert.Equal(new[] { new Vector2(50f, 50f), new Vector2(50f, 0f), new Vector2(100f, 0f), new Vector2(100f, 50f) },
            drawn[1].Points.ToArray().Select(point => MeshDrawingTests.Rounded(point.Position)));
        Assert.Same(maskTexture, drawn[1].Texture);
        var values = drawn[1].ShaderValues.ToArray();
        Assert.Equal(0.9f, values.Single(value => value.PropertyId == s_cutoff).Float);
        Assert.Same(material, drawn[2].Material);
        Assert.Equal(new Vector2(50f, 50f), drawn[2].Position);
        // 4 pixels at 4 pixels per unit make the sprite one unit wide, hence 50 pixels.
        Assert.Equal(new Vector2(50f, 50f), drawn[2].Size);
        Assert.DoesNotContain(Display.LastFrame, command => command.Kind == DrawCommandKind.Quad);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_set_projection_matrix_is_used_by_the_conversions_and_the_lens_projection_matches_them()
    {
        var camera = MakeCamera("Camera", 0f);
        camera.Transform.Position = new Vector3(1f, 2f, -8f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(3f, -1f, 4f), new Vector3(-2f, 5f, 20f) };
        foreach (bool orthographic in new[] { false, true })
        {
            camera.Orthographic = orthographic;
            var lens = points.Select(camera.WorldToViewport).ToArray();
            // Assigning the matrix to itself looks idle but is the point: from here the
            // conversions go through a set matrix instead of the lens. The lens results must
            // therefore be taken before this line.
            camera.ProjectionMatrix = camera.ProjectionMatrix;
            var viaMatrix = points.Select(camera.WorldToViewport).ToArray();
            var back = viaMatrix.Select(camera.ViewportToWorld).ToArray();
            // Returns to the lens, so that the second pass does not start with the first pass's
            // perspective matrix.
            camera.ResetProjectionMatrix();

            for (int i = 0; i < points.Length; i++)
            {
                // The two routes round differently, so they are compared within a tolerance. The
                // way back to world space gets a wider one, as it adds a second conversion.
                Assert.True(Vector3.Distance(lens[i], viaMatrix[i]) < 1e-3f, $"{lens[i]} vs {viaMatrix[i]}");
                Assert.True(Vector3.Distance(points[i], back[i]) < 1e-2f, $"{points[i]} vs {back[i]}");
            }
        }
        // An off-centre projection shifts the picture: the view's centre lands at a quarter across.
        camera.Orthographic = true;
        camera.ProjectionMatrix = Matrix4x4.CreateOrthographicOffCenter(0f, 2f, -1f, 1f, 0.3f, 1000f);
        // The point lies on the camera's axis, at 0, 0 in view space. That is the left edge of the
        // range 0 to 2, giving 0, and the middle of -1 to 1, giving 0.5.
        var centre = camera.WorldToViewport(camera.Transform.Position + camera.Forward * 5f);
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
    }

    [Fact]
    public void A_released_texture_can_be_resized_and_a_created_one_cannot()
    {
        var texture = new RenderTexture(200, 100);
        texture.Create();

        // The size is fixed while the texture is created; Release has to come before SetSize,
        // which then leaves the texture uncreated.
        Assert.Throws<InvalidOperationException>(() => texture.SetSize(300, 100));
        texture.Release();
        texture.SetSize(300, 150);

        Assert.Equal((300, 150), (texture.Width, texture.Height));
        Assert.False(texture.IsCreated);
        Assert.True(Display.SupportsRenderTextureFormat(RenderTextureFormat.Rgba8));
        Assert.False(Display.SupportsRenderTextureFormat(RenderTextureFormat.RgbaHalf));
    }

    /// <summary>
    /// Places the camera at z = -10 so that the objects around the origin lie in front of it.
    /// </summary>
    private static Camera MakeCamera(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 16f;
        camera.Depth = depth;
        return camera;
    }
}
