/*
 * Gives a collision shape on the track a circular extent, with one authored radius serving both as
 * its size and as its bounding radius.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Collision;

/// <summary>A circle on the track.</summary>
public sealed class CircleRibbonCollisionShape : RibbonCollisionShapeMb
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float radius;
#pragma warning restore IDE1006

    public float Radius => radius;

    public override float BoundingRadius => radius;
}
