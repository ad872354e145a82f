/*
 * Wipes depth part-way through a game camera's frame and leaves colour alone. Create builds the
 * one pass, AddRenderPasses queues it for each game camera, and the pass hands itself to the graph
 * as the function that issues the clear.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>Clears the depth of game cameras at its injection point, so what follows is drawn over everything before.</summary>
public sealed class ClearDepthRendererFeature : RendererFeature
{
    private ClearDepthPass? _pass;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>
    /// Event is copied here, so a later change to it reaches the pass only when Create runs again.
    /// </summary>
    public override void Create() => _pass = new ClearDepthPass { Event = Event };

    public override void AddRenderPasses(CameraPasses camera)
    {
        if (_pass is not null && camera.CameraType == CameraType.Game)
        {
            camera.EnqueuePass(_pass);
        }
    }

    private sealed class ClearDepthPass : RenderPass, IRasterRenderFunction
    {
        /// <summary>
        /// Culling is disallowed so the graph keeps the pass even if it finds no reader of the
        /// cleared depth.
        /// </summary>
        public override void RecordRenderGraph(RenderGraph graph) =>
            graph.AddRasterPass("ClearDepthPass")
                .SetDepthAttachment(graph.ActiveDepthTexture, AccessFlags.Write)
                .AllowPassCulling(false)
                .SetRenderFunc(this);

        public void Execute(RasterCommands commands) => commands.ClearRenderTarget(clearDepth: true, clearColor: false, Color.Clear, 1f);
    }
}
