using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Collision;

/// <summary>A collision shape standing at a place on the runner's track.</summary>
public abstract class RibbonCollisionShapeMb : Behaviour
{
    private RibbonPosition _position;

    public virtual RibbonPosition Position => _position;

    /// <summary>The radius of a circle round the shape.</summary>
    public abstract float BoundingRadius { get; }

    public virtual void SetPosition(RibbonPosition position) => _position = position;
}
