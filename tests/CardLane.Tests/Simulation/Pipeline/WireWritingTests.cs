using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

/// <summary>
/// The parts of an output written in wire form straight from the match objects, without their messages: each must
/// read back as the message its own serialisation would give, field by field.
/// </summary>
public sealed class WireWritingTests
{
    // Card-state fields that never travel (a receiver keeps its own), that self-play never sets, or that only the
    // variable test below sets; the byte-for-byte comparison of self-play against the plain path covers every other
    // field, so a new one must show there or be written down here.
    private static readonly Dictionary<string, int[]> s_notInSample = new()
    {
        [CardInstanceState.Descriptor.Name] =
        [
            CardInstanceState.AttackPowerFieldNumber, CardInstanceState.ShieldFieldNumber, CardInstanceState.AccumulatedDamageFieldNumber,
            CardInstanceState.OngoingPlayerModifiersFieldNumber, CardInstanceState.OngoingMatchInstanceModifiersFieldNumber,
            CardInstanceState.VisualsFieldNumber, CardInstanceState.AnalyticsNameFieldNumber, CardInstanceState.PowerLevelFieldNumber,
        ],
        [IntVariable.Descriptor.Name] = [IntVariable.MinValueFieldNumber, IntVariable.UsesMaxValueFieldNumber, IntVariable.MaxValueFieldNumber],
        [IntVariableEntry.Descriptor.Name] = [IntVariableEntry.RelativePriorityFieldNumber],
        [CardInstanceIdentifierMessage.Descriptor.Name] = [CardInstanceIdentifierMessage.RedactedFieldNumber],
    };

    private static readonly Lazy<Dictionary<string, HashSet<int>>> s_sampleFields = new(SampleFields);

    public static TheoryData<string, int> CardStateFields()
    {
        var data = new TheoryData<string, int>();
        foreach (MessageDescriptor level in new[]
        {
            CardInstanceState.Descriptor, IntVariable.Descriptor, IntVariableEntry.Descriptor, VariableEntrySource.Descriptor, CardInstanceIdentifierMessage.Descriptor,
        })
        {
            foreach (FieldDescriptor field in level.Fields.InFieldNumberOrder())
            {
                data.Add(level.Name, field.FieldNumber);
            }
        }

        return data;
    }

    // Self-play's card states come from the cards' wire writing; each field of theirs is met there, unless listed.
    [Theory]
    [MemberData(nameof(CardStateFields))]
    public void Each_field_of_the_card_states_written_from_the_cards_is_met_in_self_play_or_listed_as_not(string level, int fieldNumber)
    {
        bool met = s_sampleFields.Value.TryGetValue(level, out HashSet<int>? fields) && fields.Contains(fieldNumber);
        bool listed = s_notInSample.TryGetValue(level, out int[]? numbers) && numbers.Contains(fieldNumber);

        Assert.True(met != listed, met ? $"{level} field {fieldNumber} is met in self-play: take it off the list" : $"{level} field {fieldNumber} is neither met in self-play nor listed");
    }

    // The wire form's edges: negative values (ten bytes), the largest tickets, a source naming a side and none.
    [Fact]
    public void An_integer_variable_is_written_from_its_entries_as_its_message_serialises()
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(new IntEntry(-7, VariableModificationCategory.BaseValue, int.MinValue, VariableModificationType.Addition,
            IntSource.ScrimmageScore(Protomsg.MatchCore.Space.Side.B), uint.MaxValue, 1u << 28, 0), true);
        variable.AddEntry(new IntEntry(3, VariableModificationCategory.Unspecified, 0, VariableModificationType.Override,
            IntSource.CardPower(new Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier(9))), false);
        variable.ApplyMinValue(int.MinValue, true);
        variable.ApplyMaxValue(-1, true);
        variable.RecalculateCurrentValue(true);
        var written = new WireBuffer(4);

        variable.WriteField(CardInstanceState.CardPowerFieldNumber, written);

        Assert.Equal(new CardInstanceState { CardPower = variable.ToProto() }.ToByteArray(), written.Written.ToArray());
    }

    public static TheoryData<int> EventFields()
    {
        var data = new TheoryData<int>();
        foreach (FieldDescriptor field in ProcessOutput.Descriptor.Fields.InFieldNumberOrder())
        {
            data.Add(field.FieldNumber);
        }

        return data;
    }

    // Each field of an event set alone (the partial state as the registry's bytes, or the event's own on a debug
    // event), between two other events, so a field the output's writing does not know fails here.
    [Theory]
    [MemberData(nameof(EventFields))]
    public void An_output_holds_each_field_of_its_events_as_their_own_serialisation_does(int fieldNumber)
    {
        var alone = new ProcessOutput();
        FieldDescriptor field = ProcessOutput.Descriptor.FindFieldByNumber(fieldNumber);
        SetAlone(alone, field);
        var state = new SimulationSyncState { NextCardInstanceId = 5, CardInstances = { new CardInstanceState { CardInstanceId = 2 } } };
        var first = new ProcessOutput { Ticket = 1, Timestamp = new TimeStampMessage { ProcessNumber = 3 }, MoveCard = new MoveCard { MoveSuccessful = true } };
        var expected = new TurnOutput
        {
            Timestamp = new TimeStampMessage { TurnNumber = 2 },
            ProcessOutputs = { first.Clone(), alone.Clone(), new ProcessOutput { Ticket = 7, PartialMatchState = state } },
            MatchResult = new MatchResult { Type = MatchResultType.Draw },
        };
        expected.ProcessOutputs[0].PartialMatchState = state;
        var output = new PlayerTurnOutput(new PlayerIdentifier(1), true);

        output.Begin(expected.Timestamp, new MatchResult());
        output.AddProcessOutput(first, Prepared(state));
        output.AddProcessOutput(alone, null);
        output.SetMatchResult(expected.MatchResult);
        output.AddProcessOutput(new ProcessOutput { Ticket = 7 }, Prepared(state));

        Assert.Equal(expected.ToByteArray(), output.Bytes.ToArray());
        Assert.Equal((3, expected), (output.ProcessOutputCount, output.Message));
    }

    // Stamps are written by hand, as two int32 numbers: the crank's, an event given whole (written once and copied)
    // and one given blanked each go as the message's own serialisation writes them, at zero, negative (ten bytes) and
    // large values.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(300, 1)]
    public void An_output_writes_its_stamps_as_their_own_serialisation_does(int processNumber, int turnNumber)
    {
        var stamp = new TimeStampMessage { ProcessNumber = processNumber, TurnNumber = turnNumber };
        var state = new SimulationSyncState { NextCardInstanceId = 5 };
        var whole = new ProcessOutput { Timestamp = stamp, Ticket = 2, PlayerForfeit = new PlayerForfeit() };
        var blanked = new ProcessOutput { Timestamp = stamp, Ticket = 3, PlayerForfeit = new PlayerForfeit() };
        var expected = new TurnOutput { Timestamp = stamp, ProcessOutputs = { whole.Clone(), blanked.Clone() }, MatchResult = new MatchResult() };
        expected.ProcessOutputs[0].PartialMatchState = state;
        expected.ProcessOutputs[1].PartialMatchState = state;
        var output = new PlayerTurnOutput(new PlayerIdentifier(1), true);
        var fields = new WireBuffer();

        output.Begin(stamp, new MatchResult());
        int stampLength = PlayerTurnOutput.WriteEventFields(whole, fields);
        output.AddProcessOutput(fields.Written[..stampLength], Prepared(state), whole.Ticket, fields.Written[stampLength..]);
        output.AddProcessOutput(blanked, Prepared(state));

        Assert.Equal(expected.ToByteArray(), output.Bytes.ToArray());
    }

    // What the hand-written stamp relies on: two int32 numbers and nothing else, so a field added to it shows here.
    [Fact]
    public void A_stamp_is_a_process_number_and_a_turn_number()
    {
        Assert.Equal(
            [(TimeStampMessage.ProcessNumberFieldNumber, FieldType.Int32), (TimeStampMessage.TurnNumberFieldNumber, FieldType.Int32)],
            TimeStampMessage.Descriptor.Fields.InFieldNumberOrder().Select(f => (f.FieldNumber, f.FieldType)));
    }

    // Fields of a turn output the simulation never sets; every other one an output writes, so a new one shows here.
    [Fact]
    public void An_output_writes_every_turn_output_field_but_those_the_simulation_never_sets()
    {
        int[] written = [TurnOutput.TimestampFieldNumber, TurnOutput.ProcessOutputsFieldNumber, TurnOutput.MatchResultFieldNumber];
        int[] neverSet =
        [
            TurnOutput.MatchAnalyticsFieldNumber, TurnOutput.FullMatchStateFieldNumber, TurnOutput.DevOutputFieldNumber,
            TurnOutput.MatchStatsFieldNumber, TurnOutput.EstimatedPlaybackTimeFieldNumber,
        ];

        Assert.Equal(written.Concat(neverSet).Order(), TurnOutput.Descriptor.Fields.InFieldNumberOrder().Select(f => f.FieldNumber));
    }

    // The message is parsed once a crank and only when asked; a new crank, or a new event, gives a new one.
    [Fact]
    public void The_message_is_parsed_on_the_first_ask_and_again_only_after_a_change()
    {
        var output = new PlayerTurnOutput(new PlayerIdentifier(1), true);
        output.Begin(new TimeStampMessage { TurnNumber = 1 }, new MatchResult());
        TurnOutput first = output.Message;

        Assert.Same(first, output.Message);
        output.AddProcessOutput(new ProcessOutput { Ticket = 4 }, null);
        TurnOutput second = output.Message;
        Assert.NotSame(first, second);
        Assert.Equal((0, 1), (first.ProcessOutputs.Count, second.ProcessOutputs.Count));
        output.Begin(new TimeStampMessage { TurnNumber = 2 }, new MatchResult());
        Assert.Equal((2, 0), (output.Message.Timestamp.TurnNumber, output.Message.ProcessOutputs.Count));
    }

    // Every field number met, per message kind, in the card states of self-played outputs and the variables in them.
    private static Dictionary<string, HashSet<int>> SampleFields()
    {
        var met = new Dictionary<string, HashSet<int>>();
        for (int seed = 1; seed <= 6; seed++)
        {
            SampleContent.Runner().Play(seed, (_, output) =>
            {
                foreach (ProcessOutput process in output.ProcessOutputs)
                {
                    if (process.PartialMatchState is { } state)
                    {
                        foreach (CardInstanceState card in state.CardInstances)
                        {
                            Collect(card, met);
                        }
                    }
                }
            });
        }

        return met;
    }

    private static void Collect(IMessage message, Dictionary<string, HashSet<int>> met)
    {
        MessageDescriptor descriptor = message.Descriptor;
        foreach (FieldDescriptor field in descriptor.Fields.InFieldNumberOrder())
        {
            object? value = field.Accessor.GetValue(message);
            bool set = field.IsRepeated ? ((IList)value!).Count > 0 : field.FieldType == FieldType.Message ? value is not null : !Equals(value, Default(field));
            if (!set)
            {
                continue;
            }

            if (!met.TryGetValue(descriptor.Name, out HashSet<int>? numbers))
            {
                met[descriptor.Name] = numbers = [];
            }

            numbers.Add(field.FieldNumber);
            if (field.FieldType == FieldType.Message && descriptor != CardInstanceState.Descriptor || field.FieldNumber is CardInstanceState.RingCostFieldNumber
                or CardInstanceState.CardPowerFieldNumber or CardInstanceState.ScoreStatFieldNumber)
            {
                foreach (IMessage part in field.IsRepeated ? ((IList)value!).Cast<IMessage>() : [(IMessage)value!])
                {
                    Collect(part, met);
                }
            }
        }
    }

    private static object Default(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Enum => 0,
        FieldType.String => string.Empty,
        FieldType.Bytes => ByteString.Empty,
        FieldType.Bool => false,
        FieldType.Float => 0f,
        FieldType.Double => 0d,
        FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => 0,
        FieldType.UInt32 or FieldType.Fixed32 => 0u,
        FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => 0L,
        _ => 0UL,
    };

    // A value other than the field's default, so that the field is written.
    private static void SetAlone(IMessage target, FieldDescriptor field)
    {
        object value = field.FieldType switch
        {
            FieldType.Message => field.MessageType.ClrType == typeof(SimulationSyncState)
                ? new SimulationSyncState { NextCardInstanceId = 8 }
                : Activator.CreateInstance(field.MessageType.ClrType)!,
            FieldType.UInt32 => 9u,
            _ => throw new InvalidOperationException($"an event field of type {field.FieldType}"),
        };
        field.Accessor.SetValue(target, value);
    }

    // A writer readied with a state given as a message, as the registry readies one on its plain path.
    private static TurnOutputWriter Prepared(SimulationSyncState state)
    {
        var writer = new TurnOutputWriter();
        writer.PrepareSyncState(state, null, null, null, null);
        return writer;
    }
}
