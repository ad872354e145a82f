/*
 * Checks the meshes and materials that TextRenderer makes for bitmap debug text. GenerateMesh
 * writes one quad for a drawn glyph and, after the glyphs of a line, four quads for the background
 * frame around them, so vertex positions in these tests follow from that order. CreateMaterial
 * picks an opaque or transparent shader from the style. Build and Renderer supply the common
 * set-up, and a test that needs the pads makes its own renderer and passes it in.
 */
using System.Numerics;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Utils.Runtime;
using Xunit;

namespace Kestrune.Client.Tests.Core.DebugDraw;

/// <summary>Bitmap text meshes: counts, colours, pads, tab stops and the geometry limits.</summary>
public sealed class TextRendererTests : HeadlessHost
{
    /// <summary>
    /// The background alpha of 166 alone makes this style see-through. Text and accent colours
    /// differ, so a test can tell which one a glyph took.
    /// </summary>
    private static readonly TextStyling s_style = new()
    {
        TextColor = new Color32(255, 255, 255),
        AccentColor = new Color32(120, 255, 120),
        BackgroundColor = new Color32(0, 0, 0, 166),
    };

    // Glyphs 12 wide and 16 tall at size 1; pads of 2 on a 1080-pixel screen.
    private TextRenderer Renderer(int multiple = 2, int width = 1080) =>
        new(new FontParameters { FontTex = DebugFont.CreateTexture(), GlyphSize = new Vector2Int(6, 8) }, multiple, width, Host.Log, static _ => true);

    /// <summary>
    /// Gives a new mesh on each call. Pass the renderer when the expected numbers use its pads, so
    /// that both come from the same one.
    /// </summary>
    private Mesh Build(string text, int x = 0, int y = 500, TextStyling? style = null, TextRenderer? renderer = null)
    {
        var mesh = new Mesh();
        (renderer ?? Renderer()).GenerateMesh(ReadOnlyString.CreateRef(text), style ?? s_style, x, y, 0, mesh);
        return mesh;
    }

    /// <summary>
    /// A quad has 4 vertices and 6 indices: "AB" is 2 + 4 = 6 quads, so 24 and 36. A line break
    /// alone leaves two empty lines with a frame each, 8 quads. In "$$$" the first two switch
    /// colour and the third is drawn. The accented letter, code 1 and the carriage return take no
    /// quad.
    /// </summary>
    [Theory]
    [InlineData("AB", 24, 36)]
    [InlineData("\n", 32, 48)]
    [InlineData("A$$B$$C", 28, 42)]
    [InlineData("$$$", 20, 30)]
    [InlineData("A\u00e9\u0001\rB", 24, 36)]
    public void A_text_takes_four_quads_a_line_and_one_a_glyph(string text, int vertices, int indices)
    {
        var mesh = Build(text);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.GetTriangles(0).Length);
    }

    [Fact]
    public void Two_dollar_signs_switch_to_the_accent_colour_and_back()
    {
        var mesh = Build("A$$B$$C");
        // The first vertex of quad i stands for its glyph, which holds because the glyph quads of
        // a line come before its frame.
        Color32 Glyph(int i) => (Color32)mesh.Colors[i * 4];
        Assert.Equal([s_style.TextColor, s_style.AccentColor, s_style.TextColor], new[] { Glyph(0), Glyph(1), Glyph(2) });
    }

    [Fact]
    public void A_second_line_sits_a_glyph_and_a_pad_lower_within_half_pads()
    {
        var renderer = Renderer();
        int pad = renderer.VPad;
        var mesh = Build("A\nB", y: 500, renderer: renderer);
        var v = mesh.Vertices;
        // A's glyph quad, A's frame (top, bottom, left, right pads), then B's glyph quad and frame.
        float secondTop = 500 - pad - 16 - pad;
        // With a pad of 2 the second line's top is 500 - 2 - 16 - 2 = 480. The gap between the
        // lines is split at 481, where A's bottom pad ends and B's top pad begins. The last line
        // keeps a whole pad below it, down to 462.
        Assert.Equal(
            [500 - pad, 500, 500 - pad - 16 - pad / 2, secondTop, secondTop + pad / 2, secondTop - 16 - pad],
            new[] { v[2].Y, v[4].Y, v[8].Y, v[22].Y, v[24].Y, v[28].Y });
    }

    /// <summary>
    /// Stops lie 48 apart, four glyphs of 12, counted from x = 0 and not from the start of the
    /// text. A pen already on a stop moves on to the next, so 48 gives 96.
    /// </summary>
    [Theory]
    [InlineData(30, 48)]
    [InlineData(48, 96)]
    public void A_tab_stretches_its_glyph_to_the_next_stop(int penX, int stop)
    {
        var renderer = Renderer();
        // Text begins one pad right of x, so the pad is taken off to put the pen exactly at penX.
        var mesh = Build("\t", x: penX - renderer.HPad, renderer: renderer);
        Assert.Equal(penX, mesh.Vertices[0].X);
        Assert.Equal(stop, mesh.Vertices[1].X);
    }

    [Fact]
    public void Code_zero_advances_without_drawing_and_a_larger_font_size_scales_the_glyph()
    {
        var renderer = Renderer();
        var mesh = Build("\0A", x: 0, renderer: renderer);
        // The first quad belongs to A, so code 0 left no quad but moved the pen by one glyph of
        // 12.
        Assert.Equal(renderer.HPad + 12, mesh.Vertices[0].X);

        var big = Build("A", x: 0, y: 100, style: new TextStyling { FontSize = 2 }, renderer: renderer);
        Assert.Equal((24f, 32f), (big.Vertices[1].X - big.Vertices[0].X, big.Vertices[2].Y - big.Vertices[0].Y));
    }

    [Fact]
    public void A_line_of_10918_glyphs_is_built_and_one_more_is_refused_leaving_the_mesh_empty()
    {
        var renderer = Renderer();
        var mesh = Build(new string('x', 10918), renderer: renderer);
        // 10918 glyphs and 4 frame quads make 10922 quads, or 65532 indices. One more glyph would
        // make 65538, past the 65535 that 16 bits can count.
        Assert.Equal(24 + 6 * 10918, mesh.GetTriangles(0).Length);

        Build(new string('x', 10919), renderer: renderer);
        // The mesh still holds the long line from before, so a count of 0 shows that a refusal
        // also clears old geometry.
        renderer.GenerateMesh(ReadOnlyString.CreateRef(new string('x', 10919)), s_style, 0, 0, 0, mesh);

        Assert.Equal(0, mesh.VertexCount);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text == TextRenderer.TooMuchGeometry);
    }

    [Fact]
    public void A_glyph_samples_its_cell_counted_in_rows_from_the_top_with_uv_from_the_bottom()
    {
        var font = DebugFont.CreateTexture();
        var mesh = Build("A");
        // Code 65 sits in column 1 of row 4 of the 16-wide sheet.
        float w = font.Width;
        float h = font.Height;
        // Texture coordinates use the unscaled 6 by 8 cell, whatever the size on screen. Row 4
        // spans 32 to 40 texels from the top, so its lower edge is h - 40 and its upper edge h -
        // 32.
        Assert.Equal(new Vector2(6 / w, (h - 8 * 5) / h), mesh.Uv[0]);
        Assert.Equal(12 / w, mesh.Uv[2].X, 5);
        Assert.Equal((h - 8 * 4) / h, mesh.Uv[2].Y, 5);
    }

    /// <summary>
    /// The first row is the opaque baseline; each other row lowers just one of the three colour
    /// alphas or the overall alpha, so each is shown to be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 1f, false)]
    [InlineData(166, 255, 255, 1f, true)]
    [InlineData(255, 200, 255, 1f, true)]
    [InlineData(255, 255, 200, 1f, true)]
    [InlineData(255, 255, 255, 0.5f, true)]
    public void Any_see_through_part_of_the_style_takes_the_transparent_shader(byte background, byte text, byte accent, float alpha, bool transparent)
    {
        var style = new TextStyling
        {
            BackgroundColor = new Color32(0, 0, 0, background),
            TextColor = new Color32(255, 255, 255, text),
            AccentColor = new Color32(120, 255, 120, accent),
            Alpha = alpha,
        };
        Assert.Equal(transparent ? TextRenderer.ShaderNameTransparent : TextRenderer.ShaderNameOpaque, Renderer().CreateMaterial(style).Shader.Name);
    }

    [Fact]
    public void The_transparent_material_carries_the_styles_fade_and_background()
    {
        var material = Renderer().CreateMaterial(new TextStyling { BackgroundColor = new Color32(51, 102, 204, 166), Alpha = 0.5f });
        Assert.Equal(0.5f, material.GetFloat("_Alpha"));
        // The style gives bytes and the material holds float channels, so the expected colour is
        // converted before comparing.
        Assert.Equal((Color)new Color32(51, 102, 204, 166), material.GetColor("_BackgroundColor"));
    }

    [Fact]
    public void A_see_through_style_takes_the_transparent_shader_and_a_missing_shader_is_named()
    {
        var renderer = Renderer();
        Assert.Equal(TextRenderer.ShaderNameTransparent, renderer.CreateMaterial(s_style).Shader.Name);
        // A style left at its defaults counts as fully opaque.
        Assert.Equal(TextRenderer.ShaderNameOpaque, renderer.CreateMaterial(new TextStyling()).Shader.Name);

        // The last constructor argument answers no to whatever it is asked, so a missing shader
        // fails at construction and not at the first CreateMaterial. The font texture is required
        // too, even when the shaders are found.
        var error = Assert.Throws<ArgumentException>(() =>
            new TextRenderer(new FontParameters { FontTex = DebugFont.CreateTexture(), GlyphSize = new Vector2Int(6, 8) }, 1, 720, Host.Log, static _ => false));
        Assert.StartsWith("Shader " + TextRenderer.ShaderNameOpaque + " not found", error.Message);
        Assert.StartsWith("No texture supplied", Assert.Throws<ArgumentException>(() => new TextRenderer(new FontParameters(), 1, 720, Host.Log, static _ => true)).Message);
    }
}
