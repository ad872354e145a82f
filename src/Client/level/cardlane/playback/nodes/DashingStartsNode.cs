/*
 * Announces the dash phase through the inherited start, which hands this node to the registry's
 * handlers, and overrides no wait, so the program moves on after its first frame.
 */
using Kestrune.Client.Level.Cardlane.Presentation;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>The dash phase of the turn opens.</summary>
public sealed class DashingStartsNode(DashPhaseStartMarker output) : SingleProcessOutputNode
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly DashPhaseStartMarker _output = output;
#pragma warning restore IDE1006

    public override Signal Signal => Signal.DashingStarts;

    /// <summary>Whether any half lane dashes this turn.</summary>
    public bool WillDash
    {
        get
        {
            foreach (DashPhaseStartMarker.Types.Lane lane in _output.Lanes)
            {
                // A lane without a variable compares as null and counts as not dashing, so an
                // empty lane list gives false.
                if (lane.Variable?.CurrentValue == true)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
