/*
 * Checks the "frame // channel // message" line that a logger builds, using FormattedLogCapture to
 * hold the level and finished text. The cases cover null and empty text, the largest frame number,
 * message objects that are not strings, and a message whose ToString throws.
 */
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Tests.Logging;

public sealed class SimpleLoggerTests
{
    [Theory]
    [InlineData(12u, "Init", "Init service X", "12 // Init // Init service X")]
    [InlineData(0u, "World", null, "0 // World // ")]
    [InlineData(uint.MaxValue, "", "m", "4294967295 //  // m")]
    public void Formats_frame_channel_and_message(uint frame, string channel, string? message, string expected)
    {
        var logger = new FormattedLogCapture { Frame = frame };

        logger.Log(Verbosity.Warning, channel, message);

        Assert.Equal((Verbosity.Warning, expected), Assert.Single(logger.Lines));
    }

    [Fact]
    public void Uses_the_message_objects_text_form_and_starts_each_line_afresh()
    {
        var logger = new FormattedLogCapture { Frame = 7 };

        // A Uri and an int are passed as objects, and the frame changes between the calls, so text
        // left over from the first line would show in the second.
        logger.Log(Verbosity.Msg, "Game", new Uri("https://example.test/a"));
        logger.Frame = 8;
        logger.Log(Verbosity.Error, "Game", 42);

        Assert.Equal(
            ["7 // Game // https://example.test/a", "8 // Game // 42"],
            logger.Lines.Select(l => l.Line));
    }

    [Fact]
    public void A_message_whose_text_form_fails_leaves_the_next_line_whole()
    {
        var logger = new FormattedLogCapture { Frame = 1 };

        // The exception reaches the caller and no line is captured for the failed call;
        // Assert.Single below would otherwise find two.
        Assert.Throws<InvalidOperationException>(() => logger.Log(Verbosity.Msg, "Game", new FailingText()));
        logger.Log(Verbosity.Msg, "Game", "ok");

        Assert.Equal((Verbosity.Msg, "1 // Game // ok"), Assert.Single(logger.Lines));
    }

    private sealed class FailingText
    {
        public override string ToString() => throw new InvalidOperationException("no text form");
    }
}
