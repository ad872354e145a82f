/*
 * Gives one layer its own depth-tested drawing on top of the scene, using a single raster pass.
 * Create turns the layer mask and switches into two renderer lists and a pass, and AddRenderPasses
 * queues that pass for every camera it is called with. Recording turns the lists into graph
 * handles, which Execute then draws in a fixed order: clear, opaque, transparent.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>
/// Draws the objects of a layer on top of everything drawn before (after clearing depth), opaque ones
/// then transparent ones, still depth-testing among themselves. The pass is recorded even with every
/// switch off; it then does nothing.
/// </summary>
public sealed class UIRendererFeature : RendererFeature
{
    private UiPass? _pass;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>The layers drawn (a mask).</summary>
    public int LayerToRender { get; set; }

    public bool ClearDepth { get; set; } = true;

    public bool RenderOpaque { get; set; } = true;

    public bool RenderTransparent { get; set; } = true;

    public override void Create()
    {
        var tags = ForwardTags.Create();
        // The mask, switches and event are copied into the pass, so changing a property afterwards
        // does nothing until Create runs again.
        _pass = new UiPass(
            new RendererListDesc(tags, new FilteringSettings(RenderQueueRange.Opaque, LayerToRender), SortingCriteria.CommonOpaque),
            new RendererListDesc(tags, new FilteringSettings(RenderQueueRange.Transparent, LayerToRender), SortingCriteria.CommonTransparent),
            ClearDepth,
            RenderOpaque,
            RenderTransparent)
        {
            Event = Event,
        };
    }

    public override void AddRenderPasses(CameraPasses camera)
    {
        if (_pass is not null)
        {
            camera.EnqueuePass(_pass);
        }
    }

    private sealed class UiPass(RendererListDesc opaque, RendererListDesc transparent, bool clearDepth, bool renderOpaque, bool renderTransparent)
        : RenderPass, IRasterRenderFunction
    {
        /// <summary>
        /// Both handles belong to the graph being recorded, so they are replaced on every recording
        /// and read back in Execute.
        /// </summary>
        private RendererListHandle _opaque;
        private RendererListHandle _transparent;

        public override void RecordRenderGraph(RenderGraph graph)
        {
            _opaque = graph.CreateRendererList(opaque);
            _transparent = graph.CreateRendererList(transparent);
            // Both lists are declared whatever the switches say, since the switches are only
            // looked at in Execute.
            graph.AddRasterPass("UIRendererFeature")
                .SetColorAttachment(graph.ActiveColorTexture, 0, AccessFlags.Write)
                .SetDepthAttachment(graph.ActiveDepthTexture, AccessFlags.Write)
                .AllowPassCulling(false)
                .UseRendererList(_opaque)
                .UseRendererList(_transparent)
                .SetRenderFunc(this);
        }

        public void Execute(RasterCommands commands)
        {
            // Clearing must come first: scene depth left in place would hide layer objects that
            // lie behind it. With the switch off, they are tested against that depth.
            if (clearDepth)
            {
                commands.ClearRenderTarget(clearDepth: true, clearColor: false, Color.Clear, 1f);
            }
            if (renderOpaque)
            {
                commands.DrawRendererList(_opaque);
            }
            // Transparent objects come last so that they blend over the opaque ones already drawn.
            if (renderTransparent)
            {
                commands.DrawRendererList(_transparent);
            }
        }
    }
}
