/*
 * Checks how a console entry shortens its message and stack trace for the list, including an empty
 * message, which gives an empty preview.
 */
using Kestrune.Client.Devtools.DevConsole;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.DevConsole;

public sealed class ConsoleEntryTests
{
    [Theory]
    [InlineData("first line\nsecond line", "first line")]
    [InlineData("", "")]
    public void A_message_preview_is_its_first_line(string message, string preview) =>
        Assert.Equal(preview, new ConsoleEntry(message, "", LogType.Log, 0).MessagePreview);

    [Fact]
    public void Previews_are_cut_to_180_and_120_characters()
    {
        // Both first lines are 500 characters long, so the limits do the cutting, not the line
        // break.
        var entry = new ConsoleEntry(new string('m', 500), new string('s', 500) + "\nat b", LogType.Error, 0);
        Assert.Equal(new string('m', 180), entry.MessagePreview);
        Assert.Equal(new string('s', 120), entry.StackTracePreview);
    }
}
