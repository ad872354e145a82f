using System.Numerics;
using Kestrune.Client.Level.Runner.Track;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>Places world positions on the runner's tube wall.</summary>
public static class RibbonMarker
{
    /// <summary>The ribbon position, wall point and rotation of <paramref name="worldPosition"/>; false when it cannot be projected.</summary>
    public static bool CalculatePositionOnRibbon(SplineTube tube, Vector3 worldPosition, out RibbonPosition ribbonPosition, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(tube);
        return tube.TryProjectOntoRibbon(worldPosition, out ribbonPosition, out position, out rotation);
    }
}
