namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// A pass a renderer feature enqueues for a camera: at <see cref="Event"/> it records its raster passes
/// into the frame's render graph.
/// </summary>
public abstract class RenderPass
{
    public RenderPassEvent Event { get; set; } = RenderPassEvent.BeforeRenderingPostProcessing;

    /// <summary>
    /// Whether the camera must draw into a texture later passes can read (a pass reading the image
    /// drawn so far needs it). Every camera here draws into one, so it is recorded for the passes that ask.
    /// </summary>
    public bool RequiresIntermediateTexture { get; set; }

    /// <summary>Records the pass's raster passes for the camera the graph is recording.</summary>
    public abstract void RecordRenderGraph(RenderGraph graph);
}
