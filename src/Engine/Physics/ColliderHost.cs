using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Physics;

/// <summary>The physics world a collider made from a template joins: its current host's.</summary>
internal static class ColliderHost
{
    public static PhysicsWorld CurrentPhysics() => EngineHost.RequireCurrent().Physics;
}
