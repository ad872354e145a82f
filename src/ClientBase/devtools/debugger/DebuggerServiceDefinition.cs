using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The registry slot of a debugger service over its page enumeration.</summary>
public class DebuggerServiceDefinition<TService, TPage> : ServiceDefinitionByCollection<TService>
    where TService : DebuggerService<TPage>
    where TPage : struct, Enum;
