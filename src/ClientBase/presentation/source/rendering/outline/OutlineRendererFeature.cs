using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering.Outline;

/// <summary>
/// Draws the objects of the outline layer after the camera's own drawing: first each one's hull, grown by its
/// "_OutlineColor" alpha and filled with that colour, then the objects themselves over it, so a rim of the colour
/// shows around their silhouette. Cameras leave the layer to this pass (the installer takes it out of
/// <see cref="RenderFeatures.DefaultLayerMask"/>), or the objects would be drawn twice.
/// </summary>
public sealed class OutlineRendererFeature : RendererFeature
{
    /// <summary>The shader of the hull: its program grows the model, the window fills it with "_OutlineColor".</summary>
    public const string ShaderName = "Hidden/Outline";

    private OutlinePass? _pass;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterRenderingTransparents;

    /// <summary>The layers drawn (a mask).</summary>
    public int LayerToRender { get; set; }

    /// <summary>The hull's shader, with its program set once.</summary>
    public static Shader HullShader
    {
        get
        {
            var shader = Shader.Find(ShaderName);
            shader.VertexProgram ??= new OutlineHullProgram();
            return shader;
        }
    }

    public override void Create()
    {
        var filter = new FilteringSettings(RenderQueueRange.All, LayerToRender);
        _pass = new OutlinePass(
            new RendererListDesc(ForwardTags.Create(), filter, SortingCriteria.CommonTransparent) { OverrideShader = HullShader },
            new RendererListDesc(ForwardTags.Create(), filter, SortingCriteria.CommonTransparent))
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

    private sealed class OutlinePass(RendererListDesc hulls, RendererListDesc models) : RenderPass
    {
        private readonly DrawRendererListFunction _hulls = new();
        private readonly DrawRendererListFunction _models = new();

        public override void RecordRenderGraph(RenderGraph graph)
        {
            DrawRendererListFunction.Record(graph, "Outline:Hull", hulls, _hulls);
            DrawRendererListFunction.Record(graph, "Outline:Render", models, _models);
        }
    }
}
