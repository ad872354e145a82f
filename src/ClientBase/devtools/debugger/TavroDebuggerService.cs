using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Devtools.Performance;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The game's in-game debugger: allowed only when the developer tools were asked for at start. Its pages are the
/// console, the performance switches and whatever the game adds through <see cref="RegisterMorePages"/>.
/// </summary>
public sealed class TavroDebuggerService : DebuggerService<TavroDebuggerOptionPage>
{
    private readonly bool _allowed;

    public TavroDebuggerService(EngineHost host, bool allowed)
        : base(host) => _allowed = allowed;

    // A player's game never allows it: the switch is off unless a developer starts the game with the developer
    // tools, the one way to reach the console and the save's developer settings on a desktop without a debug build.
    public override bool Allowed => _allowed;

    /// <summary>Pages of the game's upper floors, registered after the console and performance pages.</summary>
    public Action<DebugPanel, ServiceCollection>? RegisterMorePages { get; init; }

    protected override void RegisterPages(DebugPanel panel, ServiceCollection services)
    {
        panel.RegisterPage<DebugConsolePage>(GenericTabs.Tab1, services, this);
        panel.RegisterPage<PerformancePage>(GenericTabs.Tab2, services, this);
        RegisterMorePages?.Invoke(panel, services);
    }
}
