/*
 * Runs faulty layout texts and a missing path through the runner and kingdom layout readers, and
 * checks the InvalidDataException that comes back. Both readers sit in one table keyed by a kind
 * string, so each data row picks its reader and the same assertions hold for both. Parse gets the
 * text together with a source name that only has to reappear in the message, while Load gets a
 * real path.
 */
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Runner.Layout;
using Xunit;

namespace Kestrune.Client.Tests.Level.Layouts;

/// <summary>The level kinds' layout files are read strictly, each fault one message naming the file and what is wrong.</summary>
public sealed class LevelLayoutReadingTests
{
    /// <summary>
    /// A data row whose kind has no entry here fails with KeyNotFoundException inside
    /// Assert.Throws, so a new layout needs its entry first.
    /// </summary>
    private static readonly Dictionary<string, (Action<string, string> Parse, Action<string> Load)> s_readers = new()
    {
        ["runner"] = ((text, source) => RunnerLevelLayout.Parse(text, source), path => RunnerLevelLayout.Load(path)),
        ["kingdom"] = ((text, source) => KingdomLevelLayout.Parse(text, source), path => KingdomLevelLayout.Load(path)),
    };

    /// <summary>
    /// Lines count from one: in the squad text "cards" stands on the third line, and it is quoted
    /// without its indentation.
    /// </summary>
    [Theory]
    [InlineData("runner", """{ "track": { "knot": [] } }""", "knot")]
    [InlineData("kingdom", """{ "grid": { "cellsize": 1.5, "colour": 3 } }""", "colour")]
    [InlineData("runner", "{\n  \"squad\": {\n    \"cards\": \"many\"\n  }\n}", "line 3: \"cards\": \"many\"")]
    [InlineData("kingdom", "{\n  \"energy\": {\n    \"max\": \"ten\"\n  }\n}", "line 3: \"max\": \"ten\"")]
    [InlineData("runner", "null", "is empty")]
    [InlineData("kingdom", "null", "is empty")]
    [InlineData("kingdom", "{ \"grid\": ", "is not valid")]
    public void A_fault_fails_in_one_message_naming_the_file_and_the_fault(string kind, string text, string named)
    {
        var fault = Assert.Throws<InvalidDataException>(() => s_readers[kind].Parse(text, "broken.json"));

        Assert.Contains("\"broken.json\"", fault.Message, StringComparison.Ordinal);
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
        // The quoted line comes from a text of several lines, so its line break must not come
        // along.
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Theory]
    [InlineData("runner")]
    [InlineData("kingdom")]
    public void A_missing_file_fails_as_unreadable_naming_it(string kind)
    {
        // The folder does not exist either, so a missing directory must surface as the same
        // exception type as a missing file.
        string path = Path.Combine(Path.GetTempPath(), "kestrune-no-such-layout", kind + ".json");

        var fault = Assert.Throws<InvalidDataException>(() => s_readers[kind].Load(path));

        Assert.Contains($"\"{path}\" cannot be read", fault.Message, StringComparison.Ordinal);
    }

    // The file's bytes are quoted as a dialog may show them: no control character, no line of the file's length.
    [Theory]
    [InlineData("runner", "{\n  \"squad\": {\n    \"cards\": \"\u001b[1A\u001b[2K\rError FORGED\u0007\u0000\v\f\"\n  }\n}")]
    [InlineData("kingdom", "{\n  \"energy\": {\n    \"max\": \"\u001b]0;owned\u0007\u202e\u200f\"\n  }\n}")]
    [InlineData("runner", "{ \"controls\": { \"schemes\": [ \"\u001b[31mswipe\u0007\" ] } }")]
    public void The_files_bytes_are_quoted_printable(string kind, string text)
    {
        var fault = Assert.Throws<InvalidDataException>(() => s_readers[kind].Parse(text, "broken.json"));

        // char.IsControl covers escape, bell, null and line breaks, but U+202E and U+200F are
        // format characters and have to be named separately.
        Assert.DoesNotContain(fault.Message, c => char.IsControl(c) || c is '\u202e' or '\u200f');
    }

    [Fact]
    public void A_fault_in_a_long_line_quotes_its_start()
    {
        // 6,000 copies of eleven characters each make a single line of about 66,000, with the
        // wrong "cards" value near its start.
        string text = "{ \"squad\": { \"cards\": \"many\" }, \"track\": { \"knots\": [" + string.Join(", ", Enumerable.Repeat("[1, 2, 3]", 6_000)) + "] } }";

        var fault = Assert.Throws<InvalidDataException>(() => RunnerLevelLayout.Parse(text, "broken.json"));

        Assert.InRange(fault.Message.Length, 1, 600);
    }
}
