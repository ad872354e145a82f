namespace Kestrune.Engine.Render;

/// <summary>Which pass of a shader: its sub-shader and the pass within it.</summary>
public readonly record struct PassIdentifier(uint SubshaderIndex, uint PassIndex);
