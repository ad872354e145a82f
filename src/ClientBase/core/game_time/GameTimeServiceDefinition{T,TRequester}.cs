using Kestrune.Client.Core.DebugDraw;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Core.Services;

/// <summary>The slot of a game-time service; a collection asked for <see cref="IGameTimeService"/> finds it.</summary>
public class GameTimeServiceDefinition<T, TRequester> : ServiceDefinition<T, DebugInputManager, DebugDrawService>,
    IServiceRef<IGameTimeService>
    where T : GameTimeService<TRequester>
    where TRequester : struct, Enum
{
    IGameTimeService? IServiceRef<IGameTimeService>.Get() => Get();

    TResult? IServiceRef<IGameTimeService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
