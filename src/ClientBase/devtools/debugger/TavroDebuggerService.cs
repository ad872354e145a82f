using Kestrune.Client.Devtools.Debugger;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The game's in-game debugger service. This product never allows the debugger, so it never opens.</summary>
public sealed class TavroDebuggerService : DebuggerService<TavroDebuggerOptionPage>
{
    public override bool Allowed => false;
}
