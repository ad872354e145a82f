using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The window draws a frame's shaded draws together where their order allows: the picture is the one drawn in the
/// order recorded, and the batch is flushed only where the shader changes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BatchedFrameWindowTests
{
    private const int Width = 320;
    private const int Height = 240;

    private static readonly Color s_red = new(1f, 0f, 0f);
    private static readonly Color s_blue = new(0f, 0f, 1f);
    private static readonly Color s_yellow = new(1f, 1f, 0f);

    [Fact]
    public void Shaded_meshes_between_plain_quads_draw_in_one_batch_each_side_of_an_overlap_and_look_as_recorded()
    {
        using var scene = new WindowScene(Width, Height);
        var frame = new SceneObject("Frame").AddComponent<ShadedFrame>();
        var shader = Shader.Find("Kestrune/Character");

        // Three meshes, each with its own material, with a plain quad apart from them after each; then a red quad
        // over the right of the last mesh, and one more mesh over the red quad's right, which must stay above it.
        for (int i = 0; i < 3; i++)
        {
            frame.Draws.Add(new Draw(new Rect(20f + i * 100f, 20f, 60f, 60f), s_blue, new Material(shader)));
            frame.Draws.Add(new Draw(new Rect(20f + i * 100f, 100f, 60f, 20f), s_yellow, null));
        }
        frame.Draws.Add(new Draw(new Rect(20f, 150f, 60f, 60f), s_blue, new Material(shader)));
        frame.Draws.Add(new Draw(new Rect(60f, 160f, 60f, 40f), s_red, null));
        frame.Draws.Add(new Draw(new Rect(100f, 150f, 60f, 60f), s_blue, new Material(shader)));
        var recorded = scene.Shoot("batched-frame-recorded", 3);
        int recordedFlushes = scene.Display.BatchFlushesLastFrame;

        // The same draws recorded in the order the batching draws them.
        int[] batched = [0, 2, 4, 6, 1, 3, 5, 7, 8];
        var draws = frame.Draws.ToArray();
        frame.Draws.Clear();
        frame.Draws.AddRange(batched.Select(i => draws[i]));
        var inBatches = scene.Shoot("batched-frame-in-batches", 3);

        Assert.Equal(inBatches.Pixels, recorded.Pixels);
        // The frame's own five (its target's begin and end, the blend's, the window's end), then the shader taken
        // up and put down on each side of the red quad.
        Assert.Equal(9, recordedFlushes);
        Assert.Equal(recordedFlushes, scene.Display.BatchFlushesLastFrame);
        Assert.Equal(0xFF0000FFu, recorded.PixelAt(90, 180));
        Assert.Equal(0x0000FFFFu, recorded.PixelAt(110, 180));
        scene.AssertClean();
    }

    private readonly record struct Draw(Rect Area, Color Color, Material? Material);

    /// <summary>Clears the frame, then draws each of its draws: a mesh of two triangles through its material, or a plain quad.</summary>
    private sealed class ShadedFrame : Behaviour, IDrawable
    {
        private static readonly int[] s_indices = [0, 1, 2, 0, 2, 3];
        private readonly MeshPoint[] _points = new MeshPoint[4];

        public List<Draw> Draws { get; } = [];

        public void Draw(DrawList list)
        {
            list.Clear(Color.Black);
            foreach (var draw in Draws)
            {
                var area = draw.Area;
                if (draw.Material is null)
                {
                    list.Quad(area.Center, area.Size, 0f, draw.Color);
                    continue;
                }
                _points[0] = new MeshPoint(area.Min, new Vector2(0f, 1f), 0f);
                _points[1] = new MeshPoint(new Vector2(area.XMax, area.Y), new Vector2(1f, 1f), 0f);
                _points[2] = new MeshPoint(area.Max, new Vector2(1f, 0f), 0f);
                _points[3] = new MeshPoint(new Vector2(area.X, area.YMax), new Vector2(0f, 0f), 0f);
                list.Mesh(_points, s_indices, draw.Color, null, draw.Material);
            }
        }
    }
}
