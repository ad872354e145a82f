using System.Numerics;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The runner's tube laid along the spline of its own scene object. Arc positions run in play direction (0 where the
/// run starts); evaluation turns an arc position and an angle into the centre line's frame, the diameter, the wall
/// point and its inward normal, and the same clamped into the floor; the nearest-point search goes back. Angle 0 is
/// the bottom of the tube, whose inward normal is the spline's up. Evaluation allocates nothing.
/// </summary>
public partial class SplineTube : Behaviour, IServiceUser
{
    public const float DefaultTubeDiameter = 15f;
    public const int ManyOverrides = 10;
    public const string ManyOverridesWarning =
        "OverrideDiameterForRange: having many diameter overrides can cause performance issues, consider merging them if possible.";

    private readonly List<FloorSegment> _floorSegments = [];
    private readonly List<DiameterOverride> _diameterOverrides = [];
    private SplineContainer? _container;
    private PlayDirection _playDirection;
    private float _cachedTotalArcLength;
    private IServiceRef<LevelRegistryBase>? _registry;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float tubeDiameter = DefaultTubeDiameter;
#pragma warning restore IDE1006

    /// <summary>The spline beside the tube, found on first use: a tube built in a scene is measured before it first wakes.</summary>
    public SplineContainer? Container => _container ??= GetComponent<SplineContainer>();

    public PlayDirection PlayDirection => _playDirection;

    /// <summary>Shadows behind this arc position are ignored; set through <see cref="SetDropShadowCameraPosition"/>.</summary>
    public float DropShadowCameraArcPosition => _dropShadowCameraArcPos;

    public bool ClosedLoop => Container is { Closed: true };

    /// <summary>The spline's length, measured once on first use and kept.</summary>
    public float TotalArcLength
    {
        get
        {
            if (_cachedTotalArcLength <= 0f && Container is { } container)
            {
                _cachedTotalArcLength = container.CalculateLength();
            }

            return _cachedTotalArcLength;
        }
    }

    public IReadOnlyList<FloorSegment> FloorSegments => _floorSegments;

    public IReadOnlyList<DiameterOverride> DiameterOverrides => _diameterOverrides;

    public void SetSplineDirection(PlayDirection direction) => _playDirection = direction;

    /// <summary>Replaces the floor ranges, sorted by their spline position.</summary>
    public void SetFloorSegments(IEnumerable<FloorSegment> segments)
    {
        _floorSegments.Clear();
        _floorSegments.AddRange(segments);
        _floorSegments.Sort(static (a, b) => a.StartT.CompareTo(b.StartT));
    }

    /// <summary>The tube at a play-direction arc position and an angle; false, with a zero result, without a spline.</summary>
    public bool EvaluateAtArcLength(float arcPosition, float angleRad, out EvaluateResult result)
    {
        result = default;
        if (Container is not { } container)
        {
            return false;
        }

        float total = TotalArcLength;
        float a = _playDirection == PlayDirection.Reverse ? total - arcPosition : arcPosition;
        float t = total > 0f ? a / total : 0f;
        t = container.Closed ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        container.EvaluateAtLengthFraction(t, SplineSpace.World, out var position, out var tangent, out var up);
        if (_playDirection == PlayDirection.Reverse)
        {
            tangent = -tangent;
        }

        result.SplinePosition = position;
        result.SplineUp = up;
        result.SplineForward = tangent;
        result.SplineRight = Vector3.Cross(up, tangent);
        result.Diameter = GetDiameter(arcPosition);
        var frame = TubeMath.LookRotation(tangent, up);
        result.SurfaceNormal = WallNormal(frame, tangent, angleRad);
        result.SurfacePosition = position + (result.SurfaceNormal * result.Diameter * -0.5f);
        if (FindFloorSegment(t, out var floor))
        {
            result.FloorStartAngleRad = floor.FloorStartAngleRad;
            result.FloorEndAngleRad = floor.FloorEndAngleRad;
            result.ClampedAngleRad = result.ClampedFloorAngleRad(angleRad);
            result.ClampedSurfaceNormal = WallNormal(frame, tangent, result.ClampedAngleRad);
            result.ClampedSurfacePosition = position + (result.ClampedSurfaceNormal * result.Diameter * -0.5f);
        }

        return true;
    }

    /// <summary>The last floor segment starting at or before the spline position; false before the first or with none.</summary>
    public bool FindFloorSegment(float t, out FloorSegment floorSegment)
    {
        floorSegment = default;
        if (_floorSegments.Count == 0 || t < _floorSegments[0].StartT)
        {
            return false;
        }

        int low = 0;
        int high = _floorSegments.Count - 1;
        while (low < high)
        {
            int middle = low + ((high - low + 1) / 2);
            if (_floorSegments[middle].StartT <= t)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        floorSegment = _floorSegments[low];
        return true;
    }

    /// <summary>
    /// The diameter at a play-direction arc position: the first override holding it, ramped from its start to its end
    /// (an override of no length gives its end diameter), else the tube's own.
    /// </summary>
    public float GetDiameter(float arcPos)
    {
        for (int i = 0; i < _diameterOverrides.Count; i++)
        {
            var o = _diameterOverrides[i];
            if (o.StartArcPosition <= arcPos && arcPos <= o.EndArcPosition)
            {
                float length = o.EndArcPosition - o.StartArcPosition;
                if (!(length > 0f))
                {
                    return o.EndDiameter;
                }

                return o.StartDiameter + (Math.Clamp((arcPos - o.StartArcPosition) / length, 0f, 1f) * (o.EndDiameter - o.StartDiameter));
            }
        }

        return tubeDiameter;
    }

    /// <summary>Adds a diameter ramp; an end that is not a diameter (negative or not a number) takes the tube's own.</summary>
    public void OverrideDiameterForRange(float startArcPos, float startDiameter, float endArcPos, float endDiameter)
    {
        _diameterOverrides.Add(new DiameterOverride(
            startArcPos, startDiameter >= 0f ? startDiameter : tubeDiameter, endArcPos, endDiameter >= 0f ? endDiameter : tubeDiameter));
        if (_diameterOverrides.Count > ManyOverrides)
        {
            (_registry?.Get() as LevelRegistry)?.Log?.Warning(ManyOverridesWarning);
        }
    }

    /// <summary>
    /// The wall point nearest a world point: its play-direction arc position and angle, the wall point and the inward
    /// normal (zero for a point on the centre line); false, with the bottom's normal at the origin, without a spline.
    /// </summary>
    public bool GetNearestPointOnSurface(Vector3 point, out float arcPosition, out float angleRad, out Vector3 surfacePosition, out Vector3 surfaceNormal)
    {
        if (Container is not { } container)
        {
            surfacePosition = Vector3.Zero;
            surfaceNormal = Vector3.UnitY;
            arcPosition = 0f;
            angleRad = 0f;
            return false;
        }

        var local = Matrix4x4.Invert(container.Transform.LocalToWorld, out var toLocal) ? Vector3.Transform(point, toLocal) : point;
        float t = container.GetNearestPoint(local, out _, 4, 2);
        container.EvaluateAtLengthFraction(t, SplineSpace.World, out var position, out var tangent, out var up);
        if (_playDirection == PlayDirection.Reverse)
        {
            tangent = -tangent;
            t = 1f - t;
        }

        arcPosition = t * TotalArcLength;
        float diameter = GetDiameter(arcPosition);
        angleRad = ((TubeMath.SignedAngle(up, position - point, tangent) * TubeMath.Deg2Rad) + RibbonPosition.TwoPi) % RibbonPosition.TwoPi;
        surfaceNormal = -TubeMath.SafeNormalize(point - position);
        surfacePosition = position + (surfaceNormal * diameter * -0.5f);
        return true;
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _container = GetComponent<SplineContainer>();
    }

    // The inward normal at an angle: the frame's up turned by the angle about the direction of travel.
    private static Vector3 WallNormal(Quaternion frame, Vector3 tangent, float angleRad) =>
        Vector3.Transform(Vector3.UnitY, TubeMath.AngleAxis(angleRad * TubeMath.Rad2Deg, tangent) * frame);
}
