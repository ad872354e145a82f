/*
 * Checks that the settings messages preserve fields their schema does not declare. Bytes are
 * parsed, written back and compared field by field or byte for byte. One theory covers each
 * message from SettingsLayoutTests.Files, the other puts a retired number in front of real
 * content.
 */
using Google.Protobuf;
using Protomsg.Corvel;
using Protomsg.GameData.Inbox;
using Protomsg.GameData.Surveys;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Settings;

public class SettingsUnknownFieldTests
{
    public static TheoryData<string> Messages() => new(SchemaFiles.Messages(SettingsLayoutTests.Files).Select(m => m.FullName));

    [Theory]
    [MemberData(nameof(Messages))]
    public void Fields_outside_the_schema_come_back_with_their_content(string fullName)
    {
        // Rows carry only the full name, so the parser is looked up again here; Single throws if a
        // name is missing or occurs twice.
        MessageParser parser = SchemaFiles.Messages(SettingsLayoutTests.Files).Single(m => m.FullName == fullName).Parser;
        byte[] outside = SchemaFiles.Outside();

        IMessage parsed = parser.ParseFrom(outside);

        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
        Assert.Equal(parsed, parser.ParseFrom(parsed.ToByteArray()));
    }

    public static TheoryData<int, IMessage> ReservedNumbers() => new()
    {
        { 2, new InboxMessageTemplate { Popup = true } },
        { 4, new InboxMessageTemplate { Popup = true } },
        { 2, new SurveyData { SurveyHumanReadableIdentifier = "intro" } },
        { 5, new SurveyData.Types.Question { PickedAnswer = 1 } },
    };

    // A retired field that still arrives is read as nothing known and written back after the known fields.
    [Theory]
    [MemberData(nameof(ReservedNumbers))]
    public void Retired_fields_are_kept_unread(int number, IMessage known)
    {
        byte[] retired = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(new TextRef { RawText = "old" }.ToByteString());
        });
        MessageParser parser = known.Descriptor.Parser;

        // Retired bytes go first, so the last assertion passes only if writing moves them behind
        // the known fields.
        IMessage parsed = parser.ParseFrom([.. retired, .. known.ToByteArray()]);

        // Generated equality also compares unknown fields, hence the reparse that discards them.
        Assert.Equal(known, parser.WithDiscardUnknownFields(true).ParseFrom(parsed.ToByteArray()));
        Assert.Equal([.. known.ToByteArray(), .. retired], parsed.ToByteArray());
    }
}
