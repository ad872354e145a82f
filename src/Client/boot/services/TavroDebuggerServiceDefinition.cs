using Kestrune.Client.Devtools.Debugger;

namespace Kestrune.Client.Boot.Services;

/// <summary>The in-game debugger's slot; the debugger takes its services, the console among them, from a collection.</summary>
public sealed class TavroDebuggerServiceDefinition : DebuggerServiceDefinition<TavroDebuggerService, TavroDebuggerOptionPage>;
