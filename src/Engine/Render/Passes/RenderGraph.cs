using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// One frame's render graph (<c>host.Rendering.Graph</c>): the textures, renderer lists and raster
/// passes the features' passes record for each camera, and the commands their render functions ran.
/// A pass's raster passes run as soon as it has recorded them, at its injection point in the camera's
/// drawing. Everything is kept until the next frame's recording starts, so a test reads the whole
/// frame back; storage is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderGraph
{
    private readonly EngineLog _log;
    private readonly RenderPipeline _pipeline;
    private readonly List<GraphTexture> _textures = new();
    private readonly List<RenderTexture> _transientPool = new();
    private readonly List<RendererList> _lists = new();
    private readonly List<RasterPass> _passPool = new();
    private readonly List<RasterPass> _passes = new();
    private readonly List<ExecutedCommand> _executed = new();
    private readonly RasterCommands _commands;
    private int _transientsUsed;
    private int _listsUsed;

    internal RenderGraph(EngineLog log, RenderPipeline pipeline, RenderContext context, RenderFeatures features)
    {
        _log = log;
        _pipeline = pipeline;
        _commands = new RasterCommands(log, this, context, features);
        _textures.Add(default);
        _lists.Add(new RendererList());
    }

    /// <summary>The camera being recorded now (the last one recorded, between frames).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The colour target the camera draws into now: the display, or its target texture.</summary>
    public TextureHandle ActiveColorTexture { get; private set; }

    /// <summary>The depth buffer of the camera's target.</summary>
    public TextureHandle ActiveDepthTexture { get; private set; }

    /// <summary>Every raster pass recorded this frame, of every camera, in order.</summary>
    public IReadOnlyList<RasterPass> Passes => _passes;

    /// <summary>The commands the render functions ran this frame, in order.</summary>
    public IReadOnlyList<ExecutedCommand> Executed => _executed;

    /// <summary>Whether the handle names a texture of this frame's graph.</summary>
    public bool IsValidTexture(TextureHandle texture) => texture.Index > 0 && texture.Index < _textures.Count;

    public TextureDesc GetTextureDesc(TextureHandle texture)
    {
        CheckTexture(texture);
        return _textures[texture.Index].Desc;
    }

    /// <summary>A texture of this frame alone, of the description's size.</summary>
    public TextureHandle CreateTexture(in TextureDesc desc)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(desc.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(desc.Height);
        RenderTexture target;
        if (_transientsUsed < _transientPool.Count)
        {
            target = _transientPool[_transientsUsed];
            if (target.Width != desc.Width || target.Height != desc.Height)
            {
                target.Release();
                target.SetSize(desc.Width, desc.Height);
            }
        }
        else
        {
            target = new RenderTexture(desc.Width, desc.Height, 0, RenderTextureFormat.Rgba8, desc.Name);
            _transientPool.Add(target);
        }
        _transientsUsed++;
        target.Name = desc.Name;
        _textures.Add(new GraphTexture(desc, GraphTextureKind.Transient, target));
        return new TextureHandle(_textures.Count - 1);
    }

    /// <summary>
    /// A renderer list of the camera's visible objects that pass the description's filter (active,
    /// enabled, on a layer the camera's culling mask takes), sorted as it asks.
    /// </summary>
    public RendererListHandle CreateRendererList(RendererListDesc desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        if (Camera is null)
        {
            throw new InvalidOperationException("Renderer lists are made while a camera records its passes.");
        }
        _listsUsed++;
        if (_listsUsed == _lists.Count)
        {
            _lists.Add(new RendererList());
        }
        var list = _lists[_listsUsed];
        list.Desc = desc;
        _pipeline.FillRendererList(Camera, desc, list.Objects);
        return new RendererListHandle(_listsUsed);
    }

    /// <summary>The objects of a list, in drawing order.</summary>
    public IReadOnlyList<Component> GetRendererListObjects(RendererListHandle list) => List(list).Objects;

    public RendererListDesc GetRendererListDesc(RendererListHandle list) => List(list).Desc;

    /// <summary>Starts a raster pass of the camera being recorded; fill it through the returned builder.</summary>
    public RasterPass AddRasterPass(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Camera is null)
        {
            throw new InvalidOperationException("Raster passes are added while a camera records its passes.");
        }
        if (_passes.Count == _passPool.Count)
        {
            _passPool.Add(new RasterPass());
        }
        var pass = _passPool[_passes.Count];
        pass.Begin(name, Camera);
        _passes.Add(pass);
        return pass;
    }

    internal RendererList List(RendererListHandle handle)
    {
        if (handle.Index <= 0 || handle.Index > _listsUsed)
        {
            throw new ArgumentException("The renderer list is not one of this frame's.", nameof(handle));
        }
        return _lists[handle.Index];
    }

    internal GraphTexture Texture(TextureHandle handle)
    {
        CheckTexture(handle);
        return _textures[handle.Index];
    }

    internal void AddExecuted(in ExecutedCommand command) => _executed.Add(command);

    internal void BeginFrame()
    {
        _textures.RemoveRange(1, _textures.Count - 1);
        _transientsUsed = 0;
        _listsUsed = 0;
        _passes.Clear();
        _executed.Clear();
        Camera = null;
        ActiveColorTexture = default;
        ActiveDepthTexture = default;
    }

    internal void BeginCamera(Camera camera, int width, int height)
    {
        Camera = camera;
        var target = camera.TargetTexture;
        _textures.Add(new GraphTexture(new TextureDesc(width, height, "CameraColor", FilterMode.Bilinear, 1, false), GraphTextureKind.CameraColor, target));
        ActiveColorTexture = new TextureHandle(_textures.Count - 1);
        _textures.Add(new GraphTexture(new TextureDesc(width, height, "CameraDepth", FilterMode.Point, 1, false), GraphTextureKind.CameraDepth, target));
        ActiveDepthTexture = new TextureHandle(_textures.Count - 1);
    }

    /// <summary>Records one pass and runs the raster passes it recorded, in order.</summary>
    internal void RecordAndRun(RenderPass pass)
    {
        int first = _passes.Count;
        try
        {
            pass.RecordRenderGraph(this);
        }
        catch (Exception e)
        {
            _log.WriteException(e);
        }
        MarkCulled(first);
        for (int i = first; i < _passes.Count; i++)
        {
            var raster = _passes[i];
            if (raster.Culled || raster.RenderFunction is null)
            {
                continue;
            }
            _commands.Begin(raster);
            try
            {
                raster.RenderFunction.Execute(_commands);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
            finally
            {
                _commands.End();
            }
        }
    }

    // A cullable pass whose only output is a texture of this frame that nothing after it reads does no visible work.
    private void MarkCulled(int first)
    {
        for (int i = first; i < _passes.Count; i++)
        {
            var pass = _passes[i];
            pass.Culled = false;
            if (!pass.AllowsCulling || pass.ColorAttachment.IsNone || _textures[pass.ColorAttachment.Index].Kind != GraphTextureKind.Transient)
            {
                continue;
            }
            bool read = false;
            for (int j = i + 1; j < _passes.Count && !read; j++)
            {
                read = _passes[j].ReadsTexture(pass.ColorAttachment);
            }
            pass.Culled = !read;
        }
    }

    private void CheckTexture(TextureHandle texture)
    {
        if (!IsValidTexture(texture))
        {
            throw new ArgumentException("The texture is not one of this frame's graph.", nameof(texture));
        }
    }

    internal readonly record struct GraphTexture(TextureDesc Desc, GraphTextureKind Kind, RenderTexture? Target);
}
