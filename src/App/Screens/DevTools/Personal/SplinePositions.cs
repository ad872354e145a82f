using System.Numerics;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A copy of a set of positions, to tell whether any moved since it was taken: another count, or a point moved by a
/// squared distance of 1e-10 or more.
/// </summary>
internal sealed class SplinePositions
{
    private Vector3[] _cached = [];
    private int _count = -1;

    public bool Differs(IReadOnlyList<Vector3> positions)
    {
        if (positions.Count != _count)
        {
            return true;
        }
        for (int i = 0; i < _count; i++)
        {
            if (Vector3.DistanceSquared(_cached[i], positions[i]) >= 1e-10f)
            {
                return true;
            }
        }
        return false;
    }

    public void Take(IReadOnlyList<Vector3> positions)
    {
        if (_cached.Length < positions.Count)
        {
            _cached = new Vector3[positions.Count];
        }
        for (int i = 0; i < positions.Count; i++)
        {
            _cached[i] = positions[i];
        }
        _count = positions.Count;
    }
}
