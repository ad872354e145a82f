namespace Kestrune.Engine.Render;

/// <summary>
/// A behaviour that records drawing each frame. The host calls it in the pre-render step when the
/// behaviour is active and enabled, in hierarchy order: the active scene's roots in order, then the
/// persistent scene's, each object before its children.
/// </summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
