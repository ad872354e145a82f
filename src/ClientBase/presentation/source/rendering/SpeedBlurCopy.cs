/*
 * Blurs the camera's colour in two raster passes, taking a detour through a temporary texture
 * because a pass should not sample the texture it is writing. Record only stores handles and the
 * material in the two function objects; their Execute methods read them later, when the graph
 * runs. One instance therefore holds the state of its latest recording only.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>
/// The recording both speed blurs share: a point-filtered copy of the image drawn so far
/// ("ColorBufferCopy"), then a full-screen draw of it through the blur material over the image.
/// </summary>
internal sealed class SpeedBlurCopy
{
    private static readonly Vector4 s_wholeTexture = new(1f, 1f, 0f, 0f);

    private readonly CopyFunction _copy = new();
    private readonly BlurFunction _blur = new();

    public void Record(RenderGraph graph, Material material)
    {
        var active = graph.ActiveColorTexture;
        // Only the name and clear flag change, so the copy keeps the source's size; clearing is
        // needless because the blit covers it all.
        var desc = graph.GetTextureDesc(active) with { Name = "ColorBufferCopy", ClearOnFirstUse = false };
        var copy = graph.CreateTexture(desc);
        _copy.Source = active;
        graph.AddRasterPass("Copy Color")
            .UseTexture(active, AccessFlags.Read)
            .SetColorAttachment(copy, 0, AccessFlags.Write)
            .SetRenderFunc(_copy);
        _blur.Copy = copy;
        _blur.Material = material;
        graph.AddRasterPass("SpeedBlur")
            .UseTexture(copy, AccessFlags.Read)
            .SetColorAttachment(active, 0, AccessFlags.Write)
            .SetRenderFunc(_blur);
    }

    private sealed class CopyFunction : IRasterRenderFunction
    {
        public TextureHandle Source;

        public void Execute(RasterCommands commands) => commands.BlitTexture(Source, s_wholeTexture, 0, bilinear: false);
    }

    private sealed class BlurFunction : IRasterRenderFunction
    {
        public TextureHandle Copy;
        /// <summary>
        /// Null until Record sets it, which it does before handing the function to the graph.
        /// </summary>
        public Material Material = null!;

        public void Execute(RasterCommands commands) => commands.BlitTexture(Copy, s_wholeTexture, Material, 0);
    }
}
