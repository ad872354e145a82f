using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>
/// Draws the objects of a layer twice: first their nearest surfaces into depth alone, then their
/// colour where the depth equals the primed one, so a semi-transparent object shows only its front
/// and never draws over itself. (Drawing here is in painter's order: the depth draw shows nothing.)
/// </summary>
public sealed class DepthPrimeRendererFeature : RendererFeature
{
    private DepthPrimePass? _pass;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>The layers drawn (a mask).</summary>
    public int LayerToRender { get; set; }

    /// <summary>The constant depth bias of the colour draw.</summary>
    public int DepthBias { get; set; }

    /// <summary>The slope-scaled depth bias of the colour draw.</summary>
    public float SlopeScaleDepthBias { get; set; }

    public override void Create()
    {
        var filter = new FilteringSettings(RenderQueueRange.All, LayerToRender);
        var depthState = new RenderStateBlock(RenderStateMask.Blend | RenderStateMask.Raster | RenderStateMask.Depth)
        {
            DepthWrite = true,
            DepthCompare = CompareFunction.LessEqual,
            Cull = CullMode.Back,
            ColorWrites = false,
        };
        var colorState = new RenderStateBlock(RenderStateMask.Raster | RenderStateMask.Depth)
        {
            DepthWrite = true,
            DepthCompare = CompareFunction.Equal,
            Cull = CullMode.Back,
            DepthBias = DepthBias,
            SlopeScaleDepthBias = SlopeScaleDepthBias,
        };
        _pass = new DepthPrimePass(
            new RendererListDesc([ShaderTagId.DepthNormals], filter, SortingCriteria.CommonTransparent) { StateOverride = depthState },
            new RendererListDesc(ForwardTags.Create(), filter, SortingCriteria.CommonTransparent) { StateOverride = colorState })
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

    private sealed class DepthPrimePass(RendererListDesc depthList, RendererListDesc colorList) : RenderPass
    {
        private readonly DrawRendererListFunction _depth = new();
        private readonly DrawRendererListFunction _color = new();

        public override void RecordRenderGraph(RenderGraph graph)
        {
            DrawRendererListFunction.Record(graph, "DepthPrime:Depth", depthList, _depth);
            DrawRendererListFunction.Record(graph, "DepthPrime:Render", colorList, _color);
        }
    }
}
