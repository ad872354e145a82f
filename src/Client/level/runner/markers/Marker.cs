using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>A scene object projected onto the tube: its ribbon position, world position and rotation along the ribbon.</summary>
public abstract class Marker : Behaviour
{
    public abstract RibbonPosition RibbonPosition { get; }

    public virtual Vector3 WorldPosition => Transform.Position;

    public virtual Quaternion RotationAlongRibbon => Transform.Rotation;

    /// <summary>The rotation along the ribbon turned round about its own up axis: facing the oncoming squad.</summary>
    public Quaternion RotationAgainstRibbon => TrackRotations.TurnedAboutLocal(RotationAlongRibbon, 180f, Vector3.UnitY);
}
