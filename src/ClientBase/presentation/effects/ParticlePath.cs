using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// Moves its object around a closed loop of waypoints at <see cref="speed"/> units per second of
/// unscaled time; a waypoint's local position becomes the object's local position. A speed of 0 (or
/// less) holds the object where it is on its segment, and a segment of length 0 keeps it on that
/// point, so no position is ever undefined.
/// </summary>
public sealed class ParticlePath : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Transform[] waypoints = [];
    public float speed = 5f;
#pragma warning restore IDE1006

    private int _currentWaypointIndex;
    private Vector3 _prevPosition;
    private Vector3 _targetPosition;
    private float _timeForCurrentMove;
    private float _timer;
    private float _heldFraction;

    public int CurrentWaypointIndex => _currentWaypointIndex;

    /// <summary>How far along the current segment the object is, 0 to 1.</summary>
    public float SegmentFraction => CurrentFraction();

    protected override void OnCreated()
    {
        if (waypoints.Length > 0)
        {
            GoToWaypoint(0, 0f);
        }
    }

    protected override void OnFrame()
    {
        if (waypoints.Length == 0)
        {
            return;
        }
        _timer += Host.Time.UnscaledDeltaTime;
        Place();
        if (_timeForCurrentMove <= _timer)
        {
            GoToWaypoint((_currentWaypointIndex + 1) % waypoints.Length, 0f);
        }
    }

    /// <summary>Starts the segment into waypoint <paramref name="index"/> (from the one before it, cyclic), <paramref name="fraction"/> of the way along.</summary>
    public void GoToWaypoint(int index, float fraction)
    {
        _currentWaypointIndex = index;
        _prevPosition = waypoints[index == 0 ? waypoints.Length - 1 : index - 1].LocalPosition;
        _targetPosition = waypoints[index].LocalPosition;
        SetSegmentTime(fraction);
        Place();
    }

    /// <summary>Places the object at that fraction of the loop's whole length.</summary>
    public void SetOverallProgress(float fraction)
    {
        int count = waypoints.Length;
        float total = 0f;
        for (int k = 0; k < count; k++)
        {
            total += SegmentLength(k);
        }
        if (total > 0f)
        {
            float d = Math.Clamp(fraction, 0f, 1f) * total;
            for (int k = 0; k < count; k++)
            {
                float length = SegmentLength(k);
                if (d < length)
                {
                    GoToWaypoint(k, d / length);
                    return;
                }
                d -= length;
            }
        }
        if (count > 0)
        {
            GoToWaypoint(0, 0f);
        }
    }

    /// <summary>Changes the speed, keeping the fraction of the current segment.</summary>
    public void SetSpeed(float value)
    {
        float fraction = CurrentFraction();
        speed = value;
        SetSegmentTime(fraction);
    }

    private float SegmentLength(int k)
    {
        int count = waypoints.Length;
        return Vector3.Distance(waypoints[k == 0 ? count - 1 : k - 1].LocalPosition, waypoints[k].LocalPosition);
    }

    // Without a positive speed the segment would take for ever: the fraction is held instead of
    // being read from an infinite (or undefined) time.
    private void SetSegmentTime(float fraction)
    {
        float length = Vector3.Distance(_prevPosition, _targetPosition);
        if (speed > 0f && float.IsFinite(speed))
        {
            _timeForCurrentMove = length / speed;
            _timer = _timeForCurrentMove * fraction;
            _heldFraction = 0f;
            return;
        }
        _timeForCurrentMove = float.PositiveInfinity;
        _timer = 0f;
        _heldFraction = Math.Clamp(fraction, 0f, 1f);
    }

    private float CurrentFraction()
    {
        if (float.IsPositiveInfinity(_timeForCurrentMove))
        {
            return _heldFraction;
        }
        return _timeForCurrentMove > 0f ? Math.Clamp(_timer / _timeForCurrentMove, 0f, 1f) : 0f;
    }

    private void Place() => Transform.LocalPosition = Vector3.Lerp(_prevPosition, _targetPosition, CurrentFraction());
}
