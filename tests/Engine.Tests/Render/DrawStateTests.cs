/*
 * Checks how DrawState tells whether what a renderer would draw has changed since the previous
 * pass. A pass runs from Begin through the added values to End, which returns true when the pass
 * differs from the last one. The first test feeds values by hand, and the others let renderers
 * write themselves through WriteDrawState. Those tests write a baseline, change a setting and
 * expect the next pass to read as changed.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class DrawStateTests : UiTest
{
    private static readonly Sprite s_sprite = Sprite.Whole("art", Texture2D.Filled("art", 4, 4, Color.White), pixelsPerUnit: 1f);

    [Fact]
    public void A_pass_reads_as_changed_first_after_a_forget_and_when_a_value_an_object_or_the_length_differs()
    {
        var state = new DrawState();
        var shown = new object();
        // Runs one complete pass over the shared state, so every call is compared with the call
        // before it.
        bool Pass(int value, object? seen, bool extra = false)
        {
            state.Begin();
            state.Add(value);
            state.AddObject(seen);
            if (extra)
            {
                // Lengthens the pass by one value while the leading ones stay equal, so only the
                // length can give the change away.
                state.Add(0f);
            }
            return state.End();
        }

        Assert.True(Pass(1, shown));
        Assert.False(Pass(1, shown));
        Assert.True(Pass(2, shown));
        Assert.True(Pass(2, new object()));
        Assert.True(Pass(2, null));
        Assert.True(Pass(2, null, extra: true));
        // Dropping the extra value counts as a change too, so a shorter pass that matches the
        // start of the longer one is not taken as equal.
        Assert.True(Pass(2, null));
        Assert.False(Pass(2, null));
        state.Forget();
        Assert.True(Pass(2, null));
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one changes nothing, and the
    /// test then fails at its first check after the switch.
    /// </summary>
    public static TheoryData<string> SpriteChanges => new()
    {
        "sprite", "colour", "draw mode", "size", "mask interaction", "sorting order", "material", "material value",
        "material keyword", "material tint", "material queue", "property block",
    };

    [Theory]
    [MemberData(nameof(SpriteChanges))]
    public void A_sprite_renderer_writes_every_setting_its_drawing_reads(string change)
    {
        var renderer = new SceneObject("art").AddComponent<SpriteRenderer>();
        renderer.Sprite = s_sprite;
        // A material of its own for each case, since several cases modify it in place.
        renderer.SharedMaterial = new Material(Shader.Default);
        var state = new DrawState();
        Assert.True(Write(state, renderer));
        // Proves the baseline is steady, so a later true can be put down to the change alone.
        Assert.False(Write(state, renderer));

        var material = renderer.SharedMaterial!;
        switch (change)
        {
            // Keeps the same texture and scale, so comparing textures alone would miss the swap.
            case "sprite": renderer.Sprite = Sprite.Whole("other", s_sprite.Texture, pixelsPerUnit: 1f); break;
            case "colour": renderer.Color = new Color(1f, 0f, 0f); break;
            case "draw mode": renderer.DrawMode = SpriteDrawMode.Tiled; break;
            case "size": renderer.Size = new Vector2(3f, 1f); break;
            case "mask interaction": renderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask; break;
            case "sorting order": renderer.SortingOrder = 4; break;
            // The new material has equal settings, so the difference lies in which object it is.
            case "material": renderer.SharedMaterial = new Material(Shader.Default); break;
            case "material value": material.SetFloat("_Cutoff", 0.5f); break;
            case "material keyword": material.EnableKeyword("GREYSCALE"); break;
            case "material tint": material.Tint = new Color(0.5f, 0.5f, 0.5f); break;
            case "material queue": material.RenderQueue = 3000; break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor(Material.ColorId, new Color(0f, 1f, 0f));
                renderer.SetPropertyBlock(block);
                break;
        }

        Assert.True(Write(state, renderer), change);
        // Writing again without a change must read as steady, or the renderer would look changed
        // on every pass.
        Assert.False(Write(state, renderer), change);
    }

    [Fact]
    public void Masks_write_their_sprite_and_cutoff_and_meshes_their_mesh_and_its_version()
    {
        var mask = new SceneObject("mask").AddComponent<SpriteMask>();
        mask.Sprite = s_sprite;
        var mesh = new Mesh("quad");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var meshRenderer = new SceneObject("mesh").AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        var maskState = new DrawState();
        var meshState = new DrawState();
        Write(maskState, mask);
        Write(meshState, meshRenderer);

        mask.AlphaCutoff = 0.7f;
        // Same mesh object and same vertex count, with one vertex moved. The reference held by the
        // renderer is unchanged, so the edit has to show through the mesh itself.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);

        Assert.True(Write(maskState, mask));
        Assert.True(Write(meshState, meshRenderer));
        Assert.False(Write(meshState, meshRenderer));
    }

    [Fact]
    public void A_renderer_whose_drawing_moves_by_itself_cannot_tell()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();

        // False means the state cannot vouch for the drawing, so a caller may not treat an
        // unchanged state as an unchanged picture.
        Assert.False(line.WriteDrawState(new DrawState()));
    }

    /// <summary>
    /// Fails the test if the renderer declines to describe itself, so the result of End is used
    /// only for a complete description.
    /// </summary>
    private static bool Write(DrawState state, Renderer renderer)
    {
        state.Begin();
        Assert.True(renderer.WriteDrawState(state));
        return state.End();
    }
}
