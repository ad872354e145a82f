using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.SyncState;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Match.Config;
using Simulation.Simulationmsg.Match.MatchState;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class TurnOutputWriterTests
{
    // Every output of whole self-played matches, both players, both cranks of every turn, with one writer reused
    // throughout, so a size left over from an earlier output would show.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Writes_every_self_play_output_as_its_own_serialisation_does(int seed)
    {
        var writer = new TurnOutputWriter();
        int outputs = 0;
        SampleContent.Runner().Play(seed, (_, output) =>
        {
            Assert.Equal(output.ToByteArray(), writer.Write(output).ToArray());
            outputs++;
        });

        Assert.True(outputs > 10);
    }

    // The parts self-play leaves empty: a full state, the last scalar fields, an event without a kind, a message
    // around the output with its send time.
    [Fact]
    public void Writes_the_rarely_set_parts_and_the_message_around_an_output_as_their_own_serialisation_does()
    {
        var state = new SimulationSyncState
        {
            NextCardInstanceId = 300,
            MatchInstance = new SimulationSyncState.Types.MatchInstance { TurnNumber = 3 },
            CardInstances = { new CardInstance { CardInstanceId = 7, CardDataId = 9 }, new CardInstance() },
            VoidPile = new SimulationSyncState.Types.CardPile(),
        };
        var output = new TurnOutput
        {
            Timestamp = new TimeStampMessage { ProcessNumber = 2 },
            ProcessOutputs =
            {
                new ProcessOutput { Ticket = 200, PartialMatchState = state, Debug = new DebugOutput { DebugString = "d" } },
                new ProcessOutput(),
                new ProcessOutput { Timestamp = new TimeStampMessage(), Ticket = 1 },
            },
            FullMatchState = state,
            DevOutput = new DevOutput(),
            EstimatedPlaybackTime = 1.5f,
        };
        var message = new MatchMsg { TurnOutput = output, SentAt = new MsgTimestamp { UnixTimestamp = 1_700_000_000L } };
        var writer = new TurnOutputWriter();

        Assert.Equal(output.ToByteArray(), writer.Write(output).ToArray());
        Assert.Equal(message.ToByteArray(), writer.ToByteArray(message));
        Assert.Equal(new TurnOutput().ToByteArray(), writer.Write(new TurnOutput()).ToArray());
    }

    // A full state sync of many card states, written twice by one writer, then some of the same states in an output.
    [Fact]
    public void Writes_a_full_state_sync_and_card_states_met_before_as_their_own_serialisation_does()
    {
        var state = new SimulationSyncState();
        for (uint id = 1; id <= 5000; id++)
        {
            state.CardInstances.Add(new CardInstance { CardInstanceId = id, AnalyticsName = "card " + id, StarLevel = id % 7 });
        }

        var first = new SimulationSyncState { CardInstances = { state.CardInstances.Take(10) } };
        var writer = new TurnOutputWriter();
        var message = new MatchMsg { FullMatchStateSync = new FullMatchStateSync { SimulationSyncState = state } };

        Assert.Equal(message.ToByteArray(), writer.ToByteArray(message));
        Assert.Equal(message.ToByteArray(), writer.ToByteArray(message));
        var again = new TurnOutput { FullMatchState = first, ProcessOutputs = { new ProcessOutput { PartialMatchState = first } } };
        Assert.Equal(again.ToByteArray(), writer.Write(again).ToArray());
    }

    [Fact]
    public void Writes_a_message_without_a_turn_output_or_a_state_sync_as_usual()
    {
        var message = new MatchMsg { Config = new Config(), SentAt = new MsgTimestamp { UnixTimestamp = 5 } };

        Assert.Equal(message.ToByteArray(), new TurnOutputWriter().ToByteArray(message));
    }
}
