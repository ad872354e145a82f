using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A crackling line from a start to an end through control points: the curve's points, each shaken by up to
/// <see cref="MaxDisplacement"/> on every axis, drawn anew every <see cref="UpdateSpeed"/> seconds even while the points
/// stand still. Nothing is drawn without both ends.
/// </summary>
public sealed class ElectricityEffect : Behaviour
{
    private readonly List<Vector3> _points = [];
    private EngineHost? _host;
    private int _numberOfSegments = 10;
    private float _sinceRedraw;

    public Transform? StartPoint { get; set; }

    public Transform? EndPoint { get; set; }

    public List<Transform> ControlPoints { get; } = [];

    /// <summary>At least 2.</summary>
    public int NumberOfSegments
    {
        get => _numberOfSegments;
        set => _numberOfSegments = Math.Max(2, value);
    }

    public float MaxDisplacement { get; set; } = 0.5f;

    /// <summary>Seconds between two shapes.</summary>
    public float UpdateSpeed { get; set; } = 0.1f;

    public LineRenderer? Line { get; set; }

    public int Draws { get; private set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnStarted() => Draw();

    protected override void OnFrame()
    {
        if (_host is not { } host)
        {
            return;
        }
        _sinceRedraw += host.Time.DeltaTime;
        if (_sinceRedraw >= UpdateSpeed)
        {
            Draw();
            _sinceRedraw = 0f;
        }
    }

    private void Draw()
    {
        if (_host is not { } host || Line is not { } line || StartPoint is not { } start || EndPoint is not { } end)
        {
            return;
        }
        _points.Clear();
        _points.Add(start.Position);
        foreach (var point in ControlPoints)
        {
            _points.Add(point.Position);
        }
        _points.Add(end.Position);
        line.PositionCount = _numberOfSegments + 1;
        float m = MaxDisplacement;
        for (int i = 0; i <= _numberOfSegments; i++)
        {
            var onCurve = SplineDrawer.CurvePoint(host.Log, _points, i / (float)_numberOfSegments);
            float x = host.Random.Range(-m, m);
            float y = host.Random.Range(-m, m);
            float z = host.Random.Range(-m, m);
            line.SetPosition(i, onCurve + new Vector3(x, y, z));
        }
        Draws++;
    }
}
