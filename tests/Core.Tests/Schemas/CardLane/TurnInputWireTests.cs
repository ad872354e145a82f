using Google.Protobuf;
using Simulation.Simulationmsg.Match.Input;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class TurnInputWireTests
{
    public static TheoryData<IMessage, string> Encodings => new()
    {
        {
            new TurnInput
            {
                InputType = TurnInputType.PlayerInputs,
                PlayerId = 1,
                TurnNumber = 2,
                Inputs = { new ProcessInput { PlayCard = new PlayCard { CardInstanceId = 5, LaneIndex = 1 } } },
                DashLaneIndices = { 2 },
            },
            "08 03 10 01 1A 07 C2 3E 04 08 05 10 01 32 01 02 38 02"
        },
        { new TurnInput { InputType = TurnInputType.TurnSetup }, "08 02" },
        { new TurnInput(), "" },
        { new ProcessInput { PlayCard = new PlayCard() }, "C2 3E 00" },
        { new ProcessInput { MoveCard = new MoveCard() }, "CA 3E 00" },
        { new TurnInput { TurnNumber = -1 }, "38 FF FF FF FF FF FF FF FF FF 01" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Turn_inputs_have_their_agreed_bytes(IMessage message, string hex)
    {
        Assert.Equal(WireBytes.Hex(hex), message.ToByteArray());
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    [Fact]
    public void Dash_lanes_read_packed_or_not_and_the_reserved_number_survives()
    {
        var unpacked = TurnInput.Parser.ParseFrom(WireBytes.Hex("30 02 30 03"));
        var withReserved = TurnInput.Parser.ParseFrom(WireBytes.Hex("08 02 20 01"));

        Assert.Equal(new TurnInput { DashLaneIndices = { 2, 3 } }, unpacked);
        Assert.Equal(WireBytes.Hex("08 02 20 01"), withReserved.ToByteArray());
        Assert.NotEqual(new TurnInput { InputType = TurnInputType.TurnSetup }, withReserved);
        Assert.Equal(ProcessInput.InputOneofCase.None, new ProcessInput().InputCase);
        Assert.Equal(1001, (int)new ProcessInput { MoveCard = new MoveCard() }.InputCase);
    }
}
