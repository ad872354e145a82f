namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// One recorded raster pass of a frame's render graph: what it reads, the attachments it draws into and
/// how, the renderer lists it draws, whether the graph may cull it, and its render function. Recording
/// fills it through these methods; tests and tools read it back.
/// </summary>
public sealed class RasterPass
{
    private readonly List<TextureHandle> _reads = new();
    private readonly List<RendererListHandle> _lists = new();

    internal RasterPass()
    {
    }

    public string Name { get; private set; } = "";

    /// <summary>The camera the pass was recorded for.</summary>
    public Camera Camera { get; private set; } = null!;

    public IReadOnlyList<TextureHandle> Reads => _reads;

    public TextureHandle ColorAttachment { get; private set; }

    public AccessFlags ColorAccess { get; private set; }

    public TextureHandle DepthAttachment { get; private set; }

    public AccessFlags DepthAccess { get; private set; }

    public IReadOnlyList<RendererListHandle> RendererLists => _lists;

    /// <summary>Whether the graph may leave the pass out when nothing reads what it writes (true unless switched off).</summary>
    public bool AllowsCulling { get; private set; }

    public bool AllowsGlobalStateChanges { get; private set; }

    public IRasterRenderFunction? RenderFunction { get; private set; }

    /// <summary>Set by the graph when it left the pass out (cullable, writing only a texture of this frame that no later raster pass of its recording reads).</summary>
    public bool Culled { get; internal set; }

    public RasterPass UseTexture(TextureHandle texture, AccessFlags access = AccessFlags.Read)
    {
        if ((access & AccessFlags.Read) != 0)
        {
            _reads.Add(texture);
        }
        return this;
    }

    public RasterPass SetColorAttachment(TextureHandle texture, int index = 0, AccessFlags access = AccessFlags.Write)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(index, 0);
        ColorAttachment = texture;
        ColorAccess = access;
        return this;
    }

    public RasterPass SetDepthAttachment(TextureHandle texture, AccessFlags access)
    {
        DepthAttachment = texture;
        DepthAccess = access;
        return this;
    }

    public RasterPass UseRendererList(RendererListHandle list)
    {
        _lists.Add(list);
        return this;
    }

    public RasterPass AllowPassCulling(bool allow)
    {
        AllowsCulling = allow;
        return this;
    }

    public RasterPass AllowGlobalStateModification(bool allow)
    {
        AllowsGlobalStateChanges = allow;
        return this;
    }

    public RasterPass SetRenderFunc(IRasterRenderFunction function)
    {
        ArgumentNullException.ThrowIfNull(function);
        RenderFunction = function;
        return this;
    }

    public bool ReadsTexture(TextureHandle texture) => _reads.Contains(texture);

    internal void Begin(string name, Camera camera)
    {
        Name = name;
        Camera = camera;
        _reads.Clear();
        _lists.Clear();
        ColorAttachment = default;
        ColorAccess = AccessFlags.None;
        DepthAttachment = default;
        DepthAccess = AccessFlags.None;
        AllowsCulling = true;
        AllowsGlobalStateChanges = false;
        RenderFunction = null;
        Culled = false;
    }
}
