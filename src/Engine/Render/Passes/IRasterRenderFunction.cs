namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// The work of a raster pass, run by the render graph after the pass was recorded. A pass keeps one
/// such object (its pass data) and fills it each frame, so recording allocates nothing.
/// </summary>
public interface IRasterRenderFunction
{
    void Execute(RasterCommands commands);
}
