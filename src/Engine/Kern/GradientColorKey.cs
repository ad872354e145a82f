namespace Kestrune.Engine.Kern;

/// <summary>A colour of a <see cref="Gradient"/> at a time in [0, 1] (its alpha is not used).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
