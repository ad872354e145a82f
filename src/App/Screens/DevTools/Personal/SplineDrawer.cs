using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Draws the curve through its points into a line renderer and sends a follower along it at
/// <see cref="FollowSpeed"/>; past the end the follower starts over, hidden for that one frame. A point that moved
/// redraws the line.
/// </summary>
public sealed class SplineDrawer : Behaviour
{
    private readonly List<Vector3> _positions = [];
    private readonly SplinePositions _cached = new();
    private EngineHost? _host;
    private int _numberOfSegments = 10;

    public List<Transform> SplinePoints { get; } = [];

    public SceneObject? ObjectToFollow { get; set; }

    public float FollowSpeed { get; set; } = 5f;

    public LineRenderer? Line { get; set; }

    public float T { get; private set; }

    /// <summary>At least 2.</summary>
    public int NumberOfSegments
    {
        get => _numberOfSegments;
        set => _numberOfSegments = Math.Max(2, value);
    }

    public int Draws { get; private set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnStarted()
    {
        ReadPositions();
        Redraw();
    }

    protected override void OnFrame()
    {
        if (_host is not { } host)
        {
            return;
        }
        ReadPositions();
        if (ObjectToFollow is { } follower)
        {
            T += host.Time.DeltaTime * FollowSpeed;
            bool wrapped = T > 1f;
            if (wrapped)
            {
                T = 0f;
            }
            follower.SetActive(!wrapped);
            follower.Transform.Position = CurvePoint(host.Log, _positions, T);
        }
        if (_cached.Differs(_positions))
        {
            Redraw();
        }
    }

    /// <summary>The curve's point at <paramref name="t"/>; below four points the error is logged and the origin answered.</summary>
    public static Vector3 CurvePoint(EngineLog log, IReadOnlyList<Vector3> points, float t)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4)
        {
            log.Write(LogKind.Error, CatmullRomMath.TooFewPoints);
            return Vector3.Zero;
        }
        return CatmullRomMath.GetSplinePosition(points, t);
    }

    private void ReadPositions()
    {
        _positions.Clear();
        foreach (var point in SplinePoints)
        {
            _positions.Add(point.Position);
        }
    }

    private void Redraw()
    {
        _cached.Take(_positions);
        if (_host is not { } host || Line is not { } line)
        {
            return;
        }
        line.PositionCount = _numberOfSegments + 1;
        for (int i = 0; i <= _numberOfSegments; i++)
        {
            line.SetPosition(i, CurvePoint(host.Log, _positions, i / (float)_numberOfSegments));
        }
        Draws++;
    }
}
