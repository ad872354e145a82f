/*
 * Checks that data from a newer schema survives a parse and a rewrite by this one. The theory
 * feeds unknown fields of three wire types to each message found by TutorialSchemaFiles; the fact
 * places an unknown target kind deep inside a text box.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Dialogue;

public class TutorialUnknownFieldTests
{
    /// <summary>
    /// Keyed by full name because simple names repeat: both the dialogue sequence and the tutorial
    /// flow have a nested Step, and ToDictionary throws on a duplicate key.
    /// </summary>
    private static readonly Dictionary<string, MessageDescriptor> s_messagesByName =
        TutorialSchemaFiles.Messages().ToDictionary(m => m.FullName);

    public static TheoryData<string> MessageNames() => new(s_messagesByName.Keys);

    // 50 and 99 lie beyond every message of these files, 39 beyond the target kinds, 2 beyond a one-field kind.
    [Theory]
    [MemberData(nameof(MessageNames))]
    public void Fields_outside_the_schema_come_back_with_their_content(string name)
    {
        MessageDescriptor message = s_messagesByName[name];
        // One past the highest declared number: 46 for TextBoxData. DefaultIfEmpty(0) serves
        // messages without fields, such as RunnerCore, where Max would throw on an empty sequence;
        // they get 1.
        int firstUnused = message.Fields.InFieldNumberOrder().Select(f => f.FieldNumber).DefaultIfEmpty(0).Max() + 1;
        byte[] outside = Wire.Encode(output =>
        {
            output.WriteTag(firstUnused, WireFormat.WireType.Varint);
            output.WriteUInt64(300);
            output.WriteTag(99, WireFormat.WireType.LengthDelimited);
            output.WriteString("later");
            output.WriteTag(1000, WireFormat.WireType.Fixed32);
            output.WriteFixed32(7);
        });

        IMessage parsed = message.Parser.ParseFrom(outside);

        // The input holds unknown fields only, so any that was dropped would make the size
        // smaller.
        Assert.Equal(outside.Length, parsed.CalculateSize());
        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
    }

    [Fact]
    public void Unknown_fields_inside_a_target_of_a_text_box_survive_the_whole_asset()
    {
        // Target kinds use the numbers 1 to 38, so 39 is the first one a later schema could add.
        byte[] futureKind = Wire.Encode(output =>
        {
            output.WriteTag(39, WireFormat.WireType.LengthDelimited);
            output.WriteString("new kind");
        });
        var box = new TextBoxData
        {
            Style = TextBoxData.Types.TextBoxStyle.SpeechBubble,
            PositionObject = TargetElement.Parser.ParseFrom(futureKind),
            DismissConditions = { new TextBoxData.Types.Dismiss { TapAnywhere = new() } },
        };

        TextBoxData parsed = TextBoxData.Parser.ParseFrom(box.ToByteArray());

        Assert.Equal(box, parsed);
        // An unknown number selects no case, although its bytes are kept in the message.
        Assert.Equal(TargetElement.TargetOneofCase.None, parsed.PositionObject.TargetCase);
        Assert.Equal(Wire.Fields(futureKind), Wire.Fields(parsed.PositionObject.ToByteArray()));
    }
}
