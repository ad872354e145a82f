/*
 * Collects the service references that the HUD widgets share and holds one optional scripted
 * override of a widget's behaviour. ProvideServicesUsing fills the references and OnDestroyed
 * drops them, so derived widgets reach a service through null-checked calls. OverrideBehavior and
 * ResetBehavior set and clear the override. A widget asks ShouldOverrideUiBehavior whether its
 * action is the overridden one, and if so lets OnOverriddenTriedToActivate put the attempt to the
 * director, whose answer decides.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.ScriptedMatches;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The base of the first-generation HUD widgets: the presentation's services, a scripted match's override of what
/// the widget does, and the two calls every widget answers (shown or not, and re-reading the match).
/// </summary>
public abstract class TheaterUiElementBase : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected IServiceRef<TheaterVfxService>? _vfxService;
    protected IServiceRef<TavroFloatingTextService>? _floatingTextService;
    protected IServiceRef<TheaterRegistry>? _registry;
    protected IServiceRef<TheaterAudioEvents>? _audio;
    protected IServiceRef<PoolService>? _pooling;
    protected IServiceRef<DooberService>? _dooberService;
    protected IServiceRef<TavroPanelService>? _panels;
    protected TheaterUiBehaviorOverride? _behaviorOverride;
#pragma warning restore IDE1006

    protected TheaterRegistry? Registry => _registry?.Get();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _vfxService);
        sc.FulfillService(ref _floatingTextService);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _audio);
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _dooberService);
        sc.FulfillService(ref _panels);
    }

    public abstract void Enable(bool doEnable);

    /// <summary>Re-reads the widget's state from the match and the local player.</summary>
    public abstract void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer);

    public virtual bool TryActivateReminderOverrideUiBehavior() => false;

    public virtual void OnReminderContinueUiBehavior()
    {
    }

    public void OverrideBehavior(TheaterUiBehaviorOverride behaviorOverride) => _behaviorOverride = behaviorOverride;

    public void ResetBehavior() => _behaviorOverride = null;

    /// <summary>
    /// True only when an override is set, the registry has a director and the override names this
    /// very action; an override of Click leaves a question about any other action false.
    /// </summary>
    public bool ShouldOverrideUiBehavior(ActionToOverride action) =>
        _behaviorOverride is not null && Registry?.Director is not null && _behaviorOverride.ActionToOverride == action;

    /// <summary>
    /// Hands the stored override to the director and returns its answer. Without a director or an
    /// override the result is also false, so a caller that reads false as a refusal has to ask
    /// ShouldOverrideUiBehavior first.
    /// </summary>
    public bool OnOverriddenTriedToActivate() =>
        Registry?.Director is { } director && _behaviorOverride is not null && director.OnOverriddenTheaterUiTriedToActivate(_behaviorOverride);

    /// <summary>
    /// A derived widget that still needs a service while it is torn down must use it before calling
    /// this base method, since the references are null afterwards.
    /// </summary>
    protected override void OnDestroyed()
    {
        _vfxService = null;
        _floatingTextService = null;
        _registry = null;
        _audio = null;
        _pooling = null;
        _dooberService = null;
        _panels = null;
    }
}
