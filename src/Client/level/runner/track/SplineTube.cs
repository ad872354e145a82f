using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The runner's tube laid along a spline: what the result screen uses of it (the grass, the drop shadows and their
/// camera, evaluation along its length, projection onto its wall). The runner level gives the tube its body.
/// </summary>
public abstract class SplineTube : Behaviour
{
    /// <summary>The arc position the drop-shadow camera looks at.</summary>
    public float DropShadowCameraArcPosition { get; set; }

    public abstract float TotalArcLength { get; }

    public PlayDirection PlayDirection { get; private set; }

    public void SetSplineDirection(PlayDirection direction) => PlayDirection = direction;

    public abstract void ChangeGrassHeight(float height, float tiling);

    public abstract void AddDropShadow(float arcPosition, Vector3 position, float radius);

    public abstract SplineTubeSample EvaluateAtArcLength(float arcPosition, float tubeAngle);

    /// <summary>Projects a world position onto the tube wall; false when it lies off the tube.</summary>
    public abstract bool TryProjectOntoRibbon(Vector3 worldPosition, out RibbonPosition ribbonPosition, out Vector3 position, out Quaternion rotation);
}
