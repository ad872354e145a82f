namespace Kestrune.Engine.Ui;

/// <summary>
/// A component beside an image that rewrites the corners of the quad the image is drawn with, every time it is
/// drawn: active, enabled modifiers on the image's object, in component order, each given the corners so far
/// (bottom left, top left, top right, bottom right).
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(Span<UiVertex> vertices);
}
