namespace Kestrune.Engine.Render;

/// <summary>
/// One step of the frame's drawing: a camera beginning its picture (no item; <paramref name="Clears"/>
/// when it clears its viewport), or an item drawn through a camera (none: the overlay).
/// </summary>
internal readonly record struct RenderStep(IRenderItem? Item, Camera? Camera, bool Clears = false);
