/*
 * Checks how a graph turns samples into the bytes of its one-row texture and how its peak follows
 * the data. GraphDrawer holds the bytes, two to a sample with the newest last, and scales them by
 * the current peak. Graph stands in front of it and derives the plotted values from raw inputs by
 * its kind, while the debug Drawer refuses bad set-ups before a graph is counted.
 */
using System.Numerics;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Core.DebugDraw;

/// <summary>Graph bytes, peak adjustment, the graph kinds and the refused set-ups.</summary>
public sealed class GraphTests : HeadlessHost
{
    private static readonly Vector4 s_pink = new(1f, 0.2f, 0.6f, 1f);

    private static GraphDrawer Drawer(int width, float peak, float grid, bool adjust)
    {
        var drawer = new GraphDrawer();
        drawer.Setup(width, peak, s_pink, 1f, grid, adjust);
        return drawer;
    }

    /// <summary>
    /// The shadow byte holds what the shadow has over the value: 8 - 5 = 3 of a peak of 10 is 76.5,
    /// cut to 76, and 5 is 127.5, cut to 127. A shadow below the value gives 0, and 12 over the
    /// peak stops at 255.
    /// </summary>
    [Theory]
    [InlineData(5f, 8f, 127, 76)]
    [InlineData(12f, 0f, 255, 0)]
    [InlineData(-3f, -5f, 0, 0)]
    public void A_sample_is_cut_to_bytes_of_the_peak_and_saturates(float value, float shadow, byte valueByte, byte shadowByte)
    {
        var drawer = Drawer(4, 10f, 0f, adjust: false);
        drawer.AddSample(value, shadow);
        Assert.Equal([valueByte, shadowByte], drawer.Data[^2..].ToArray());
    }

    /// <summary>
    /// One texel a sample in a single row; point filtering keeps neighbouring columns from
    /// blending.
    /// </summary>
    [Fact]
    public void Each_sample_is_drawn_as_a_sharp_column()
    {
        var texture = (Texture2D)Drawer(4, 10f, 0f, adjust: false).Material!.MainTexture!;
        Assert.Equal((4, 1, FilterMode.Point), (texture.Width, texture.Height, texture.Filter));
    }

    [Fact]
    public void A_sample_over_the_peak_raises_it_to_the_next_grid_step_and_rescales_what_is_there()
    {
        var drawer = Drawer(2, 10f, 5f, adjust: true);
        drawer.AddSample(5f, 5f);
        drawer.AddSample(12f, 12f);
        Assert.Equal(15f, drawer.Peak);
        // The older sample now leads the bytes. It was 127 at a peak of 10, and 5 of 15 is a third
        // of 255, so 85.
        Assert.Equal(85, drawer.Data[0]);
    }

    [Fact]
    public void Without_a_tall_texel_the_peak_shrinks_one_step_per_sample()
    {
        var drawer = Drawer(1, 10f, 5f, adjust: true);
        drawer.AddSample(20f, 0f);
        Assert.Equal(20f, drawer.Peak);
        // The single column still holds the 20 when this sample arrives. Two low samples end at 15
        // and not 10, so one of them lowers the peak.
        drawer.AddSample(1f, 0f);
        drawer.AddSample(1f, 0f);
        Assert.Equal(15f, drawer.Peak);
    }

    [Fact]
    public void A_shrink_stops_at_the_initial_peak_and_a_rescaled_byte_saturates()
    {
        var drawer = Drawer(4, 10f, 30f, adjust: true);
        foreach (float sample in new[] { 25f, 14.9f, 14.9f, 0f, 0f })
        {
            drawer.AddSample(sample, 0f);
        }
        Assert.Equal(30f, drawer.Peak);

        drawer.AddSample(0f, 0f);

        // A step of 30 down from 30 would reach 0, so the initial 10 is the floor. The oldest
        // column, 14.9 stored as 126, triples to 378 and is held at 255.
        Assert.Equal(10f, drawer.Peak);
        Assert.Equal(255, drawer.Data[0]);
        // The third shader constant is one over the peak, here 1 / 10, and must follow each change
        // of it.
        Assert.Equal(0.1f, drawer.Material!.GetVector(GraphDrawer.ShaderConstantId).Z, 5);
    }

    /// <summary>
    /// Negative numbers are refused like zero. The grid spacing matters only with adjustment on;
    /// other tests here pass 0 with it off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, "initialPeak")]
    [InlineData(-1f, 5f, true, "initialPeak")]
    [InlineData(10f, 0f, true, "gridSpacing")]
    [InlineData(10f, -5f, true, "gridSpacing")]
    public void A_graph_that_would_divide_by_zero_is_refused_naming_the_parameter(float peak, float grid, bool adjust, string parameter)
    {
        var drawer = new Drawer(Host);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => drawer.AddGraph(GraphType.Value, 0, 10, 10, 0, s_pink, 8, peak, 1f, grid, adjust));
        Assert.Equal(parameter, error.ParamName);
        Assert.Equal(0, drawer.GraphCount);
    }

    /// <summary>
    /// Delta subtracts the previous input, starting from 0, so 3, 5, 4 plots 3, 2, -1. Edge plots 1
    /// wherever the input differs from the previous one, rising or falling. Value passes inputs
    /// through.
    /// </summary>
    [Theory]
    [InlineData(GraphType.Delta, new[] { 3f, 5f, 4f }, new[] { 0f, 2f, 2f }, new[] { 3f, 2f, -1f }, new[] { 0f, 2f, 0f })]
    [InlineData(GraphType.Edge, new[] { 0f, 0f, 1f, 1f }, new[] { 0f, 2f, 2f, 0f }, new[] { 0f, 0f, 1f, 0f }, new[] { 0f, 1f, 0f, 1f })]
    [InlineData(GraphType.Value, new[] { 2f, 7f }, new[] { 1f, 4f }, new[] { 2f, 7f }, new[] { 1f, 4f })]
    public void Each_kind_turns_its_inputs_into_its_data(GraphType type, float[] inputs, float[] shadowInputs, float[] data, float[] shadowData)
    {
        var graph = new Graph();
        graph.Setup(type);
        graph.GraphDrawer.Setup(8, 10f, s_pink, 1f, 0f, false);
        List<float> plotted = [];
        List<float> shadows = [];
        for (int i = 0; i < inputs.Length; i++)
        {
            graph.AddSample(inputs[i], shadowInputs[i]);
            // The last data point is the number before it is cut to a byte, so Delta's -1 can be
            // seen here.
            plotted.Add(graph.LastDataPoint);
            shadows.Add(graph.LastShadowDataPoint);
        }
        Assert.Equal(data, plotted);
        Assert.Equal(shadowData, shadows);
    }
}
