/*
 * Pins the order in which chess content schemas declare their fields and messages, read from the
 * generated descriptors. Declaration order does not affect how bytes are parsed, so these tests
 * are stricter than wire compatibility: moving a field within its message fails here even when its
 * number stays the same.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class ContentLayoutTests
{
    /// <summary>
    /// The numbers stand in declaration order, not sorted: stats declares field 5 first and then 1
    /// to 4. Adding, removing or moving a field in a listed message means changing its row. The
    /// leading text is a label for failures.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        { "stats", CharacterStats.Descriptor, [5, 1, 2, 3, 4] },
        { "motion", Motion.Descriptor, [7, 8, 3, 4, 6] },
        { "special ability", SpecialAbilityData.Descriptor, [1, 4, 2, 3] },
        { "ability theater", SpecialAbilityTheater.Descriptor, [1, 2, 4, 5, 6] },
        { "level", ChessLevel.Descriptor, [1, 2, 3, 4, 5, 7, 8, 6] },
        { "level simulation", ChessLevelSimulation.Descriptor, [4, 3, 7, 6, 8] },
        { "slot", Slot.Descriptor, [1, 2, 12] },
        { "level character", LevelCharacter.Descriptor, [1, 2, 11, 12, 13, 14, 15, 3, 16, 17] },
        { "triggerable entry", ChessTriggerableAndActionsData.Descriptor, [3, 2] },
        { "condition", ChessTriggerableData.Descriptor, [1, 2, 3, 4, 6, 8, 9, 10, 11] },
        { "synchro channel", SynchroChannelConfig.Descriptor, [1, 10, 11, 12] },
        { "combat entity", CombatEntityData.Descriptor, [1, 2, 3, 4, 11, 12, 13] },
        { "hazard", HazardData.Descriptor, [1, 4, 2, 3] },
        { "match rules simulation", MatchRulesSimulation.Descriptor, [1, 2, 3, 4, 5, 6, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_own_order(string name, MessageDescriptor message, int[] numbers)
    {
        // SequenceEqual compares length as well as order, and Assert.True lets the row's label
        // serve as the failure message.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), name);
    }

    [Fact]
    public void Triggerables_file_declares_thirteen_messages_in_its_order_and_no_enumeration()
    {
        // MessageTypes holds top-level messages in file order, so a nested message would not show
        // up in this list.
        Assert.Equal(
            [
                "ChessTriggerableDataORData", "ChessTriggerableDataANDData", "ChessTriggerableDataOnDiedData",
                "ChessTriggerableGraphData", "ChessTriggerableDataOnAllDiedData", "ChessTriggerableDataHealthThresholdFixedData",
                "ChessTriggerableDataHealthThresholdPercentageData", "ChessSpawnActionData", "ChessTriggerableAndActionsData",
                "ChessTriggerableDataData", "ChessTriggerableData", "ChessTriggerableActionData", "LevelCharacter",
            ],
            ChessTriggerablesReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Empty(ChessTriggerablesReflection.Descriptor.EnumTypes);
        // The grid cell import it once had went unused (the compiler warned): the teams' side comes first now.
        Assert.Equal("core2/chess_core/teams/side.proto", ChessTriggerablesReflection.Descriptor.Dependencies[0].Name);
    }
}
