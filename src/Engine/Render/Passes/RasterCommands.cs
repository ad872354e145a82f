using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// The command buffer a raster pass's render function draws with, into the pass's colour attachment.
/// Drawing here is the engine's painter's-order drawing: a copy of the camera's picture so far becomes
/// a <see cref="DrawCommandKind.CopyTarget"/> command (the window copies its target at that point), a
/// full-screen draw a quad over the attachment, a renderer list its objects drawn as the camera would,
/// and depth clears and depth-only draws are kept in <see cref="RenderGraph.Executed"/> but draw nothing.
/// </summary>
public sealed class RasterCommands
{
    private readonly EngineLog _log;
    private readonly RenderGraph _graph;
    private readonly RenderContext _context;
    private readonly RenderFeatures _features;
    private RasterPass? _pass;

    internal RasterCommands(EngineLog log, RenderGraph graph, RenderContext context, RenderFeatures features)
    {
        _log = log;
        _graph = graph;
        _context = context;
        _features = features;
    }

    private RasterPass Pass => _pass ?? throw new InvalidOperationException("Raster commands are run from a pass's render function.");

    /// <summary>Clears the attachments: a colour clear starts the colour attachment afresh; a depth clear draws nothing.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color, float depth = 1f)
    {
        var pass = Pass;
        _graph.AddExecuted(new ExecutedCommand(pass.Name, ExecutedCommandKind.ClearRenderTarget)
        {
            Target = pass.ColorAttachment,
            ClearDepth = clearDepth,
            ClearColor = clearColor,
            Depth = depth,
        });
        if (clearColor && !pass.ColorAttachment.IsNone)
        {
            ListOf(pass.ColorAttachment, clear: true).Clear(color);
        }
    }

    /// <summary>Draws a renderer list into the colour attachment (nothing visible when it writes no colour).</summary>
    public void DrawRendererList(RendererListHandle handle)
    {
        var pass = Pass;
        var list = _graph.List(handle);
        _graph.AddExecuted(new ExecutedCommand(pass.Name, ExecutedCommandKind.DrawRendererList)
        {
            Target = pass.ColorAttachment,
            List = handle,
            ObjectsDrawn = list.Objects.Count,
        });
        if (!list.Desc.DrawsColor || pass.ColorAttachment.IsNone || list.Objects.Count == 0)
        {
            return;
        }
        var texture = _graph.Texture(pass.ColorAttachment);
        var cameraTarget = _context.Target;
        var cameraList = _context.List;
        if (texture.Kind == GraphTextureKind.Transient)
        {
            _context.SetTarget(texture.Target, texture.Target!.BeginDrawing(clear: false));
        }
        var drawList = _context.List;
        drawList.ShaderOverride = list.Desc.OverrideShader;
        try
        {
            foreach (var item in list.Objects)
            {
                try
                {
                    ((IRenderItem)item).Record(_context);
                }
                catch (Exception e)
                {
                    _log.WriteException(e, item);
                }
            }
        }
        finally
        {
            drawList.ShaderOverride = null;
            _context.SetTarget(cameraTarget, cameraList);
        }
    }

    /// <summary>Makes a texture of the graph the global shader texture of that property from here on.</summary>
    public void SetGlobalTexture(int propertyId, TextureHandle texture)
    {
        var pass = Pass;
        _graph.AddExecuted(new ExecutedCommand(pass.Name, ExecutedCommandKind.SetGlobalTexture) { Texture = texture, PropertyId = propertyId });
        _context.List.GlobalTexture(propertyId, TextureOf(texture));
    }

    /// <summary>A full-screen copy of <paramref name="source"/> into the colour attachment with the pipeline's copy material.</summary>
    public void BlitTexture(TextureHandle source, Vector4 scaleBias, int mipLevel, bool bilinear) =>
        Blit(source, scaleBias, null, bilinear ? 1 : 0, mipLevel, bilinear ? FilterMode.Bilinear : FilterMode.Point);

    /// <summary>A full-screen draw of <paramref name="source"/> into the colour attachment through the material's pass.</summary>
    public void BlitTexture(TextureHandle source, Vector4 scaleBias, Material material, int shaderPass)
    {
        ArgumentNullException.ThrowIfNull(material);
        Blit(source, scaleBias, material, shaderPass, 0, _graph.GetTextureDesc(source).Filter);
    }

    internal void Begin(RasterPass pass) => _pass = pass;

    internal void End() => _pass = null;

    private void Blit(TextureHandle source, Vector4 scaleBias, Material? material, int shaderPass, int mipLevel, FilterMode filter)
    {
        var pass = Pass;
        var copyMaterial = material ?? _features.CopyMaterial;
        _graph.AddExecuted(new ExecutedCommand(pass.Name, ExecutedCommandKind.Blit)
        {
            Texture = source,
            Target = pass.ColorAttachment,
            Material = copyMaterial,
            ShaderPass = shaderPass,
            ScaleBias = scaleBias,
            MipLevel = mipLevel,
            Filter = filter,
        });
        if (pass.ColorAttachment.IsNone)
        {
            return;
        }
        var from = _graph.Texture(source);
        var to = _graph.Texture(pass.ColorAttachment);
        if (from.Kind == GraphTextureKind.CameraColor)
        {
            if (to.Kind == GraphTextureKind.Transient)
            {
                // The picture so far is the camera's commands up to here: the window copies its target now.
                to.Target!.BeginDrawing(clear: true);
                _context.List.CopyTarget(to.Target, material, shaderPass, filter);
            }
            return;
        }
        var list = ListOf(pass.ColorAttachment, clear: false);
        var size = new Vector2(to.Desc.Width, to.Desc.Height);
        var texture = from.Target!;
        var region = new Rect(scaleBias.Z * texture.Width, scaleBias.W * texture.Height, scaleBias.X * texture.Width, scaleBias.Y * texture.Height);
        list.FullScreen(size, texture, region, material, filter);
    }

    private DrawList ListOf(TextureHandle attachment, bool clear)
    {
        var texture = _graph.Texture(attachment);
        return texture.Kind == GraphTextureKind.Transient ? texture.Target!.BeginDrawing(clear) : _context.List;
    }

    // The display's own picture is no texture; a camera texture or a transient one is.
    private Texture? TextureOf(TextureHandle handle) => _graph.Texture(handle).Target;
}
