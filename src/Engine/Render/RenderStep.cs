namespace Kestrune.Engine.Render;

/// <summary>One step of the frame's drawing: a camera clearing its viewport (no item), or an item drawn through a camera (none: the overlay).</summary>
internal readonly record struct RenderStep(IRenderItem? Item, Camera? Camera);
