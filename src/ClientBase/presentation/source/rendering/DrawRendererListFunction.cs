using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>A render function that draws one renderer list, set anew each time its pass records.</summary>
internal sealed class DrawRendererListFunction : IRasterRenderFunction
{
    public RendererListHandle List;

    public void Execute(RasterCommands commands) => commands.DrawRendererList(List);

    /// <summary>
    /// Records a raster pass named <paramref name="name"/> that draws the list of <paramref name="desc"/> into the
    /// camera's colour and depth, never culled, with <paramref name="function"/> as its render function.
    /// </summary>
    public static void Record(RenderGraph graph, string name, RendererListDesc desc, DrawRendererListFunction function)
    {
        function.List = graph.CreateRendererList(desc);
        graph.AddRasterPass(name)
            .SetColorAttachment(graph.ActiveColorTexture, 0, AccessFlags.Write)
            .SetDepthAttachment(graph.ActiveDepthTexture, AccessFlags.Write)
            .UseRendererList(function.List)
            .AllowPassCulling(false)
            .SetRenderFunc(function);
    }
}
