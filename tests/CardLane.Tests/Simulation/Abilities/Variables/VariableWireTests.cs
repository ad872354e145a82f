using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.SyncState;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Abilities.Variables.VariableEntries;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using Type = Protomsg.MatchCore.Variables.VariableModificationType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

/// <summary>
/// A variable keeps the field it last wrote and hands it out again, its tickets rewritten where only repeats moved
/// them: whatever happened between two writes, the second must be the bytes the variable's message serialises as.
/// </summary>
public sealed class VariableWireTests
{
    // "w" writes and compares, "o" does so as another field, "r" repeats, "a" adds an entry, "m" caps the value and "c"
    // applies the calculation again. The first ticket the calculation takes is given, so repeats can carry a ticket
    // past a varint length; with a modifier's ticket of 1 it starts past that, or the calculation would not repeat.
    [Theory]
    [InlineData("ww", "own entry", 1u)]
    [InlineData("wrw", "own entry", 1u)]
    [InlineData("wrrwrw", "with modifier tickets", 2u)]
    [InlineData("wrw", "own entry", 127u)]
    [InlineData("wrrw", "with modifier tickets", 126u)]
    [InlineData("wrwrw", "own entry", (1u << 14) - 1)]
    [InlineData("waw", "own entry", 1u)]
    [InlineData("wmw", "with modifier tickets", 2u)]
    [InlineData("wcwrw", "with modifier tickets", 2u)]
    [InlineData("wowrwrow", "own entry", 1u)]
    public void A_variable_written_again_is_written_as_its_message_serialises(string steps, string result, uint firstTicket)
    {
        var variable = new GenericIntVariable(0);
        var group = new StatRepeats();
        variable.RepeatWith(group);
        for (uint ticket = 1; ticket < firstTicket; ticket++)
        {
            variable.CreateEntryTicket();
        }

        VariableCalculationResult<int> calculation = Result(result);
        variable.ApplyCalculationResult(calculation);
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'w':
                    Assert.Equal(new CardInstanceState { CardPower = variable.ToProto() }.ToByteArray(), Written(variable, CardInstanceState.CardPowerFieldNumber));
                    break;
                case 'o':
                    Assert.Equal(new CardInstanceState { RingCost = variable.ToProto() }.ToByteArray(), Written(variable, CardInstanceState.RingCostFieldNumber));
                    break;
                case 'r':
                    Assert.True(variable.CanRepeatLastCalculation);
                    group.Repeat();
                    break;
                case 'a':
                    variable.AddEntry(Int(6, Final, Type.Addition), true);
                    break;
                case 'm':
                    variable.ApplyMaxValue(2, true);
                    break;
                default:
                    variable.ApplyCalculationResult(calculation);
                    break;
            }
        }
    }

    [Fact]
    public void A_boolean_variable_written_again_after_a_repeat_carries_its_moved_ticket()
    {
        var variable = new LaneIsOpenInstance();
        var group = new StatRepeats();
        variable.RepeatWith(group);
        var calculation = new VariableCalculationResult<bool>().ClearsCurrentEntries(true).AddNewEntry(Bool(false, Type.Override));
        variable.ApplyCalculationResult(calculation);
        byte[] first = Written(variable);

        group.Repeat();

        Assert.Equal(Expected(variable), Written(variable));
        Assert.NotEqual(first, Expected(variable));
    }

    private static VariableCalculationResult<int> Result(string kind)
    {
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true).ApplyMinValue(0);
        result.AddNewEntry(Int(4, Base, Type.Addition));
        if (kind == "with modifier tickets")
        {
            // Entries a modifier brought keep their tickets through repeats; only the variable's own move.
            result.AddNewEntry(Int(-1, Standard, Type.Addition, orderValue: 3, ticket: 1));
            result.AddNewEntry(Int(2, Standard, Type.Addition));
        }

        return result;
    }

    private static byte[] Written(MatchObjectVariable<int> variable, int fieldNumber)
    {
        var into = new WireBuffer(4);
        variable.WriteField(fieldNumber, into);
        return into.Written.ToArray();
    }

    private static byte[] Written(MatchObjectVariable<bool> variable)
    {
        var into = new WireBuffer(4);
        variable.WriteField(SimulationSyncState.Types.LaneIsOpen.IsOpenFieldNumber, into);
        return into.Written.ToArray();
    }

    private static byte[] Expected(MatchObjectVariable<bool> variable) =>
        new SimulationSyncState.Types.LaneIsOpen { IsOpen = variable.ToProto() }.ToByteArray();
}
