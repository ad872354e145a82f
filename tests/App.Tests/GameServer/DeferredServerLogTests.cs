using Kestrune.App.GameServer;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>The embedded server starts before the App's log exists: its lines wait, then reach the log in order.</summary>
public sealed class DeferredServerLogTests
{
    [Fact]
    public void Lines_before_the_log_is_attached_reach_it_first_in_their_order_and_none_after_it_is_detached()
    {
        var log = new EngineLog { WriteToConsole = false };
        var seen = new List<(LogKind, string)>();
        log.MessageReceived += entry => seen.Add((entry.Kind, entry.Text));
        var deferred = new DeferredServerLog();

        deferred.Info("listening");
        deferred.Warning("no IPv6 loopback");
        Assert.Empty(seen);
        deferred.Attach(log);
        deferred.Error("stopped");
        deferred.Detach();
        deferred.Info("after the log closed");

        Assert.Equal([(LogKind.Log, "listening"), (LogKind.Warning, "no IPv6 loopback"), (LogKind.Error, "stopped")], seen);
    }
}
