/*
 * Shows the welcome text and keeps an effects object active while the panel is open. The text is
 * chosen anew at each opening, and closing reports a step to the onboarding funnel.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.Welcome;

/// <summary>A new player's welcome: an effects layer and a body that mentions the coming survey when there will be one.</summary>
public sealed class WelcomePanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? vfxRoot;
    [Authored] public LocalizedUiText? body;
#pragma warning restore IDE1006

    private IServiceRef<SurveysService>? _surveys;
    private IServiceRef<OnboardingFunnelService>? _funnel;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _surveys, true);
        sc.FulfillService(ref _funnel, true);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        vfxRoot?.SetActive(true);
        // Without a survey service the plain text is shown.
        bool survey = _surveys?.Get()?.WillShowSurvey() ?? false;
        body?.SetLocalizationReference(survey ? LocalizationEntries.WELCOME_BODY_SURVEY : LocalizationEntries.WELCOME_BODY, null);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The base closing is awaited first, so the effects stay on until it has finished. If it
        // throws or is cancelled, the two steps below do not run and the funnel gets no event.
        await base.InitiateClose(cancellationToken);
        vfxRoot?.SetActive(false);
        _funnel?.Get()?.Action(OnboardingFunnelService.ActionType.CloseWelcomePanel);
    }
}
