/*
 * Checks which messages a LogChannel lets through to its logger and how the channel name shows in
 * the written line. Each test logs into a FormattedLogCapture and reads back the captured levels
 * and text. The global verbosity is static on LogChannel, so the class joins an xunit collection
 * and puts the value back after each test.
 */
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Tests.Logging;

[Collection(GlobalVerbosityCollection.Name)]
public sealed class LogChannelTests : IDisposable
{
    private readonly FormattedLogCapture _logger = new();

    /// <summary>
    /// xunit builds and disposes a new instance for each theory row, so a global limit set by one
    /// row does not reach the next test.
    /// </summary>
    public void Dispose() => LogChannel.GlobalVerbosity = Verbosity.Spam;

    [Theory]
    [InlineData(Verbosity.Off, Verbosity.Spam, "")]
    [InlineData(Verbosity.FatalError, Verbosity.Spam, "")]
    [InlineData(Verbosity.Error, Verbosity.Spam, "E")]
    [InlineData(Verbosity.Warning, Verbosity.Spam, "WE")]
    [InlineData(Verbosity.Msg, Verbosity.Spam, "MWE")]
    [InlineData(Verbosity.Spam, Verbosity.Spam, "MWE")]
    [InlineData(Verbosity.Spam, Verbosity.Error, "E")]
    [InlineData(Verbosity.Warning, Verbosity.Msg, "WE")]
    [InlineData(Verbosity.Msg, Verbosity.Off, "")]
    public void Writes_only_levels_within_the_lower_of_channel_and_global_verbosity(
        Verbosity channelVerbosity, Verbosity globalVerbosity, string expectedLevels)
    {
        LogChannel.GlobalVerbosity = globalVerbosity;
        var channel = new LogChannel("Shop", _logger, channelVerbosity);

        channel.Msg("M");
        channel.Warning("W");
        channel.Error("E");

        // Each message is one letter ending its line, so joining the last characters gives the
        // passed levels in call order, such as "WE" when Msg was dropped.
        Assert.Equal(expectedLevels, string.Concat(_logger.Lines.Select(l => l.Line[^1])));
        Assert.All(_logger.Lines, l => Assert.Equal(LevelOf(l.Line[^1]), l.Level));
    }

    [Fact]
    public void Channel_defaults_to_msg_verbosity()
    {
        var channel = new LogChannel("Init", _logger);

        channel.Msg("hello");

        Assert.Equal((Verbosity.Msg, "0 // Init // hello"), Assert.Single(_logger.Lines));
    }

    [Fact]
    public void Null_name_prints_unknown_and_rename_takes_effect()
    {
        var channel = new LogChannel(null, _logger);

        channel.Msg("a");
        channel.ChangeChannelName("API");
        channel.Msg("b");
        channel.ChangeChannelName(null);
        channel.Msg("c");

        // A null name at construction prints Unknown, but a rename to null prints an empty name,
        // which leaves two spaces between the separators.
        Assert.Equal(["0 // Unknown // a", "0 // API // b", "0 //  // c"], _logger.Lines.Select(l => l.Line));
    }

    private static Verbosity LevelOf(char tag) => tag switch
    {
        'M' => Verbosity.Msg,
        'W' => Verbosity.Warning,
        _ => Verbosity.Error,
    };
}
