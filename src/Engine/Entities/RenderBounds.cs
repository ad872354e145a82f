using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Entities;

/// <summary>The box around an entity's drawn mesh in its own space; the bounds system makes <see cref="WorldRenderBounds"/> from it.</summary>
public struct RenderBounds : IComponentData
{
    public Bounds Value;
}
