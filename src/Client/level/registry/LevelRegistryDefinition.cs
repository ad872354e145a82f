using Kestrune.Core.Services;
using ChessLevelRegistry = Kestrune.Client.Level.Chess.Registry.LevelRegistry;
using KingdomLevelRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;
using RunnerLevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;

namespace Kestrune.Client.Level.Registry;

/// <summary>
/// The slot of the level registry. Asked through a collection for any kind's registry class, it
/// answers with the registered registry as that class (none while a registry of another kind is in it).
/// </summary>
public class LevelRegistryDefinition : ServiceDefinitionByCollection<LevelRegistryBase>,
    IServiceRef<KingdomLevelRegistry>, IServiceRef<RunnerLevelRegistry>, IServiceRef<ChessLevelRegistry>
{
    KingdomLevelRegistry? IServiceRef<KingdomLevelRegistry>.Get() => Get() as KingdomLevelRegistry;

    TResult? IServiceRef<KingdomLevelRegistry>.Get<TResult>()
        where TResult : class => Get<TResult>();

    RunnerLevelRegistry? IServiceRef<RunnerLevelRegistry>.Get() => Get() as RunnerLevelRegistry;

    TResult? IServiceRef<RunnerLevelRegistry>.Get<TResult>()
        where TResult : class => Get<TResult>();

    ChessLevelRegistry? IServiceRef<ChessLevelRegistry>.Get() => Get() as ChessLevelRegistry;

    TResult? IServiceRef<ChessLevelRegistry>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
