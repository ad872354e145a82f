using Kestrune.Client.Battle;
using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Battle;

/// <summary>The battle service's slot; it also answers for <see cref="IBattleService"/>, the way most callers hold it.</summary>
public sealed class BattleServiceDefinition : ServiceDefinitionByCollection<BattleService>, IServiceRef<IBattleService>
{
    IBattleService? IServiceRef<IBattleService>.Get() => Get();

    TResult? IServiceRef<IBattleService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
