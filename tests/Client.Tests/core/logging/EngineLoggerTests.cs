/*
 * Checks how EngineLogger turns a level, a channel and a message into an entry of an engine log:
 * the level picks the kind, and the text reads "frame // channel // message". Most cases hand the
 * logger the fixture host's log and read the result back from Logged.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Core.Logging;

public sealed class EngineLoggerTests : HeadlessHost
{
    [Theory]
    [InlineData(Verbosity.Error, LogKind.Error)]
    [InlineData(Verbosity.Warning, LogKind.Warning)]
    [InlineData(Verbosity.Msg, LogKind.Log)]
    [InlineData(Verbosity.Spam, LogKind.Log)]
    public void Writes_each_level_as_its_kind_stamped_with_the_engine_frame(Verbosity level, LogKind kind)
    {
        // Moves the frame off 0, so that a stamp that ignored the frame would show.
        RunFrames(3);

        new EngineLogger(Host.Log).Log(level, "Init", "Init service X");

        var entry = Assert.Single(Logged);
        Assert.Equal((kind, "3 // Init // Init service X"), (entry.Kind, entry.Text));
    }

    [Fact]
    public void Fatal_error_becomes_an_exception_entry_without_being_thrown()
    {
        new EngineLogger(Host.Log).Log(Verbosity.FatalError, "Boot", "no world");

        var entry = Assert.Single(Logged);
        Assert.Equal(LogKind.Exception, entry.Kind);
        // The stamped text is looked for in the exception's message here, not in the entry's text.
        Assert.Equal("0 // Boot // no world", entry.Exception?.Message);
    }

    [Fact]
    public void Off_writes_nothing()
    {
        new EngineLogger(Host.Log).Log(Verbosity.Off, "Boot", "silent");

        Assert.Empty(Logged);
    }
    [Fact]
    public void Logger_without_a_log_writes_to_the_host_current_at_each_line()
    {
        var logger = new EngineLogger();
        using var other = new EngineHost(new NullDisplay());
        other.Log.WriteToConsole = false;
        var otherLines = new List<string>();
        other.Log.MessageReceived += entry => otherLines.Add(entry.Text);

        // The other host is current only inside this block. The logger was made before it, so one
        // that kept the host it was made under would send both lines to the same log.
        using (other.Enter())
        {
            logger.Log(Verbosity.Msg, "Init", "to the other host");
        }
        logger.Log(Verbosity.Msg, "Init", "to this host");

        Assert.Equal(["0 // Init // to the other host"], otherLines);
        Assert.Equal("0 // Init // to this host", Assert.Single(Logged).Text);
    }
}
