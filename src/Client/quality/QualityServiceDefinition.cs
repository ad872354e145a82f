using Kestrune.Client.Net;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;

namespace Kestrune.Client.Quality;

/// <summary>The quality service's slot; it also answers for <see cref="IQualityService"/>, the way the level scene holds it.</summary>
public sealed class QualityServiceDefinition : ServiceDefinition<QualityService, SaveGameService, GameServerApiClient>, IServiceRef<IQualityService>
{
    IQualityService? IServiceRef<IQualityService>.Get() => Get();

    TResult? IServiceRef<IQualityService>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
