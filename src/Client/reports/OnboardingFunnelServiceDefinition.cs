using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Reports;

/// <summary>The onboarding funnel's slot; it also answers for the dialogue service's funnel records, with the same service.</summary>
public sealed class OnboardingFunnelServiceDefinition : ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService>, IServiceRef<IDialogueFunnel>
{
    IDialogueFunnel? IServiceRef<IDialogueFunnel>.Get() => Get();

    TResult? IServiceRef<IDialogueFunnel>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
