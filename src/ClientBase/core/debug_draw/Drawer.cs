using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// Owns a set of debug items in screen pixels (origin bottom left, y up): texts by id, timed lines and graphs by id
/// (texts and graphs share one id counter), with their pools and materials; draws them and expires them once per
/// frame, in unscaled seconds. Main thread only.
/// </summary>
public sealed class Drawer
{
    /// <summary>The timeout of an item that never expires.</summary>
    public const float NO_TIMEOUT = float.MinValue;

    public const uint INVALID_DRAWER_ID = 0;

    public const string ColoredShaderName = "Hidden/Internal-Colored";

    private readonly EngineLog _log;
    private TextRenderer? _textRenderer;
    private TextStyling? _textStyling;
    private Material? _textMaterial;
    private Material? _standardColorMaterial;
    private uint _nextDrawerId;
    private bool _destroyed;
    private TimedLineBatcher _lines = null!;
    private SimplePool<MeshDrawer>? _quadMeshPool;
    private Dictionary<int, HashSet<MeshDrawer>>? _quadMeshDrawers;
    private SimplePool<Graph>? _graphPool;
    private Dictionary<uint, Graph>? _graphs;
    private SimplePool<TextMeshDrawer>? _textMeshPool;
    private Dictionary<uint, TextMeshDrawer>? _textMeshDrawers;
    private readonly List<uint> _removalCache = [];
    private readonly Vector2[] _linePoints = new Vector2[2];

    /// <param name="host">The host whose frames draw and expire the drawer's items.</param>
    /// <param name="shaderExists">Whether the display has a shader of that name (none: every name is taken).</param>
    public Drawer(EngineHost host, TextRenderer? textRenderer, Func<string, bool>? shaderExists = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        _log = host.Log;
        Create(textRenderer, shaderExists ?? (static _ => true));
    }

    public Drawer(EngineHost host)
        : this(host, null)
    {
    }

    public EngineHost Host { get; }

    public bool IsDestroyed => _destroyed;

    public int TextCount => _textMeshDrawers?.Count ?? 0;

    public int GraphCount => _graphs?.Count ?? 0;

    public TimedLineBatcher Lines => _lines;

    /// <summary>The text drawn under <paramref name="id"/>, or null.</summary>
    public TextMeshDrawer? GetText(uint id) => _textMeshDrawers is not null && _textMeshDrawers.TryGetValue(id, out var text) ? text : null;

    /// <summary>The graph drawn under <paramref name="id"/>, or null.</summary>
    public Graph? GetGraph(uint id) => _graphs is not null && _graphs.TryGetValue(id, out var graph) ? graph : null;

    public uint AddText(float timeout, ReadOnlyString text, bool cacheString, float x, float y)
    {
        if (_textRenderer is null)
        {
            return INVALID_DRAWER_ID;
        }
        uint id = _nextDrawerId++;
        var drawer = _textMeshPool!.Take();
        drawer.Setup(timeout, cacheString ? text.Clone() : ReadOnlyString.Empty);
        Build(drawer, text, (int)MathF.Floor(x), (int)MathF.Floor(y));
        _textMeshDrawers![id] = drawer;
        return id;
    }

    /// <summary>Updates the text under <paramref name="textId"/>, or adds one and writes its id back; an unchanged cached text is not rebuilt.</summary>
    public void AddOrUpdateText(ref uint textId, float timeout, ReadOnlyString text, bool cacheString, float x, float y)
    {
        if (_textRenderer is null)
        {
            return;
        }
        if (textId == INVALID_DRAWER_ID || !_textMeshDrawers!.TryGetValue(textId, out var drawer))
        {
            textId = AddText(timeout, text, cacheString, x, y);
            return;
        }
        var position = new Vector2Int((int)MathF.Floor(x), (int)MathF.Floor(y));
        if (drawer.LastText.IsEmpty || !cacheString || !drawer.LastText.Compare(text) || drawer.LastPos != position)
        {
            Build(drawer, text, position.X, position.Y);
            drawer.SetLastStringAndPosition(cacheString ? text.Clone() : ReadOnlyString.Empty, position);
        }
        drawer.SetTimeout(timeout);
    }

    public void RemoveText(uint textId)
    {
        if (_textRenderer is null || !_textMeshDrawers!.Remove(textId, out var drawer))
        {
            return;
        }
        _textMeshPool!.Return(drawer);
    }

    public void AddLine(float timeout, Color color, Vector2 p1, Vector2 p2)
    {
        _linePoints[0] = p1;
        _linePoints[1] = p2;
        _lines.AddLineStrip(timeout, color, false, _linePoints);
    }

    /// <summary>A graph over the rectangle from (x1, y1) to (x2, y2); a peak not above 0, or a grid step not above 0 with adjustment, is refused.</summary>
    public uint AddGraph(
        GraphType graphType, float x1, float y1, float x2, float y2, Vector4 color, int numSamples, float initialPeak, float primaryMarking,
        float gridSpacing, bool adjustPeak)
    {
        GraphDrawer.CheckArguments(initialPeak, gridSpacing, adjustPeak);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(numSamples);
        uint id = _nextDrawerId++;
        var graph = _graphPool!.Take();
        graph.Setup(graphType);
        graph.GraphDrawer.Setup(numSamples, initialPeak, color, primaryMarking, gridSpacing, adjustPeak);
        graph.GraphDrawer.Timeout = NO_TIMEOUT;
        Quad.FillMesh(graph.GraphDrawer.Mesh, x1, y1, x2, y2);
        _graphs![id] = graph;
        return id;
    }

    public void AddSampleToGraph(uint graphId, float value, float shadowValue)
    {
        if (graphId != INVALID_DRAWER_ID && _graphs is not null && _graphs.TryGetValue(graphId, out var graph))
        {
            graph.AddSample(value, shadowValue);
        }
    }

    public void RemoveGraph(uint graphId)
    {
        if (graphId != INVALID_DRAWER_ID && _graphs is not null && _graphs.Remove(graphId, out var graph))
        {
            _graphPool!.Return(graph);
        }
    }

    /// <summary>Texts built from now on take the style; the text material is made again from it at the next draw.</summary>
    public void SetTextStyle(TextStyling styling)
    {
        _textStyling = styling;
        if (_textMaterial is not null)
        {
            EngineObject.Destroy(_textMaterial);
            _textMaterial = null;
        }
    }

    /// <summary>Draws every item through <paramref name="context"/> in screen pixels: quads, graphs, lines, then texts.</summary>
    public void Render(RenderContext context, float dt)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (_destroyed)
        {
            return;
        }
        foreach (var set in _quadMeshDrawers!.Values)
        {
            foreach (var quad in set)
            {
                context.DrawMesh(quad.Mesh, Matrix4x4.Identity, 0, quad.Material);
            }
        }
        foreach (var graph in _graphs!.Values)
        {
            context.DrawMesh(graph.GraphDrawer.Mesh, Matrix4x4.Identity, 0, graph.GraphDrawer.Material);
        }
        var lines = _lines.GetMesh();
        if (_standardColorMaterial is not null)
        {
            context.DrawMesh(lines, Matrix4x4.Identity, 0, _standardColorMaterial);
        }
        if (_textMeshDrawers!.Count > 0)
        {
            var material = GetOrCreateTextMaterial();
            foreach (var text in _textMeshDrawers.Values)
            {
                context.DrawMesh(text.Mesh, Matrix4x4.Identity, 0, material);
            }
        }
    }

    /// <summary>Counts the items' timeouts down by the unscaled frame time and removes those that ran out.</summary>
    public void RemoveTimedout(float dt)
    {
        if (_destroyed)
        {
            return;
        }
        foreach (var set in _quadMeshDrawers!.Values)
        {
            set.RemoveWhere(static quad => quad.Timeout > NO_TIMEOUT && quad.Timeout < 0f);
        }
        _removalCache.Clear();
        foreach (var (id, graph) in _graphs!)
        {
            var drawer = graph.GraphDrawer;
            if (drawer.Timeout > NO_TIMEOUT)
            {
                drawer.Timeout -= dt;
                if (drawer.Timeout < 0f)
                {
                    _removalCache.Add(id);
                }
            }
        }
        foreach (uint id in _removalCache)
        {
            RemoveGraph(id);
        }
        _lines.Update(dt);
        _removalCache.Clear();
        foreach (var (id, text) in _textMeshDrawers!)
        {
            if (text.Timeout > NO_TIMEOUT)
            {
                text.UpdateTimeout(dt);
                if (text.Timeout < 0f)
                {
                    _removalCache.Add(id);
                }
            }
        }
        foreach (uint id in _removalCache)
        {
            RemoveText(id);
        }
    }

    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }
        foreach (var set in _quadMeshDrawers!.Values)
        {
            foreach (var quad in set)
            {
                _quadMeshPool!.Return(quad);
            }
        }
        _quadMeshDrawers.Clear();
        _quadMeshDrawers = null;
        _quadMeshPool!.Destroy();
        foreach (var text in _textMeshDrawers!.Values)
        {
            _textMeshPool!.Return(text);
        }
        _textMeshDrawers.Clear();
        _textMeshDrawers = null;
        _textMeshPool!.Destroy();
        foreach (var graph in _graphs!.Values)
        {
            _graphPool!.Return(graph);
        }
        _graphs.Clear();
        _graphs = null;
        _graphPool!.Destroy();
        _textRenderer?.Destroy();
        _lines.Destroy();
        if (_standardColorMaterial is not null)
        {
            EngineObject.Destroy(_standardColorMaterial);
        }
        if (_textMaterial is not null)
        {
            EngineObject.Destroy(_textMaterial);
        }
        _destroyed = true;
    }

    private void Create(TextRenderer? textRenderer, Func<string, bool> shaderExists)
    {
        _textRenderer = textRenderer;
        _lines = new TimedLineBatcher();
        _nextDrawerId = 1;
        _quadMeshPool = new SimplePool<MeshDrawer>(_log, 20, 10, static quad => quad.Destroy(), null, static quad => quad.Clear());
        _quadMeshDrawers = [];
        _textMeshPool = new SimplePool<TextMeshDrawer>(_log, 20, 10, static text => text.Destroy(), null, static text => text.Clear());
        _textMeshDrawers = new Dictionary<uint, TextMeshDrawer>(20);
        _graphPool = new SimplePool<Graph>(_log, 10, 10, static graph => graph.Destroy(), null, null);
        _graphs = new Dictionary<uint, Graph>(20);
        if (!shaderExists(ColoredShaderName))
        {
            _log.Write(LogKind.Error, "[DebugDraw] Shader " + ColoredShaderName + " not found");
            return;
        }
        _standardColorMaterial = new Material(Shader.Find(ColoredShaderName)) { VertexColors = true };
    }

    private void Build(TextMeshDrawer drawer, ReadOnlyString text, int x, int y)
    {
        _textRenderer!.GenerateMesh(text, _textStyling, x, y, 0, drawer.Mesh);
        drawer.Builds++;
    }

    private Material GetOrCreateTextMaterial() => _textMaterial ??= _textRenderer!.CreateMaterial(_textStyling);

    /// <summary>How many slots the text pool holds (the texts it has made).</summary>
    internal int TextPoolCapacity => _textMeshPool?.Capacity ?? 0;
}
