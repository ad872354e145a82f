using System.Numerics;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A spline through every one of its points (the ends doubled), with a table of arc lengths from which a distance
/// along the curve is turned into its parameter. The table is rebuilt only when a point moved.
/// </summary>
public sealed class CatmullRomSpline
{
    public const int SectionsPerPoint = 30;

    private readonly List<Vector3> _positions = [];
    private float[] _cumulativeDistances = [];
    private Vector3[] _lastPositions = [];
    private int _intervals;

    public List<Vector3> SplinePoints { get; } = [];

    /// <summary>How often the distance table was built.</summary>
    public int TableBuilds { get; private set; }

    public float TotalLength
    {
        get
        {
            ValidateDistanceTable();
            return _cumulativeDistances.Length == 0 ? 0f : _cumulativeDistances[^1];
        }
    }

    /// <summary>The curve's positions: the first point, every point, the last point again; none below two points.</summary>
    public IReadOnlyList<Vector3> GetPositions()
    {
        _positions.Clear();
        if (SplinePoints.Count < 2)
        {
            return _positions;
        }
        _positions.Add(SplinePoints[0]);
        _positions.AddRange(SplinePoints);
        _positions.Add(SplinePoints[^1]);
        return _positions;
    }

    public float GetTFromDistance(float distance)
    {
        ValidateDistanceTable();
        float total = _cumulativeDistances.Length == 0 ? 0f : _cumulativeDistances[^1];
        if (total <= 0f)
        {
            return 0f;
        }
        distance = Math.Clamp(distance, 0f, total);
        int low = 0;
        int high = _intervals - 1;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (_cumulativeDistances[mid] <= distance)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        float from = _cumulativeDistances[low];
        float to = _cumulativeDistances[low + 1];
        return to == from ? low / (float)_intervals : (low + Math.Clamp((distance - from) / (to - from), 0f, 1f)) / _intervals;
    }

    private void ValidateDistanceTable()
    {
        bool moved = _lastPositions.Length != SplinePoints.Count;
        for (int i = 0; !moved && i < SplinePoints.Count; i++)
        {
            moved = Vector3.DistanceSquared(_lastPositions[i], SplinePoints[i]) >= 1e-10f;
        }
        if (moved || TableBuilds == 0)
        {
            BuildDistanceTable();
        }
    }

    private void BuildDistanceTable()
    {
        TableBuilds++;
        _lastPositions = [.. SplinePoints];
        var positions = GetPositions();
        if (positions.Count < 4)
        {
            _cumulativeDistances = [];
            _intervals = 0;
            return;
        }
        _intervals = SectionsPerPoint * SplinePoints.Count;
        _cumulativeDistances = new float[_intervals + 1];
        var previous = CatmullRomMath.GetSplinePosition(positions, 0f);
        for (int i = 1; i <= _intervals; i++)
        {
            var point = CatmullRomMath.GetSplinePosition(positions, i / (float)_intervals);
            _cumulativeDistances[i] = _cumulativeDistances[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }
}
