/*
 * Checks the tolerant JSON loading of JsonTools: comments and trailing commas are stripped, the
 * rest goes to the protobuf parser, and a failure is traced back to a line of the source. The
 * first theories test the two strippers alone, the next tests the whole load into JsonFixture. The
 * remaining ones check ParseJsonDeserializationException, which finds the line from the source
 * text without being given the exception, and HandleJsonDeserializationException, which builds the
 * report from it.
 */
using Google.Protobuf;
using Xunit;

namespace Kestrune.Core.Tests.Json;

public class JsonToolsTests
{
    /// <summary>
    /// The line break after a // comment is kept, as are the spaces before it. Slashes inside a
    /// string stay, and an escaped quote does not end the string, so the // in "a\"//b" survives. A
    /// block comment that is never closed runs to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1} // note\n{}", "{\"a\": 1} \n{}")]
    [InlineData("{\"url\": \"http://x\"}", "{\"url\": \"http://x\"}")]
    [InlineData("/* a*b / c */ 1", " c */ 1")]
    [InlineData("[\"a\\\"//b\"]", "[\"a\\\"//b\"]")]
    [InlineData("1 /\"x // y", "1 /\"x ")]
    [InlineData("1 /", "1 ")]
    [InlineData("1 /* open", "1 ")]
    public void StripComments_drops_comments_outside_strings(string text, string expected)
    {
        Assert.Equal(expected, JsonTools.StripComments(text));
    }

    /// <summary>
    /// The comma goes but the white space after it stays. Of two commas in a row the last alone is
    /// dropped, so [1,,] remains malformed as [1,]. The end of the text counts like a closing
    /// bracket, and commas inside strings are untouched, even after an escaped quote.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, ]", "[1, 2 ]")]
    [InlineData("[1,,]", "[1,]")]
    [InlineData("{\"a\": 1,\n}", "{\"a\": 1\n}")]
    [InlineData("{\"a\": \",}\"}", "{\"a\": \",}\"}")]
    [InlineData("{\"a\": \"\\\",]\"}", "{\"a\": \"\\\",]\"}")]
    [InlineData("[1, 2]", "[1, 2]")]
    [InlineData("[1\n,\n2]", "[1\n,\n2]")]
    [InlineData("1,\n", "1\n")]
    [InlineData("[1,\t\r]", "[1\t\r]")]
    public void StripTrailingCommas_drops_only_commas_before_a_closing_bracket(string text, string expected)
    {
        Assert.Equal(expected, JsonTools.StripTrailingCommas(text));
    }

    [Fact]
    public void Hand_edited_json_loads_and_ignores_unknown_fields()
    {
        // Combines both kinds of comment, trailing commas at two depths and a field the message
        // does not have, so stripping and parsing must work together.
        const string json = """
            {
              // what the fixture is called
              "name": "pile", /* kept */
              "unknownField": {"deep": [1, 2,]},
              "values": [3, 4,],
            }
            """;

        var message = JsonTools.DeserializeProtoJson<JsonFixture>(json);

        Assert.Equal("pile", message.Name);
        Assert.Equal(new[] { 3, 4 }, message.Values);
    }

    [Fact]
    public void Malformed_json_fails_with_the_parsers_error()
    {
        // Protobuf's parse errors derive from IOException, and ThrowsAny accepts the derived
        // types.
        Assert.ThrowsAny<IOException>(() => JsonTools.DeserializeProtoJson<JsonFixture>("{\"name\": \"x\" \"count\": 1}"));
    }

    [Theory]
    // A missing comma: the fault is where the next member starts.
    [InlineData("{\n  \"name\": \"x\"\n  \"count\": 1\n}", 3)]
    // Comments removed before parsing (one spanning lines) must not shift the reported line.
    [InlineData("{\n/* one\ntwo\nthree */\n  \"name\": \"x\",\n  \"count\": 1 1\n}", 6)]
    // A trailing comma before a comment is not stripped: the fault is the closing bracket after it.
    [InlineData("{\n  \"values\": [1, // last\n  ]\n}", 3)]
    // Non-ASCII text before the fault on the same line.
    [InlineData("{\n  \"name\": \"\u00e9\u00e9\ud83d\ude00\" ]\n}", 2)]
    // Text that ends too early is placed on its last line.
    [InlineData("{\n  \"name\": \"x\",\n", 3)]
    public void The_fault_of_malformed_json_is_placed_on_its_line(string source, int expectedLine)
    {
        // Makes sure the source really fails to load, so that the line found below belongs to a
        // true fault.
        Assert.ThrowsAny<Exception>(() => JsonTools.DeserializeProtoJson<JsonFixture>(source));

        JsonTools.ParseJsonDeserializationException(source, out int lineNumber, out _);

        Assert.Equal(expectedLine, lineNumber);
    }

    [Fact]
    public void Surrounding_text_is_two_lines_either_side_clipped_to_the_text()
    {
        const string source = "{\n\"a\": 1,\n\"b\": 2,\n\"c\": 3 x\n\"d\": 4\n}";

        JsonTools.ParseJsonDeserializationException(source, out int lineNumber, out string surrounding);

        Assert.Equal(4, lineNumber);
        Assert.Equal("\"a\": 1,\n\"b\": 2,\n\"c\": 3 x\n\"d\": 4\n}\n", surrounding);

        JsonTools.ParseJsonDeserializationException("x\n{}", out lineNumber, out surrounding);

        Assert.Equal(1, lineNumber);
        Assert.Equal("x\n{}\n", surrounding);
    }

    [Fact]
    public void A_value_the_parser_rejects_in_well_formed_json_has_no_line()
    {
        const string source = "{\n  \"count\": \"many\"\n}";
        var error = Assert.ThrowsAny<InvalidProtocolBufferException>(() => JsonTools.DeserializeProtoJson<JsonFixture>(source));

        JsonTools.ParseJsonDeserializationException(source, out int lineNumber, out string surrounding);

        Assert.Equal(0, lineNumber);
        Assert.Equal("", surrounding);
        Assert.Equal("Error in json 'cards.json' around line 0", JsonTools.HandleJsonDeserializationException("cards.json", source, error));
    }

    [Fact]
    public void The_report_names_the_file_and_line()
    {
        const string source = "{\n  \"name\": \"x\"\n  \"count\": 1\n}";
        var error = Assert.ThrowsAny<Exception>(() => JsonTools.DeserializeProtoJson<JsonFixture>(source));

        // The returned report has just the name and the line; the parser's message does not appear
        // in it.
        Assert.Equal("Error in json 'decks.json' around line 3", JsonTools.HandleJsonDeserializationException("decks.json", source, error));
    }
}
