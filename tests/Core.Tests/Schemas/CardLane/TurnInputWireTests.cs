/*
 * Checks how turn input is read from raw bytes: lane indices sent unpacked, a field number the
 * schema does not define, and the case numbers of the input choice.
 */
using Google.Protobuf;
using Simulation.Simulationmsg.Match.Input;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class TurnInputWireTests
{
    [Fact]
    public void Dash_lanes_read_packed_or_not_and_the_reserved_number_survives()
    {
        // Tag 30 is field 6 as a varint, so the two entries must gather into one list; tag 20 is
        // field 4, which is kept as an unknown field.
        var unpacked = TurnInput.Parser.ParseFrom(WireBytes.Hex("30 02 30 03"));
        var withReserved = TurnInput.Parser.ParseFrom(WireBytes.Hex("08 02 20 01"));

        Assert.Equal(new TurnInput { DashLaneIndices = { 2, 3 } }, unpacked);
        Assert.Equal(WireBytes.Hex("08 02 20 01"), withReserved.ToByteArray());
        Assert.NotEqual(new TurnInput { InputType = TurnInputType.TurnSetup }, withReserved);
        Assert.Equal(ProcessInput.InputOneofCase.None, new ProcessInput().InputCase);
        Assert.Equal(1001, (int)new ProcessInput { MoveCard = new MoveCard() }.InputCase);
    }
}
