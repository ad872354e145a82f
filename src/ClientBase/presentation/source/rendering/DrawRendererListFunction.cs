using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>A render function that draws one renderer list, set anew each time its pass records.</summary>
internal sealed class DrawRendererListFunction : IRasterRenderFunction
{
    public RendererListHandle List;

    public void Execute(RasterCommands commands) => commands.DrawRendererList(List);
}
