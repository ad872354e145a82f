namespace Kestrune.Engine.Entities;

/// <summary>The entities instantiated together with the root that holds this, the root first.</summary>
public struct LinkedEntityGroup : IComponentData
{
    public Entity[] Entities;
}
