/*
 * Checks how a MaterialPropertyBlock overrides what a renderer draws without touching its
 * material. Each test sets up a camera and one renderer, hands over a block, runs frames, and then
 * reads the draw commands in Display.LastFrame or measures the allocations. The block is the
 * caller's own reusable buffer: values pass between it and the renderer only through
 * SetPropertyBlock and GetPropertyBlock.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class PropertyBlockTests : UiTest
{
    private static readonly int s_outline = Shader.PropertyToId("_OutlineWidth");
    private static readonly Texture2D s_sheet = Texture2D.Filled("sheet", 8, 8, Color.White);
    private static readonly Texture2D s_other = Texture2D.Filled("other", 4, 4, Color.White);

    [Fact]
    public void A_mesh_renderer_draws_its_blocks_values_over_its_material_and_leaves_the_material_alone()
    {
        MakeCamera();
        var material = new Material(Shader.Find("Test/Unlit")) { Color = new Color(1f, 0.5f, 0.25f, 1f), MainTexture = s_sheet };
        var renderer = MakeQuad(material);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorId, new Color(0f, 1f, 0f, 0.5f));
        block.SetTexture(Material.MainTexId, s_other);
        block.SetFloat(s_outline, 2f);

        renderer.SetPropertyBlock(block);
        // The renderer took a copy: what the caller writes into its block later is not drawn.
        block.SetFloat(s_outline, 9f);
        RunFrames();

        // Assert.Single both finds the command and proves that the quad was drawn only once.
        var mesh = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), mesh.Color);
        Assert.Same(s_other, mesh.Texture);
        Assert.Contains(mesh.ShaderValues.ToArray(), value => value.PropertyId == s_outline && value.Float == 2f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), material.Color);
        // The outline width lives in the block alone; drawing must not write it into the material,
        // which other renderers could share.
        Assert.False(material.HasProperty(s_outline));
        Assert.True(renderer.HasPropertyBlock);

        var readBack = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(readBack);
        Assert.Equal(2f, readBack.GetFloat(s_outline));

        // Null takes the block away, so the next frame falls back to the material's colour.
        // Reading back then has to empty readBack, which still holds the values from the earlier
        // read.
        renderer.SetPropertyBlock(null);
        RunFrames();
        mesh = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        Assert.Equal(material.Color, mesh.Color);
        Assert.True(mesh.ShaderValues.IsEmpty);
        Assert.False(renderer.HasPropertyBlock);
        renderer.GetPropertyBlock(readBack);
        Assert.Empty(readBack.Values);
    }

    [Fact]
    public void A_sprite_renderer_is_tinted_by_its_blocks_colour_on_top_of_its_own()
    {
        MakeCamera();
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole("s", s_sheet);
        sprite.Color = new Color(1f, 0.5f, 1f, 1f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(0.5f, 1f, 1f, 0.5f));
        sprite.SetPropertyBlock(block);

        RunFrames();

        var quad = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Quad);
        // The two colours multiply channel by channel: 1 * 0.5, 0.5 * 1, 1 * 1 and, for alpha, 1 *
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), quad.Color);
    }

    [Fact]
    public void Handing_a_reused_block_to_a_renderer_every_frame_allocates_nothing()
    {
        MakeCamera();
        var renderer = MakeQuad(null);
        var block = new MaterialPropertyBlock();
        // Reads the renderer's values, changes two and hands them back. Since the renderer keeps a
        // copy, changing the block without the final SetPropertyBlock would have no effect on
        // drawing.
        void Write(float width)
        {
            renderer.GetPropertyBlock(block);
            block.SetFloat(s_outline, width);
            block.SetColor(Material.ColorId, Color.White);
            renderer.SetPropertyBlock(block);
        }
        // One write and two frames come before the measurement, so that first-use allocations are
        // not counted.
        Write(0f);
        RunFrames(2);

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The width differs on each pass, so the renderer has new values to take in every
                // time.
                Write(i);
                RunFrames();
            }
        });

        Assert.Equal(0, bytes);
    }

    private static void MakeCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
    }

    private static MeshRenderer MakeQuad(Material? material)
    {
        var renderer = new SceneObject("Quad").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshDrawingTests.UnitQuad("Quad");
        renderer.SharedMaterial = material;
        return renderer;
    }
}
