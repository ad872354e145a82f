using Kestrune.Core.Services;
using Protomsg.GameData.ScriptedMatches;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;
using Kestrune.Client.Level.Cardlane.Presentation;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// One thing the local player can do in a match. Widgets flip or fill interactions; the runner's states read them.
/// A scripted match may override what the widget does with it.
/// </summary>
public abstract class InteractionBase : IServiceUser
{
    private bool _enabled;
    private IServiceRef<TheaterRegistry>? _registry;
    private TheaterUiBehaviorOverride? _behaviorOverride;

    public bool Enabled => _enabled;

    protected TheaterRegistry? Registry => _registry?.Get();

    public virtual void Enable(bool enable) => _enabled = enable;

    public virtual void Destroy()
    {
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    public void OverrideBehavior(TheaterUiBehaviorOverride? behaviorOverride) => _behaviorOverride = behaviorOverride;

    /// <summary>An override is stored, a director runs the match, and the override names this action.</summary>
    public bool ShouldOverrideUiBehavior(ActionToOverride action) =>
        _behaviorOverride is not null && Registry?.Director is not null && _behaviorOverride.ActionToOverride == action;

    /// <summary>
    /// Whether the director lets the overridden default behaviour run; false without a director. Without an override
    /// the director is not asked either: it needs the override's conditions and behaviours, and the widgets only ask
    /// after <see cref="ShouldOverrideUiBehavior"/>, which already requires one.
    /// </summary>
    public bool OnOverriddenTriedToActivate() =>
        Registry?.Director is { } director && _behaviorOverride is not null && director.OnOverriddenTheaterUiTriedToActivate(_behaviorOverride);
}
