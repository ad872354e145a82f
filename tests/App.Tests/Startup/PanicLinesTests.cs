using Kestrune.App.Startup;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Startup;

public sealed class PanicLinesTests
{
    // A boot task's failure ends its flow, which the game runs unawaited: it is told in a dialog, and the console
    // need show only its line. An exception logged where it was caught (a component's update) keeps its stack.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_panic_or_the_failure_that_ended_an_unawaited_task_shows_on_the_console_as_its_line_alone(bool panic, bool endedTask, bool textOnly)
    {
        Exception thrown = panic ? new PanicException("logintask: game configuration is null") : new InvalidDataException("a fault");
        var entry = new LogEntry(LogKind.Exception, thrown.GetType().Name + ": " + thrown.Message, "   at Run()", thrown, null, 1) { EndedUnawaitedTask = endedTask };

        Assert.Equal(textOnly, PanicLines.TextOnly(entry));
    }
}
