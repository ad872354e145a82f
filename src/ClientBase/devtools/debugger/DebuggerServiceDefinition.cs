using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The registry slot of a debugger service over its page enumeration; code that knows only the debugger's
/// interface finds it in a collection.
/// </summary>
public class DebuggerServiceDefinition<TService, TPage> : ServiceDefinitionByCollection<TService>, IServiceRef<IDebuggerService>
    where TService : DebuggerService<TPage>
    where TPage : struct, Enum
{
    IDebuggerService? IServiceRef<IDebuggerService>.Get() => Get();

    TResult? IServiceRef<IDebuggerService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
