using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Draws a spline into a line renderer with <see cref="NumberOfSegments"/> + 1 samples: at start, and again after a
/// frame in which the spline's points changed.
/// </summary>
public sealed class SplineRenderer : Behaviour
{
    private readonly SplinePositions _cached = new();
    private int _numberOfSegments = 20;

    public CatmullRomSpline? Spline { get; set; }

    public LineRenderer? Line { get; set; }

    /// <summary>At least 2.</summary>
    public int NumberOfSegments
    {
        get => _numberOfSegments;
        set => _numberOfSegments = Math.Max(2, value);
    }

    /// <summary>How often the line was drawn.</summary>
    public int Draws { get; private set; }

    protected override void OnStarted() => Redraw();

    protected override void OnFrame()
    {
        if (Spline is { } spline && _cached.Differs(spline.SplinePoints))
        {
            Redraw();
        }
    }

    private void Redraw()
    {
        if (Spline is not { } spline || Line is not { } line)
        {
            return;
        }
        _cached.Take(spline.SplinePoints);
        var positions = spline.GetPositions();
        if (positions.Count <= 3)
        {
            return;
        }
        line.PositionCount = _numberOfSegments + 1;
        for (int i = 0; i <= _numberOfSegments; i++)
        {
            line.SetPosition(i, CatmullRomMath.GetSplinePosition(positions, i / (float)_numberOfSegments));
        }
        Draws++;
    }
}
