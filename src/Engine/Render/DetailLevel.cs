namespace Kestrune.Engine.Render;

/// <summary>One level of a <see cref="LevelOfDetailGroup"/>: the screen height share below which the next level takes over, and its renderers.</summary>
public readonly record struct DetailLevel(float ScreenRelativeTransitionHeight, Renderer[] Renderers);
