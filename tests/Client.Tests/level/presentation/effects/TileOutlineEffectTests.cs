/*
 * Checks the outline drawn around occupied tiles: the code worked out for each grid corner, the
 * mesh built from those codes, and the timed fade of the outline material. Corner codes are tested
 * on their own through a static method, while the mesh and fade tests build a holder with filter,
 * renderer and effect and read the results from the first two. Fades advance only as the tests run
 * frames.
 */
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Effects;

public sealed class TileOutlineEffectTests : HeadlessHost
{
    /// <summary>
    /// Each row gives the cells, the grid width and the expected codes for (width + 1) × (height +
    /// 1) corners. A corner adds 8 for the cell in the next row and column, 4 for next row and
    /// previous column, 2 for previous row and next column, 1 for previous row and column. The
    /// middle corner between two neighbours thus gets 8 + 4 = 12 in the first row and 2 + 1 = 3 in
    /// the second.
    /// </summary>
    public static TheoryData<bool[], int, int[]> CornerCases => new()
    {
        // One cell: its four corners, row by row.
        { [true], 1, [8, 4, 2, 1] },
        // Two neighbours in a row: 12 and 3 on the shared edge.
        { [true, true], 2, [8, 12, 4, 2, 3, 1] },
        { [false], 1, [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void Corner_codes_sum_the_four_cells_around_each_corner(bool[] cells, int width, int[] expected)
    {
        var corners = TileOutlineEffect.CalculateCornerCodes(cells, width);

        Assert.Equal(expected, corners.Cast<int>());
    }

    [Fact]
    public void A_single_cell_outline_is_six_quads_with_the_strip_and_tile_grid_coordinates_and_no_cell_none()
    {
        var (effect, filter, _) = Effect();

        effect.SetOutlineFromOccupationTiles([true], 1);

        var mesh = filter.Mesh!;
        // Six quads of four vertices give 24, and two triangles each give 36 indices; quads share
        // no vertices, as each needs its own strip coordinates.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Equal([0, 3, 2, 2, 1, 0], mesh.GetTriangles(0)[..6].ToArray());
        Assert.Equal(mesh.VertexCount, mesh.Uv2.Length);
        // The bounds are 1/128 and 127/128, so the samples stay just inside the strip's edges.
        Assert.All(mesh.Uv.ToArray(), uv => Assert.InRange(uv.Y, 0.0078125f, 0.9921875f));
        // The second set holds grid positions, which must be whole numbers.
        Assert.All(mesh.Uv2.ToArray(), uv => Assert.Equal(uv, new System.Numerics.Vector2(MathF.Round(uv.X), MathF.Round(uv.Y))));
        // The quad of code 0 (the bottom-right inside corner, unrotated) samples the strip's first picture from its first corner.
        Assert.Contains(new System.Numerics.Vector2(0.001953125f, 0.0078125f), mesh.Uv.ToArray());

        // With no occupied cell the effect still replaces the mesh, by an empty one, so the old
        // outline does not stay visible.
        effect.SetOutlineFromOccupationTiles([false, false], 2);
        Assert.NotSame(mesh, filter.Mesh);
        Assert.Equal(0, filter.Mesh!.VertexCount);
    }

    [Fact]
    public void A_fade_scales_the_captured_values_over_real_time_and_stops_after_its_duration()
    {
        var (effect, _, renderer) = Effect();
        var material = new Material(Shader.Find("Kestrune/TileOutline"));
        material.SetColor("_EdgeColor0", new Color(1f, 0f, 0f, 1f));
        material.SetFloat("_EdgeWidth", 0.2f);
        material.SetColor("_FillColor", new Color(0f, 0f, 1f, 0.5f));
        effect.FadeConfigs = [new TileOutlineEffect.FadeConfig { edgeAlpha = AnimationCurve.Linear(0f, 0f, 1f, 1f), fillAlpha = AnimationCurve.Linear(0f, 0f, 1f, 1f) }];
        effect.SetOutlineMaterial(material);
        Host.RunFrame(0.1f);

        effect.Fade(0, fadeOut: false, duration: 1f);
        // The first curve value applies within the Fade call, before any frame has run.
        Assert.Equal(0f, renderer.Material!.GetColor("_EdgeColor0").A, 3);
        Host.RunFrame(0.25f);
        Host.RunFrame(0.25f);
        // Half way the curve gives 0.5, which multiplies the material's own alphas: the edge goes
        // to 1 × 0.5, the fill to 0.5 × 0.5 = 0.25.
        Assert.Equal(0.5f, renderer.Material.GetColor("_EdgeColor0").A, 2);
        Assert.Equal(0.25f, renderer.Material.GetColor("_FillColor").A, 2);
        Assert.Equal(0.2f, renderer.Material.GetFloat("_EdgeWidth"), 4);
        // These frames bring the total to 1.1 seconds, past the duration of 1.
        Host.RunFrame(0.3f);
        Host.RunFrame(0.3f);
        Assert.False(effect.IsFading);

        // A fade-out runs the curves backwards, from their end.
        effect.Fade(0, fadeOut: true, duration: 1f);
        Assert.Equal(1f, renderer.Material.GetColor("_EdgeColor0").A, 3);
        Host.RunFrame(0.25f);
        // A quarter of the way back the curve is read at 0.75.
        Assert.Equal(0.75f, renderer.Material.GetColor("_EdgeColor0").A, 2);
    }

    /// <summary>
    /// One fade is configured, so 0 is the only valid index; the rows try the one just past it, one
    /// further on and a negative one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_fade_index_past_the_configured_fades_is_logged_and_changes_nothing(int index)
    {
        var (effect, _, _) = Effect();
        effect.FadeConfigs = [new TileOutlineEffect.FadeConfig()];

        effect.Fade(index, fadeOut: true, duration: 1f);

        Assert.Contains(Logged, entry => entry.Text == $"Invalid fade index {index}");
        Assert.False(effect.IsFading);
    }

    /// <summary>
    /// The effect is added last, when the filter and renderer are already on its object.
    /// </summary>
    private static (TileOutlineEffect Effect, MeshFilter Filter, MeshRenderer Renderer) Effect()
    {
        var holder = new SceneObject("outline");
        var filter = holder.AddComponent<MeshFilter>();
        var renderer = holder.AddComponent<MeshRenderer>();
        return (holder.AddComponent<TileOutlineEffect>(), filter, renderer);
    }
}
