/*
 * Checks the key lookup, the packed mesh words and the playback of ZizazEdedOimpleCharacterAnim.
 * Playback tests take data from TwoKeyTriangle, change it if needed, pass it to Part and read the
 * part's mesh after ShowFrame or RunFrames. Positions, triangles, coordinates and colours each
 * have their own list of start frames and offsets into a flat list, so they can change at
 * different times. Positions are blended between keys, while the other three keep the last key
 * reached.
 */
using System.Numerics;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.CharacterAnim;

public sealed class CharacterAnimTests : HeadlessHost
{
    /// <summary>
    /// With keys at 0, 10 and 20, frame 12 lies between keys 1 and 2 and gives (12 - 10) / (20 -
    /// 10) = 0.2. On a key, or past the last one as with 25, both indices name the same key and the
    /// blend is 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 0.5f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(10, 1, 1, 0f)]
    [InlineData(12, 1, 2, 0.2f)]
    [InlineData(25, 2, 2, 0f)]
    public void Key_lookup_finds_the_keys_around_a_frame(int frame, int a, int b, float t)
    {
        var (keyA, keyB, blend) = ZizazEdedOimpleCharacterAnim.InterpolateFrameIndices([0, 10, 20], frame);

        Assert.Equal((a, b), (keyA, keyB));
        Assert.Equal(t, blend, 5);
    }

    /// <summary>
    /// These numbers come back as floats in the playing test, where the part writes them to its
    /// material under StencilCompId.
    /// </summary>
    [Theory]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, 4)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, 5)]
    [InlineData(SpriteMaskInteraction.None, 8)]
    public void Mask_interactions_become_stencil_comparisons(SpriteMaskInteraction interaction, int compare) =>
        Assert.Equal(compare, ZizazEdedOimpleCharacterAnim.GetStencilCompareFunction(interaction));

    [Fact]
    public void Packed_words_read_back_as_written()
    {
        Assert.Equal((4095, 17, 255), ZizazEdedOimpleCharacterAnimData.GetVertex(ZizazEdedOimpleCharacterAnimData.PackVertex(4095, 17, 255)));
        // Shows the layout of the word: x in the top 12 bits, y in the next 12, z in the low 8.
        // Here 4095 << 20 is 0xFFF00000 and 1 << 8 is 0x100. Stored data depends on this order,
        // which a round trip alone would not reveal.
        Assert.Equal(0xFFF0_0100u | 3u, ZizazEdedOimpleCharacterAnimData.PackVertex(4095, 1, 3));
        Assert.Equal((12, 4000), ZizazEdedOimpleCharacterAnimData.GetUV(ZizazEdedOimpleCharacterAnimData.PackUV(12, 4000)));
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), ZizazEdedOimpleCharacterAnimData.GetColor(ZizazEdedOimpleCharacterAnimData.PackColor(new Color(1f, 0f, 0.2f, 1f))));
    }

    [Fact]
    public void A_frame_blends_positions_between_keys_and_steps_triangles_coordinates_and_colours()
    {
        var part = Part(TwoKeyTriangle());

        part.ShowFrame(0.5f);

        var mesh = part.Mesh!;
        // Frame 5 of keys at 0 and 10: halfway from x 0 to x 4095 of a 0..100 box.
        Assert.Equal(50f, mesh.Vertices[1].X, 2);
        Assert.Equal(100f, mesh.Vertices[2].Y, 2);
        // Depth is packed in 8 bits: 255 is the box's far side.
        Assert.Equal(100f, mesh.Vertices[2].Z, 2);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetTriangles(0).ToArray());
        // Coordinates are packed in 12 bits, so the stored (0, 4095) unpacks to (0, 1).
        Assert.Equal(new Vector2(0f, 1f), mesh.Uv[2]);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), mesh.Colors[0]);
        Assert.Equal(0.5f, part.FrameTime);

        // 1.2 seconds at 10 frames a second is frame 12, past the last key: positions stay at key
        // 1, and triangles and colours are read from offset 3 of their lists.
        part.ShowFrame(1.2f);
        Assert.Equal(100f, mesh.Vertices[1].X, 2);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), mesh.Colors[0]);
        Assert.Equal(new[] { 2, 1, 0 }, mesh.GetTriangles(0).ToArray());
    }

    /// <summary>
    /// 2.5 seconds is frame 25. A count of 20 wraps it to 5, halfway between the keys, so x is 50;
    /// a count of 0 leaves 25, which holds the last key at x 100.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, 100f)]
    [InlineData(20, 2.5f, 50f)]
    public void Frame_count_wraps_the_frame_number_unless_it_is_zero(int frameCount, float time, float x)
    {
        var data = TwoKeyTriangle();
        data.FrameCount = frameCount;
        var part = Part(data);

        part.ShowFrame(time);

        Assert.Equal(x, part.Mesh!.Vertices[1].X, 2);
    }

    [Fact]
    public void A_part_without_data_shows_an_empty_mesh_and_broken_data_is_refused_once()
    {
        var part = Part(null);
        Assert.Equal(0, part.Mesh!.VertexCount);

        var broken = TwoKeyTriangle();
        // Key 1 starts at offset 3 of a list of six vertices, so a count of 40 runs past its end.
        broken.VertexCounts[1] = 40;
        var second = Part(broken);
        // Both parts share the one data object. A single error therefore shows that the refusal is
        // remembered for the data and not reported again by each part.
        var third = Part(broken);
        second.ShowFrame(0.5f);
        third.ShowFrame(0.5f);

        Assert.Equal(0, second.Mesh!.VertexCount);
        var error = Assert.Single(Logged, entry => entry.Kind == LogKind.Error);
        Assert.Contains("vertex key 1", error.Text);
    }

    [Fact]
    public void Playing_advances_by_unscaled_time_and_frame_break_sets_the_stencil_comparison()
    {
        var part = Part(TwoKeyTriangle());
        // Stops scaled time, so any progress of FrameTime below has to come from the unscaled
        // clock.
        Host.Time.TimeScale = 0f;

        RunFrames(3);
        Assert.True(part.FrameTime > 0f);
        part.Pause();
        float paused = part.FrameTime;
        RunFrames(2);
        Assert.Equal(paused, part.FrameTime);

        var material = part.MeshRenderer!.Material!;
        Assert.Equal(8f, material.GetFloat(ZizazEdedOimpleCharacterAnim.StencilCompId));
        part.EnableFrameBreak = false;
        // With frame break off the comparison is 4, the value for VisibleInsideMask, although the
        // data asked for 8 just before.
        Assert.Equal(4f, material.GetFloat(ZizazEdedOimpleCharacterAnim.StencilCompId));
        // With frame break on, the data's own mask interaction counts.
        part.Data!.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // The data is changed first because setting this property is the step after which the
        // material shows the new comparison.
        part.EnableFrameBreak = true;
        Assert.Equal(5f, material.GetFloat(ZizazEdedOimpleCharacterAnim.StencilCompId));
        Assert.Equal("FancyCard:Init", part.Mesh!.Name);
        Assert.Same(part.Mesh, part.MeshFilter!.Mesh);
        Assert.Same(part.Mesh, part.MeshRenderer.DrawnMesh);
        Assert.False(part.MeshRenderer.CastShadows);
        Assert.False(part.MeshRenderer.ReceiveShadows);
    }

    [Fact]
    public void Rebuilding_the_mesh_every_frame_allocates_nothing()
    {
        var part = Part(TwoKeyTriangle());
        // Lets the part run a few frames first, so that one-time set-up is not counted as a cost
        // per frame.
        RunFrames(3);
        var starts = new List<int> { 0, 10, 20, 30 };

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                part.ShowFrame(i * 0.05f);
                // i % 40 covers frames between keys, frames on keys and those past the last key at
                // 30. The list is created outside the measured block.
                ZizazEdedOimpleCharacterAnim.InterpolateFrameIndices(starts, i % 40);
            }
            RunFrames(20);
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Components, material and Data are put in place while the object is inactive, and activation
    /// comes last. Start-up code that runs on activation then finds the filter, the renderer and
    /// the data already there.
    /// </summary>
    private static ZizazEdedOimpleCharacterAnim Part(ZizazEdedOimpleCharacterAnimData? data)
    {
        var holder = new SceneObject("Body");
        holder.SetActive(false);
        holder.AddComponent<MeshFilter>();
        holder.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/ZizazEdedOpriteShader"));
        var part = holder.AddComponent<ZizazEdedOimpleCharacterAnim>();
        part.Data = data;
        holder.SetActive(true);
        return part;
    }

    /// <summary>
    /// Three vertices in a 0..100 box: vertex 1 moves from x 0 (key at frame 0) to x 100 (key at frame
    /// 10); triangles, coordinates and colours change at frame 10 (red to blue, winding reversed).
    /// </summary>
    private static ZizazEdedOimpleCharacterAnimData TwoKeyTriangle()
    {
        var data = new ZizazEdedOimpleCharacterAnimData("triangle") { FrameRate = 10, MinVert = Vector3.Zero, MaxVert = new Vector3(100f, 100f, 100f) };
        foreach (int x in new[] { 0, 4095 })
        {
            // The start time and the offset are taken from the current list sizes, so both must be
            // added before the vertices: the first pass gives frame 0 and offset 0, the second
            // frame 10 and offset 3.
            data.VerticesFrameStartTimes.Add(data.VerticesFrameStartTimes.Count * 10);
            data.VerticesIndices.Add(data.Vertices.Count);
            data.VertexCounts.Add(3);
            data.AddVertex(0, 0, 0);
            data.AddVertex(x, 0, 0);
            data.AddVertex(0, 4095, 255);
        }
        data.TriangleFrameStartTimes.AddRange([0, 10]);
        data.TriangleIndices.AddRange([0, 3]);
        data.TriangleCounts.AddRange([3, 3]);
        // Indices count from the key's own first vertex, not from the start of the vertex list, so
        // the second key also uses 0 to 2.
        data.Triangles.AddRange([0, 1, 2, 2, 1, 0]);
        // A single key at frame 0 serves the whole animation, so the coordinates never change.
        data.UVFrameStartTimes.Add(0);
        data.UVIndices.Add(0);
        data.AddUV(0, 0);
        data.AddUV(4095, 0);
        data.AddUV(0, 4095);
        data.ColorFrameStartTimes.AddRange([0, 10]);
        data.ColorIndices.AddRange([0, 3]);
        foreach (var colour in new[] { new Color(1f, 0f, 0f), new Color(0f, 0f, 1f) })
        {
            // Colours are stored per vertex, three for each key, which is why the second key's
            // offset above is 3.
            for (int i = 0; i < 3; i++)
            {
                data.Colors.Add(ZizazEdedOimpleCharacterAnimData.PackColor(colour));
            }
        }
        return data;
    }
}
