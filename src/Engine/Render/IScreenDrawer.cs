namespace Kestrune.Engine.Render;

/// <summary>
/// Draws over the whole frame in screen pixels (origin bottom left, y up): after every camera and canvas, before the
/// immediate-mode GUI. Added with <see cref="RenderPipeline.AddScreenDrawer"/>.
/// </summary>
public interface IScreenDrawer
{
    /// <summary>Draws through <paramref name="context"/>, whose world space is screen space until a drawer sets matrices of its own.</summary>
    void DrawScreen(RenderContext context);
}
