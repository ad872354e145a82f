/*
 * Checks that the debug input manager becomes ready once it is set over a debug drawing service.
 */
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Core.Services;
using Xunit;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Tests.Core.DebugInput;

public sealed class DebugInputManagerTests : HeadlessHost
{
    [Fact]
    public void Over_the_debug_drawing_the_manager_signals_ready_for_those_waiting_on_it()
    {
        var debugDraw = new ServiceDefinition<DebugDrawService>();
        var debugInput = new ServiceDefinition<DebugInputManager, DebugDrawService>();
        var manager = new DebugInputManager();

        debugDraw.SetService(new DebugDrawService(Host), null);
        // The drawing service is set first, as the manager depends on it. What the manager keeps
        // is the service definition itself, not the service inside.
        debugInput.SetService(manager, debugDraw);

        Assert.True(debugInput.IsReady());
        Assert.Same(debugDraw, manager.DebugDraw);
    }
}
