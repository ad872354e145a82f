namespace Kestrune.Engine.Render;

/// <summary>
/// A renderer for a mesh. There are no meshes in the engine yet, so it draws nothing; particle
/// systems already use it as an emitter shape (its position).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    protected override void Record(RenderContext context)
    {
    }
}
