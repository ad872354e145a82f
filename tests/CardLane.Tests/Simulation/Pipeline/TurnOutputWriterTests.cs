using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.Variables;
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

    // Once its buffers have grown to the largest output, writing allocates nothing: the self-play runner writes
    // every output of every crank.
    [Fact]
    public void Writes_self_play_outputs_again_without_allocating()
    {
        var outputs = new List<TurnOutput>();
        SampleContent.Runner().Play(1, (_, output) => outputs.Add(output));
        var writer = new TurnOutputWriter();
        foreach (TurnOutput output in outputs)
        {
            writer.Write(output);
        }

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < outputs.Count; i++)
            {
                writer.Write(outputs[i]);
            }
        });

        Assert.Equal(0, allocated);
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

    // Partial states one after another, as the registry hands them: parts handed on as the same message, others
    // swapped for new ones at the same place, a place left empty, a player moving to another place. Each is written
    // as its own serialisation; a part kept past its message's replacement would write the earlier bytes.
    [Fact]
    public void Writes_partial_states_whose_parts_are_handed_on_or_replaced_as_their_own_serialisation_does()
    {
        var match = new SimulationSyncState.Types.MatchInstance { TurnNumber = 3, OrderedPlayerIds = { 1, 2 } };
        var first = new SimulationSyncState.Types.Player { PlayerId = 1, HandPile = new SimulationSyncState.Types.CardPile { CardInstanceIds = { 4, 5 } } };
        var second = new SimulationSyncState.Types.Player { PlayerId = 2 };
        var pile = new SimulationSyncState.Types.CardPile { CardInstanceIds = { 9 } };
        var modifiers = new SimulationSyncState.Types.ModifierCollection { Modifiers = { new SimulationSyncState.Types.Modifier { ModifierTicket = 7 } } };
        SimulationSyncState[] states =
        [
            new() { MatchInstance = match, Players = { first, second }, FieldPile = pile, CardInstanceModifiers = modifiers, NextCardInstanceId = 10 },
            new() { MatchInstance = match, Players = { first, second }, FieldPile = pile, CardInstanceModifiers = modifiers, NextCardInstanceId = 10 },
            new() { MatchInstance = match, Players = { second }, FieldPile = new SimulationSyncState.Types.CardPile { CardInstanceIds = { 9, 11 } }, NextCardInstanceId = 12 },
            new() { MatchInstance = new SimulationSyncState.Types.MatchInstance { TurnNumber = 4 }, Players = { first }, VoidPile = pile, PlayerModifiers = modifiers },
            new() { MatchInstance = match, Players = { first, second }, FieldPile = pile, CardInstanceModifiers = modifiers },
        ];
        var writer = new TurnOutputWriter();

        foreach (SimulationSyncState state in states)
        {
            writer.PrepareSyncState(state, null, null, null, null);
            Assert.Equal(state.ToByteArray(), writer.WritePreparedSyncState().ToArray());
        }
    }

    // A message given from outside may be changed between writes: the writer reads it as it stands each time.
    [Fact]
    public void Writes_a_given_output_changed_since_its_last_write_as_it_stands_now()
    {
        var match = new SimulationSyncState.Types.MatchInstance { TurnNumber = 3 };
        var output = new TurnOutput { ProcessOutputs = { new ProcessOutput { PartialMatchState = new SimulationSyncState { MatchInstance = match } } } };
        var writer = new TurnOutputWriter();
        writer.PrepareSyncState(output.ProcessOutputs[0].PartialMatchState, null, null, null, null);
        writer.WritePreparedSyncState();
        writer.Write(output);

        match.TurnNumber = 4;

        Assert.Equal(output.ToByteArray(), writer.Write(output).ToArray());
    }

    // A state with records of each kind, written in place after bytes already in the buffer, is the records' state
    // serialised: the match instance's record, then the players', the state's cards, the cards' records (here a
    // modifier collection's), then the piles'. The buffer is small, so the place it takes makes it grow.
    [Fact]
    public void Writes_a_prepared_state_with_its_records_in_place_after_what_the_buffer_holds()
    {
        var expected = new SimulationSyncState
        {
            MatchInstance = new SimulationSyncState.Types.MatchInstance { TurnNumber = 3 },
            Players = { new SimulationSyncState.Types.Player { PlayerId = 1 }, new SimulationSyncState.Types.Player { PlayerId = 2 } },
            CardInstances = { new Protomsg.MatchCore.SyncState.CardInstance { CardInstanceId = 4 } },
            PlayerModifiers = new SimulationSyncState.Types.ModifierCollection { Modifiers = { new SimulationSyncState.Types.Modifier { ModifierTicket = 7 } } },
            FieldPile = new SimulationSyncState.Types.CardPile { CardInstanceIds = { 4 } },
            NextCardInstanceId = 5,
        };
        var state = new SimulationSyncState { CardInstances = { expected.CardInstances[0] }, NextCardInstanceId = 5 };
        WireBuffer matchInstance = Record(SimulationSyncState.MatchInstanceFieldNumber, expected.MatchInstance);
        WireBuffer players = Record(SimulationSyncState.PlayersFieldNumber, expected.Players[0], expected.Players[1]);
        WireBuffer cards = Record(SimulationSyncState.PlayerModifiersFieldNumber, expected.PlayerModifiers);
        WireBuffer piles = Record(SimulationSyncState.FieldPileFieldNumber, expected.FieldPile);
        var into = new WireBuffer(4);
        into.Raw([0xAA, 0xBB]);
        var writer = new TurnOutputWriter();

        int size = writer.PrepareSyncState(state, matchInstance, players, cards, piles);
        writer.WritePreparedSyncState(into);

        Assert.Equal(expected.CalculateSize(), size);
        Assert.Equal([0xAA, 0xBB, .. expected.ToByteArray()], into.Written.ToArray());
    }

    // A prepared state is written once and as sized: again, with nothing prepared, or with its records changed since,
    // the writer refuses rather than write past the room it took or short of it.
    [Theory]
    [InlineData("written twice")]
    [InlineData("never prepared")]
    [InlineData("records grown")]
    [InlineData("records cleared")]
    public void Refuses_to_write_a_prepared_state_that_is_not_the_one_sized(string misuse)
    {
        var state = new SimulationSyncState { NextCardInstanceId = 5 };
        WireBuffer cards = Record(SimulationSyncState.CardInstancesFieldNumber, new Protomsg.MatchCore.SyncState.CardInstance { CardInstanceId = 4 });
        var writer = new TurnOutputWriter();
        if (misuse != "never prepared")
        {
            writer.PrepareSyncState(state, null, null, cards, null);
        }

        switch (misuse)
        {
            case "written twice":
                writer.WritePreparedSyncState();
                break;
            case "records grown":
                cards.UInt32(SimulationSyncState.NextCardInstanceIdFieldNumber, 6);
                break;
            case "records cleared":
                cards.Clear();
                break;
        }

        var into = new WireBuffer();
        Assert.Throws<InvalidOperationException>(() => writer.WritePreparedSyncState(into));
        Assert.Equal(0, into.Length);
    }

    private static WireBuffer Record(int fieldNumber, params IMessage[] messages)
    {
        var record = new WireBuffer();
        foreach (IMessage message in messages)
        {
            record.Message(fieldNumber, message);
        }

        return record;
    }

    // The wire forms the field table's small values do not reach: negative numbers (ten bytes), values of five
    // bytes, full 64-bit identifiers and text beyond ASCII.
    [Fact]
    public void Writes_negative_and_large_numbers_and_text_beyond_ascii_as_their_own_serialisation_does()
    {
        var entry = new IntVariableEntry { Value = -7, RelativePriority = int.MinValue, ModifierTicket = uint.MaxValue, EntryTicket = 1u << 28 };
        var card = new CardInstance
        {
            CardInstanceId = uint.MaxValue,
            CardDataId = ulong.MaxValue,
            AnalyticsName = "Kärtchen ✦ 札",
            RingCost = new IntVariable { CurrentValue = -1, MinValue = int.MinValue, MaxValue = int.MaxValue, Entries = { entry, new IntVariableEntry() } },
            ScoreStat = new IntVariable(),
        };
        var output = new TurnOutput
        {
            ProcessOutputs = { new ProcessOutput { Ticket = uint.MaxValue, PartialMatchState = new SimulationSyncState { CardInstances = { card }, NextCardInstanceId = 1u << 31 } } },
            EstimatedPlaybackTime = -0.25f,
        };

        Assert.Equal(output.ToByteArray(), new TurnOutputWriter().Write(output).ToArray());
    }

    // Each field of the levels the writer writes itself, set alone, so a field added to the messages that the writer
    // does not know fails here instead of being left out of every output.
    public static TheoryData<string, int> WrittenLevelFields()
    {
        var data = new TheoryData<string, int>();
        foreach (MessageDescriptor level in new[]
        {
            MatchMsg.Descriptor, FullMatchStateSync.Descriptor, TurnOutput.Descriptor, ProcessOutput.Descriptor, SimulationSyncState.Descriptor,
            CardInstance.Descriptor, IntVariable.Descriptor, IntVariableEntry.Descriptor,
        })
        {
            foreach (FieldDescriptor field in level.Fields.InFieldNumberOrder())
            {
                data.Add(level.Name, field.FieldNumber);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WrittenLevelFields))]
    public void Writes_each_field_of_its_own_levels_as_their_own_serialisation_does(string level, int fieldNumber)
    {
        // An entry in a variable of a card state in a partial state of an event: each level sits where outputs carry it.
        var entry = new IntVariableEntry();
        var variable = new IntVariable { Entries = { entry } };
        var card = new CardInstance { CardPower = variable };
        var state = new SimulationSyncState { CardInstances = { card } };
        var process = new ProcessOutput { PartialMatchState = state };
        var output = new TurnOutput { ProcessOutputs = { process } };
        var sync = new FullMatchStateSync();
        var message = new MatchMsg();
        IMessage target = level switch
        {
            nameof(MatchMsg) => message,
            nameof(FullMatchStateSync) => sync,
            nameof(TurnOutput) => output,
            nameof(ProcessOutput) => process,
            nameof(SimulationSyncState) => state,
            nameof(CardInstance) => card,
            nameof(IntVariable) => variable,
            _ => entry,
        };

        SetAlone(target, target.Descriptor.FindFieldByNumber(fieldNumber));
        if (level == nameof(FullMatchStateSync))
        {
            message.FullMatchStateSync = sync;
        }
        else if (level != nameof(MatchMsg) || message.PayloadCase == MatchMsg.PayloadOneofCase.None)
        {
            message.TurnOutput = output;
        }

        var writer = new TurnOutputWriter();
        Assert.Equal(message.ToByteArray(), writer.ToByteArray(message));
        if (message.PayloadCase == MatchMsg.PayloadOneofCase.TurnOutput)
        {
            Assert.Equal(output.ToByteArray(), writer.Write(output).ToArray());
        }
    }

    // A value other than the field's default, so that the field is written.
    private static void SetAlone(IMessage target, FieldDescriptor field)
    {
        object value = field.FieldType switch
        {
            FieldType.Message or FieldType.Group => Activator.CreateInstance(field.MessageType.ClrType)!,
            FieldType.Enum => Enum.ToObject(field.EnumType.ClrType, field.EnumType.Values[^1].Number),
            FieldType.String => "x",
            FieldType.Bytes => ByteString.CopyFromUtf8("x"),
            FieldType.Bool => true,
            FieldType.Float => 1.5f,
            FieldType.Double => 1.5,
            FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => 3,
            FieldType.UInt32 or FieldType.Fixed32 => 3u,
            FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => 3L,
            _ => 3UL,
        };
        if (field.IsRepeated)
        {
            ((IList)field.Accessor.GetValue(target)).Add(value);
        }
        else
        {
            field.Accessor.SetValue(target, value);
        }
    }

    [Fact]
    public void Writes_a_message_without_a_turn_output_or_a_state_sync_as_usual()
    {
        var message = new MatchMsg { Config = new Config(), SentAt = new MsgTimestamp { UnixTimestamp = 5 } };

        Assert.Equal(message.ToByteArray(), new TurnOutputWriter().ToByteArray(message));
    }
}
