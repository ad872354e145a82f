using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;

namespace Kestrune.Client.Platform.Analytics;

/// <summary>The analytics' slot; it also answers for the panels' screen analytics, with the same service.</summary>
public sealed class TavroAnalyticsServiceDefinition : ServiceDefinitionByCollection<TavroAnalyticsService>, IServiceRef<IScreenAnalytics>
{
    IScreenAnalytics? IServiceRef<IScreenAnalytics>.Get() => Get();

    TResult? IServiceRef<IScreenAnalytics>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
