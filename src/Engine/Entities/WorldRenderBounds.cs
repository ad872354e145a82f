using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Entities;

/// <summary>The world box around an entity's drawn mesh.</summary>
public struct WorldRenderBounds : IComponentData
{
    public Bounds Value;
}
