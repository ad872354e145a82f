using Kestrune.Client.Net;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Core.Services;

namespace Kestrune.Client.Reports;

/// <summary>The performance reporter's slot; it also answers for the loading screens' scene-load timing, with the same service.</summary>
public sealed class PerformanceReporterDefinition : ServiceDefinition<PerformanceReporter, TavroAnalyticsService, SaveGameService, GameServerApiClient, QualityService>, IServiceRef<ISceneLoadTiming>
{
    ISceneLoadTiming? IServiceRef<ISceneLoadTiming>.Get() => Get();

    TResult? IServiceRef<ISceneLoadTiming>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
