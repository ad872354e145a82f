using Google.Protobuf.Reflection;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>Copies of an event that share its messages rather than copying them.</summary>
internal static class ProcessOutputCopies
{
    private static readonly OneofAccessor s_kind = ProcessOutput.Descriptor.Oneofs[0].Accessor;

    /// <summary>A new event with the same stamp, partial state, ticket and payload: the same messages, not copies.</summary>
    public static ProcessOutput Sharing(ProcessOutput output)
    {
        var copy = new ProcessOutput { Timestamp = output.Timestamp, PartialMatchState = output.PartialMatchState, Ticket = output.Ticket };
        if (s_kind.GetCaseFieldDescriptor(output) is { } payload)
        {
            payload.Accessor.SetValue(copy, payload.Accessor.GetValue(output));
        }

        return copy;
    }
}
