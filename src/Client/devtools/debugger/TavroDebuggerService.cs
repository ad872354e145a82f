namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The game's in-game debugger service.</summary>
public sealed class TavroDebuggerService : DebuggerService
{
}
