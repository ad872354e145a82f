/*
 * Pins the encoded form of the login action, vector and time range messages: field numbers, wire
 * types, byte counts and JSON names. Each test builds or parses a message and compares raw bytes
 * or the lists from Wire, so renumbering or retyping a checked field fails here even where the C#
 * still compiles.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class UtilitySchemaTests
{
    [Fact]
    public void Retry_login_action_encodes_as_two_bytes()
    {
        // 8 is the tag of field 1 as a varint (1 << 3 | 0), and 6 is the number of RetryLogin.
        Assert.Equal(new byte[] { 8, 6 }, new LoginAction { Action = LoginAction.Types.Action.RetryLogin }.ToByteArray());
    }

    [Fact]
    public void Login_action_writes_in_number_order_not_declaration_order()
    {
        var action = new LoginAction
        {
            Action = LoginAction.Types.Action.ShowMaintenanceMsg,
            L10NTitle = "t",
            L10NMessage = "m",
            L10NButtonText = "b",
            Url = "u",
            Timestamp = new Timestamp { Seconds = 1 },
        };

        byte[] bytes = action.ToByteArray();

        Assert.Equal(
            ["1:Varint", "5:LengthDelimited", "6:LengthDelimited", "7:LengthDelimited", "8:LengthDelimited", "9:LengthDelimited"],
            Wire.Tags(bytes));
        // Action fills bytes 0 and 1, so byte 2 is the tag of field 5 (5 << 3 | 2 = 42). Its
        // length and single character follow, which puts the tag of field 6 (6 << 3 | 2 = 50) at
        // byte 5.
        Assert.Equal(42, bytes[2]);
        Assert.Equal(50, bytes[5]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reserved_text_numbers_stay_outside_the_schema_and_set_no_text(int number)
    {
        byte[] bytes = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.LengthDelimited);
            output.WriteString("old text");
        });

        LoginAction action = LoginAction.Parser.ParseFrom(bytes);

        Assert.Equal("", action.L10NTitle + action.L10NMessage + action.L10NButtonText + action.Url);
        // The parser keeps the unknown field and writes it back, so its payload survives a
        // rewrite.
        Assert.Equal(Wire.Fields(bytes), Wire.Fields(action.ToByteArray()));
    }

    [Fact]
    public void Text_fields_print_their_default_json_names()
    {
        Assert.Equal(
            ["action", "l10nTitle", "l10nMessage", "l10nButtonText", "url", "timestamp"],
            LoginAction.Descriptor.Fields.InDeclarationOrder().Select(field => field.JsonName));
        Assert.Equal("{ \"l10nTitle\": \"t\" }", JsonFormatter.Default.Format(new LoginAction { L10NTitle = "t" }));
    }

    [Fact]
    public void Negative_integer_component_is_a_ten_byte_varint()
    {
        // A negative value is sign-extended to 64 bits: ten varint bytes after a one-byte tag. Y
        // is zero and is omitted.
        Assert.Equal(11, new Vector2Int { X = -1 }.ToByteArray().Length);
    }

    [Fact]
    public void Zero_vector_and_empty_time_range_write_nothing()
    {
        Assert.Empty(new Vector3().ToByteArray());
        Assert.Empty(new TimeRange().ToByteArray());
        Assert.Equal(
            ["1:Fixed32", "2:Fixed32", "3:Fixed32", "4:Fixed32"],
            Wire.Tags(new Vector4 { X = 1, Y = 2, Z = 3, W = 4 }.ToByteArray()));
    }
}
