/*
 * Holds one flight's settings and copies them by value into a new HomingMissileBehaviour on each
 * CreateBehaviour call, so later edits to the clip do not reach a behaviour already made.
 */
using System.Numerics;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>A homing-missile flight: its settings are copied into the behaviour the timeline makes for it.</summary>
public sealed class HomingMissileClip : ClipAsset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Vector3 targetPosition = new(0f, 0f, 50f);
    public bool useStartX = true;
    public float initialThrust = 0.5f;
    public float horizontalCurve;
    public float finalApproach = 0.5f;
    public float rotationDelay = 0.2f;
    public float rotationSpeed = 5f;
#pragma warning restore IDE1006

    /// <summary>
    /// A setting added to the clip must also be assigned here, or the behaviour keeps its own
    /// default.
    /// </summary>
    public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new HomingMissileBehaviour
    {
        targetPosition = targetPosition,
        useStartX = useStartX,
        initialThrust = initialThrust,
        horizontalCurve = horizontalCurve,
        finalApproach = finalApproach,
        rotationDelay = rotationDelay,
        rotationSpeed = rotationSpeed,
    };
}
