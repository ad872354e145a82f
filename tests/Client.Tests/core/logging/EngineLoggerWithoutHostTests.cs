using Kestrune.Client.Core.Logging;
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Core.Logging;

/// <summary>A logger made without a log, written to while no host is current: its lines go to the plain engine lines.</summary>
[Collection(EngineLogLinesCollection.Name)]
public sealed class EngineLoggerWithoutHostTests : IDisposable
{
    private readonly LogCapture _lines = LogCapture.OfEngineLog();

    public void Dispose() => _lines.Dispose();

    [Theory]
    [InlineData(Verbosity.FatalError, true)]
    [InlineData(Verbosity.Error, true)]
    [InlineData(Verbosity.Msg, true)]
    [InlineData(Verbosity.Off, false)]
    [InlineData((Verbosity)6, false)]
    [InlineData((Verbosity)(-1), false)]
    public void Only_real_levels_reach_the_plain_engine_lines(Verbosity level, bool written)
    {
        new EngineLogger().Log(level, "Boot", "line");

        Assert.Equal(written ? [(level, "0 // Boot // line")] : [], _lines.Entries);
    }
}
