using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Collision;

/// <summary>The base of a level kind's collision manager: the registry hands it every collidable that registers.</summary>
public abstract class CollisionManagerBase : TickComponent
{
    public abstract void RegisterCollidable(ICollidable collidable);

    public abstract void DeregisterCollidable(ICollidable collidable);
}
