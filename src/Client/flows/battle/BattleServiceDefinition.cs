using Kestrune.Core.Services;

namespace Kestrune.Client.Flows.Battle;

/// <summary>The slot of the battle service; collections also find it as the battle service's interface.</summary>
public sealed class BattleServiceDefinition<T> : ServiceDefinition<T>, IServiceRef<IBattleService>
    where T : class, IService, IBattleService
{
    IBattleService? IServiceRef<IBattleService>.Get() => Get();

    TResult? IServiceRef<IBattleService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
