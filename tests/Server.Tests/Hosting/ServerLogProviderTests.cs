/*
 * Logs through a real LoggerFactory into a RecordingLog and compares the resulting lines exactly.
 */
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

/// <summary>The web host's own diagnostics reach the server's log as its lines, from warnings up, one printable line each.</summary>
public sealed class ServerLogProviderTests
{
    [Fact]
    public void Warnings_and_errors_become_lines_of_the_log_and_chatter_does_not()
    {
        var log = new RecordingLog();
        // The factory lets everything through from Trace up, so dropping the information line is
        // the provider's own doing.
        using var factory = LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Trace).AddProvider(new ServerLogProvider(log)));
        var kestrel = factory.CreateLogger("Kestrel");

        kestrel.LogInformation("Now listening");
        kestrel.LogWarning("Heartbeat took longer than {Interval}", "1s");
        // Escape, bell and line break each become one space, which explains the double spaces
        // expected below.
        kestrel.LogError(new InvalidOperationException("broken\nacross lines"), "Request from \u001b]0;owned\u0007 failed");

        Assert.Equal(
        [
            "warning: Kestrel: Heartbeat took longer than 1s",
            "error: Kestrel: Request from  ]0;owned  failed (InvalidOperationException: broken across lines)",
        ], log.Lines);
    }
}
