using System.Numerics;
using Kestrune.Client.Motion.Camera;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>
/// Solves where a camera frames a group of points, and keeps the last answer with what it was solved for: the battle
/// frames every tick while the characters mostly stand, and the search is the framing's dearest part, so the same
/// points seen through the same lens and margins are answered from the kept solution.
/// </summary>
internal sealed class GroupFramingSolver
{
    private Vector3[] _points;
    private Vector3[] _scratch;
    private int _count = -1;
    private Lens _lens;
    private Vector3 _solved;

    public GroupFramingSolver(int capacity)
    {
        _points = new Vector3[capacity];
        _scratch = new Vector3[capacity];
    }

    /// <summary>How many searches ran: the kept answers are the ticks that did not add to it.</summary>
    public int Solves { get; private set; }

    /// <summary>
    /// The camera position framing <paramref name="points"/> (each at <paramref name="radius"/>, raised to it) for the
    /// given view and screen margins, as <see cref="CameraUtils.CalculatePositionForGroupFraming(out Vector3, ReadOnlySpan{Vector3}, Span{Vector3}, float, Quaternion, float, float, float, float, float, float)"/> finds it.
    /// </summary>
    public Vector3 Solve(List<Vector3> points, float radius, Quaternion rotation, float verticalFovRad, float aspect,
        float left, float right, float bottom, float top)
    {
        var lens = new Lens(radius, rotation, verticalFovRad, aspect, left, right, bottom, top);
        int count = points.Count;
        bool same = count == _count && lens == _lens;
        if (_points.Length < count)
        {
            _points = new Vector3[count];
            _scratch = new Vector3[count];
            same = false;
        }

        for (int i = 0; i < count; i++)
        {
            var point = points[i];
            var raised = new Vector3(point.X, radius, point.Z);
            if (same && _points[i] != raised)
            {
                same = false;
            }

            _points[i] = raised;
        }

        if (same)
        {
            return _solved;
        }

        CameraUtils.CalculatePositionForGroupFraming(out _solved, _points.AsSpan(0, count), _scratch, radius, rotation, verticalFovRad, aspect,
            left, right, bottom, top);
        _count = count;
        _lens = lens;
        Solves++;
        return _solved;
    }

    private readonly record struct Lens(float Radius, Quaternion Rotation, float VerticalFovRad, float Aspect, float Left, float Right,
        float Bottom, float Top);
}
