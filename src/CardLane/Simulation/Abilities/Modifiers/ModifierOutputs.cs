/*
 * Copies a modifier's resolution message into the output member that fits its runtime type, int or
 * bool. Both overloads follow the same rule: null or a message of another type leaves the
 * resolution members as they were.
 */
using Google.Protobuf;
using Protomsg.MatchCore.Modifiers;
using Simulation.Simulationmsg.Match.Output;
using ApplyModifierOutput = Simulation.Simulationmsg.Match.Output.ApplyModifier;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>Fills the resolution members of the modifier outputs from a modifier's resolution message.</summary>
public static class ModifierOutputs
{
    public static void SetResolution(ApplyModifierOutput output, IMessage? resolution)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (resolution is IntModifierResolution intResolution)
        {
            output.IntResolution = intResolution;
        }
        else if (resolution is BoolModifierResolution boolResolution)
        {
            output.BoolResolution = boolResolution;
        }
    }

    /// <summary>
    /// The delta is handled apart from the resolution, so it is written even if the resolution is
    /// null or a bool one.
    /// </summary>
    public static void SetResolution(RecalculateOngoingModifier output, IMessage? resolution, IntModifierResolutionDelta? delta)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (resolution is IntModifierResolution intResolution)
        {
            output.IntResolution = intResolution;
        }
        else if (resolution is BoolModifierResolution boolResolution)
        {
            output.BoolResolution = boolResolution;
        }

        // Without a delta the member is not touched.
        if (delta is not null)
        {
            output.IntResolutionDelta = delta;
        }
    }
}
