using Google.Protobuf.Collections;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The dash lanes a player has toggled, as a turn input names them.</summary>
public static class DashLaneToggles
{
    /// <summary>
    /// Adds the lane of every active toggle, oldest first. A toggle's index counts lanes from 0; the turn input
    /// counts them from 1.
    /// </summary>
    public static void AddActiveLanesTo(ToggleGroupInteraction dashLanes, RepeatedField<uint> laneIndices)
    {
        ArgumentNullException.ThrowIfNull(dashLanes);
        ArgumentNullException.ThrowIfNull(laneIndices);
        foreach (int index in dashLanes.GetActiveToggleIndices())
        {
            laneIndices.Add((uint)(index + 1));
        }
    }
}
