using Kestrune.App.Startup;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Startup;

public sealed class PanicLinesTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_panic_shows_on_the_console_as_its_line_alone(bool panic, bool textOnly)
    {
        Exception thrown = panic ? new PanicException("logintask: the server sent no world and none is cached") : new InvalidOperationException("a fault");
        var entry = new LogEntry(LogKind.Exception, thrown.GetType().Name + ": " + thrown.Message, "   at Run()", thrown, null, 1);

        Assert.Equal(textOnly, PanicLines.TextOnly(entry));
    }
}
