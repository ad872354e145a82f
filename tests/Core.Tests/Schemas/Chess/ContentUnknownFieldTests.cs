/*
 * Checks that chess content messages keep fields their schema does not know and write them out
 * again. This lets a reader with an older schema pass on newer data without losing any of it.
 */
using Google.Protobuf;
using Kestrune.Core.Tests.Schemas.Settings;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class ContentUnknownFieldTests
{
    /// <summary>
    /// The non-generic MessageParser base lets one theory run over unrelated message types.
    /// </summary>
    public static TheoryData<string, MessageParser> Parsers() => new()
    {
        { nameof(ChessCharacterData), ChessCharacterData.Parser },
        { nameof(Motion), Motion.Parser },
        { nameof(SpecialAbilityData), SpecialAbilityData.Parser },
        { nameof(SpellData), SpellData.Parser },
        { nameof(ChessLevel), ChessLevel.Parser },
        { nameof(ChessLevelSimulation), ChessLevelSimulation.Parser },
        { nameof(ChessZoneData), ChessZoneData.Parser },
        { nameof(ChessSpectacleTrigger), ChessSpectacleTrigger.Parser },
        { nameof(SynchroConfig), SynchroConfig.Parser },
        { nameof(ChessTriggerableDataData), ChessTriggerableDataData.Parser },
        { nameof(LevelCharacter), LevelCharacter.Parser },
        { nameof(CombatEntityData), CombatEntityData.Parser },
        { nameof(HazardData), HazardData.Parser },
        { nameof(MatchRulesData), MatchRulesData.Parser },
    };

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Fields_outside_the_schema_come_back_with_their_content(string name, MessageParser parser)
    {
        byte[] outside = SchemaFiles.Outside();

        IMessage parsed = parser.ParseFrom(outside);

        // Rules out an empty result, for which the comparison below could hold without anything
        // having been kept.
        Assert.True(parsed.CalculateSize() > 0, name);
        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
    }

    [Fact]
    public void Reserved_number_of_a_motion_is_kept_as_unknown()
    {
        // Five bytes: tag 13 (field 1, fixed 32) and the four bytes of 2f. Motion declares no
        // field 1, so the parser has to treat them as unknown.
        byte[] oldSpeed = Wire.Encode(output =>
        {
            output.WriteTag(1, WireFormat.WireType.Fixed32);
            output.WriteFloat(2f);
        });
        Motion parsed = Motion.Parser.ParseFrom(oldSpeed);

        // The size must grow by exactly these five bytes, so unknown data is counted as well as
        // written.
        Assert.Equal(new Motion().CalculateSize() + oldSpeed.Length, parsed.CalculateSize());
        Assert.Equal(oldSpeed, parsed.ToByteArray());
    }
}
