namespace Kestrune.Engine.Render.Passes;

/// <summary>A renderer list of one frame's render graph; the default handle names none.</summary>
public readonly record struct RendererListHandle(int Index);
