/*
 * Measures how long a text renderer takes to rebuild one mesh from a fixed multi-line string,
 * using a host with a null display. Set-up builds the font, text and mesh once, and the benchmark
 * then refills that same mesh on each call.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Utils.Runtime;

namespace Kestrune.Client.Bench;

/// <summary>Building the mesh of a 2,000-glyph debug text (40 lines of 50) once the renderer's scratch arrays have grown.</summary>
[MemoryDiagnoser]
public class DebugTextBenchmarks
{
    private EngineHost _host = null!;
    private TextRenderer _renderer = null!;
    private ReadOnlyString _text;
    private Mesh _mesh = null!;
    private readonly TextStyling _style = new() { BackgroundColor = new Color32(0, 0, 0, 166) };

    [GlobalSetup]
    public void SetUp()
    {
        _host = new EngineHost(new NullDisplay(), null, new SteppedClock());
        _host.Log.WriteToConsole = false;
        var font = new FontParameters { FontTex = DebugFont.CreateTexture(), GlyphSize = new Vector2Int(DebugFont.CellWidth, DebugFont.CellHeight) };
        _renderer = new TextRenderer(font, 2, 1920, _host.Log, static _ => true);
        // Each line is a two-digit number between dollar markers, a space and 47 equal letters: 2
        // + 1 + 47 gives the 50 glyphs.
        _text = ReadOnlyString.CreateRef(string.Join('\n', Enumerable.Range(0, 40).Select(i => $"$${i:D2}$$ " + new string((char)('a' + i % 26), 47))));
        _mesh = new Mesh();
        // Uses the benchmark's exact arguments, so the arrays reach their needed size outside the
        // measurement.
        _renderer.GenerateMesh(_text, _style, 10, 1000, 0, _mesh);
    }

    [GlobalCleanup]
    public void TearDown() => _host.Dispose();

    [Benchmark]
    public int Build()
    {
        _renderer.GenerateMesh(_text, _style, 10, 1000, 0, _mesh);
        return _mesh.VertexCount;
    }
}
