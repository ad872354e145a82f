/*
 * Checks how a sprite is drawn in its simple, tiled and sliced modes, and that tiles are placed
 * anew for each camera and camera move. MakeRenderer sets up the main camera and one sprite at the
 * origin, a test runs frames, and the commands of the last frame are compared in pixels. The
 * cameras show one world unit as one pixel around (400, 300), with screen y running down.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class SpriteRendererTests : UiTest
{
    /// <summary>
    /// The pivot in the lower-left corner and one pixel per unit make the sprite cover (0, 0) to
    /// (100, 100) in the world.
    /// </summary>
    private readonly Sprite _sprite = new("tile", Texture2D.Filled("tile", 100, 100, Color.White), new Rect(0f, 0f, 100f, 100f),
        new Vector2(0f, 0f), pixelsPerUnit: 1f, border: new Vector4(10f, 20f, 10f, 20f));

    [Fact]
    public void A_simple_sprite_keeps_its_own_size_whatever_the_size_says()
    {
        var renderer = MakeRenderer(SpriteDrawMode.Simple, new Vector2(250f, 50f));

        RunFrames();

        var quad = Assert.Single(Drawn());
        Assert.Equal(new Vector2(100f, 100f), quad.Size);
        // A quad's position is its centre: world (50, 50) becomes (400 + 50, 300 - 50).
        Assert.Equal(new Vector2(450f, 250f), quad.Position);
        Assert.NotNull(renderer);
    }

    [Fact]
    public void A_tiled_sprite_repeats_over_its_size_from_the_lower_left_and_cuts_the_last_tiles()
    {
        MakeRenderer(SpriteDrawMode.Tiled, new Vector2(250f, 50f));

        RunFrames();

        var tiles = Drawn();
        Assert.Equal(3, tiles.Length);
        Assert.Equal(new[] { 100f, 100f, 50f }, tiles.Select(tile => tile.Size.X));
        Assert.All(tiles, tile => Assert.Equal(50f, tile.Size.Y));
        // Source rectangles count y from the top of the texture, so starting at 50 keeps the lower
        // half, as tiling from the lower left requires.
        Assert.Equal(new Rect(0f, 50f, 50f, 50f), tiles[2].Source);
        // The tiles' centres lie at 50, 150 and 200 + 50 / 2 = 225 from the sprite's left edge.
        Assert.Equal(new[] { 450f, 550f, 625f }, tiles.Select(tile => tile.Position.X));
    }

    [Fact]
    public void A_sliced_sprite_covers_its_size_and_keeps_its_border_in_world_units()
    {
        MakeRenderer(SpriteDrawMode.Sliced, new Vector2(300f, 200f));

        RunFrames();

        var sliced = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.SlicedQuad);
        Assert.True(Vector2.Distance(new Vector2(300f, 200f), sliced.Size) < 1e-3f, $"size {sliced.Size}");
        Assert.True(Vector4.Distance(new Vector4(10f, 20f, 10f, 20f), sliced.Border) < 1e-3f, $"border {sliced.Border}");
    }

    [Fact]
    public void Each_camera_of_a_frame_draws_the_tiles_from_where_it_stands_and_a_moved_camera_draws_them_from_its_new_place()
    {
        MakeRenderer(SpriteDrawMode.Tiled, new Vector2(250f, 50f));
        var second = new SceneObject("Second").AddComponent<Camera>();
        second.Transform.Position = new Vector3(100f, 0f, -10f);
        second.Orthographic = true;
        second.OrthographicSize = 300f;
        second.ClearMode = CameraClear.Nothing;
        // The greater depth draws this camera after the main one, so its tiles come last in the
        // frame. Standing at x = 100, it shows them 100 pixels further left.
        second.Depth = 1f;

        RunFrames();
        var first = Drawn().Select(tile => tile.Position.X).ToArray();
        Camera.Main!.Transform.Position = new Vector3(-50f, 0f, -10f);
        RunFrames();
        var moved = Drawn().Select(tile => tile.Position.X).ToArray();

        Assert.Equal(new[] { 450f, 550f, 625f, 350f, 450f, 525f }, first);
        // Only the main camera moved, to x = -50, so its three tiles shift 50 pixels right while
        // the second camera's stay.
        Assert.Equal(new[] { 500f, 600f, 675f, 350f, 450f, 525f }, moved);
    }

    private SpriteRenderer MakeRenderer(SpriteDrawMode mode, Vector2 size)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
        var renderer = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = _sprite;
        renderer.DrawMode = mode;
        renderer.Size = size;
        return renderer;
    }

    private DrawCommand[] Drawn() => Display.LastFrame.Where(command => command.Kind == DrawCommandKind.Quad).ToArray();
}
