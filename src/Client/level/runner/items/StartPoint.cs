using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The level's start point: where the character slots stand and the squad starts, with the camera of the spawn view.
/// It brings its card placement point onto its marker, stands on the tube's centre line there, and shapes the tube
/// to wrap the placement area.
/// </summary>
public class StartPoint : Item<StartPointConfig>
{
    /// <summary>The lead character when the settings name none.</summary>
    public const ulong DefaultCharacterCardId = 82647070922863UL;

    /// <summary>The tube takes the placement area's diameter from this far before the marker ...</summary>
    public const float WrapBefore = 1f;

    /// <summary>... to this far after it, and is back to its own over the next <see cref="WrapRelease"/> units.</summary>
    public const float WrapAfter = 3f;

    public const float WrapRelease = 20f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? cardPlacementPoint;
    [Authored] public VirtualCamera? camera;
#pragma warning restore IDE1006

    public Transform? CardPlacementPoint => cardPlacementPoint;

    public VirtualCamera? VirtualCamera => camera;

    public override void Setup(Marker marker, ItemConfig? settings)
    {
        base.Setup(marker, settings);
        ulong card = ItemConfig is { CharacterCardId: not 0 } config ? config.CharacterCardId : DefaultCharacterCardId;
        Registry?.CharacterMovement?.SetupCharacter(card);
    }

    protected override void SetPositionAndRotation()
    {
        if (cardPlacementPoint is not { } point || Marker is not { } marker)
        {
            base.SetPositionAndRotation();
            return;
        }

        // The placement point's pose within the start point, then the start point's pose that puts it on the marker.
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        var localRotation = inverse * point.Rotation;
        var localPosition = Transform.InverseTransformPoint(point.Position) * Transform.LossyScale;
        var rotation = marker.RotationAlongRibbon * Quaternion.Conjugate(localRotation);
        Transform.Rotation = rotation;
        Transform.Position = marker.WorldPosition - Vector3.Transform(localPosition, rotation);
        Transform.LocalScale = Vector3.One;

        if (Registry?.Spline is not { } tube)
        {
            return;
        }

        if (tube.GetNearestPointOnSurface(Transform.Position, out float arc, out _, out _, out _) && tube.EvaluateAtArcLength(arc, 0f, out var here))
        {
            Transform.Position = here.SplinePosition;
            Transform.Rotation = TubeMath.LookRotation(here.SplineForward, here.SurfaceNormal);
        }

        float markerArc = marker.RibbonPosition.ArcPosition;
        if (tube.EvaluateAtArcLength(markerArc, 0f, out var atMarker))
        {
            float diameter = 2f * Vector3.Distance(point.Position, atMarker.SplinePosition);
            tube.OverrideDiameterForRange(markerArc - WrapBefore, diameter, markerArc + WrapAfter, diameter);
            tube.OverrideDiameterForRange(markerArc + WrapAfter, diameter, markerArc + WrapAfter + WrapRelease, -1f);
        }
    }
}
