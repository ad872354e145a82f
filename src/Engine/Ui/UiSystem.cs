using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// The UI of one host: its canvases, the layout pass, the graphics waiting for a rebuild and the
/// canvases-will-render event. Before drawing, the frame resolves the root canvases, runs the layout,
/// rebuilds the graphics, raises <see cref="WillRender"/>, and rebuilds again what its handlers dirtied.
/// </summary>
public sealed class UiSystem
{
    private const int MaxRebuildRounds = 8;

    private readonly EngineLog _log;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _resolving = new();
    private List<Graphic> _dirty = new();
    private List<Graphic> _rebuilding = new();
    private readonly List<Action> _willRender = new();
    private readonly Action<Exception, EngineObject?> _report;
    private Material? _defaultMaterial;

    internal UiSystem(EngineLog log, ObjectWorld world)
    {
        _log = log;
        Layout = new LayoutPass(world.Order);
        _report = (exception, context) => _log.WriteException(exception, context);
    }

    /// <summary>Raised in the pre-render step after layout and rebuild, before anything is drawn; handlers run in the order added.</summary>
    public event Action WillRender
    {
        add => _willRender.Add(value);
        remove => _willRender.Remove(value);
    }

    /// <summary>What graphics without a material of their own draw with: shader "UI/Default", no tint. Leave it unchanged.</summary>
    public Material DefaultMaterial => _defaultMaterial ??= new Material(Shader.Find("UI/Default")) { Name = "Default UI Material" };

    /// <summary>The sprite asset texts search last (and use when they name none).</summary>
    public SpriteAsset? DefaultSpriteAsset { get; set; }

    internal CanvasWalker Walker { get; } = new() { ChecksKept = IsDebugBuild };

    /// <summary>
    /// Whether every replay of a kept canvas drawing is checked against a fresh recording, so a change that marked
    /// nothing fails where it shows instead of leaving a stale picture: on in Debug builds; test hosts switch it on.
    /// </summary>
    public bool ChecksKeptDrawings
    {
        get => Walker.ChecksKept;
        set => Walker.ChecksKept = value;
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    internal LayoutPass Layout { get; }

    /// <summary>Resolves the root canvases, runs the layout and rebuilds dirty graphics now.</summary>
    public void ForceUpdateAll()
    {
        ResolveCanvases();
        Layout.Run(_report);
        RebuildGraphics();
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void QueueRebuild(Graphic graphic) => _dirty.Add(graphic);

    /// <summary>Sizes and places the root canvases for the screen and their cameras as they are now.</summary>
    internal void ResolveCanvases()
    {
        _resolving.Clear();
        _resolving.AddRange(_canvases);
        foreach (var canvas in _resolving)
        {
            try
            {
                canvas.Resolve();
            }
            catch (Exception e)
            {
                _log.WriteException(e, canvas);
            }
        }
        _resolving.Clear();
    }

    /// <summary>The UI part of the pre-render step.</summary>
    internal void PrepareForRender()
    {
        ForceUpdateAll();
        for (int i = 0; i < _willRender.Count; i++)
        {
            try
            {
                _willRender[i]();
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
        RebuildGraphics();
    }

    private void RebuildGraphics()
    {
        for (int round = 0; round < MaxRebuildRounds && _dirty.Count > 0; round++)
        {
            (_dirty, _rebuilding) = (_rebuilding, _dirty);
            foreach (var graphic in _rebuilding)
            {
                try
                {
                    graphic.RunRebuild();
                }
                catch (Exception e)
                {
                    _log.WriteException(e, graphic);
                }
            }
            _rebuilding.Clear();
        }
    }
}
