using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Features;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Localization.Components;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// A shortcut button of a menu screen: it opens one screen, counts a badge, looks locked or unlocked by its feature,
/// and refreshes itself when a fragment it depends on (always the features fragment too) changes.
/// </summary>
public abstract class ContextButtonAbstract : Behaviour, IServiceUser
{
    public enum ButtonState
    {
        FeatureLocked = 0,
        FeatureUnlocked = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public Badge? badge;
    [Authored] public FeatureId featureId;
    [Authored] public AsyncImageLoader? icon;
    [Authored] public LocalizedUiText? text;
    [Authored] public DecoratorsGroup stateDecorators = new();
#pragma warning restore IDE1006

    private readonly Action _onClick;
    private ServiceCollection _knownServices = new();
    private ServiceRef<SnapshotService>? _snapshotService;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<FeaturesService>? _features;
    private SnapshotWatcher? _watcher;
    private ButtonState _state;

    protected ContextButtonAbstract() => _onClick = () => OnClick();

    public virtual PanelId PanelToOpen => PanelId.Unspecified;

    public virtual IPanelContext? PanelContext => null;

    public ButtonState State => _state;

    protected ServiceRef<SnapshotService>? SnapshotService => _snapshotService;

    protected IServiceRef<TavroPanelService>? Panels => _panels;

    protected IServiceRef<FeaturesService>? Features => _features;

    /// <summary>Stores the collection and fills the snapshot, panel and feature slots, each required.</summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _knownServices = sc;
        sc.FulfillService(ref _snapshotService);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _features);
        stateDecorators.ProvideServicesUsing(sc);
    }

    public ServiceCollection GetKnownServices() => _knownServices;

    /// <summary>Wires the click and the watcher, then the kind's own set-up; once, before the first refresh.</summary>
    public void Init()
    {
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_onClick);
        }
        var fragments = GetSnapshotFragmentsToWatch();
        var watched = new SnapshotFragment.FragmentOneofCase[fragments.Length + 1];
        fragments.CopyTo(watched, 0);
        watched[^1] = SnapshotFragment.FragmentOneofCase.Features;
        if (_snapshotService is not null)
        {
            _watcher = new SnapshotWatcher(_snapshotService, watched);
        }
        InitInternal();
    }

    /// <summary>Recomputes the look and the badge, then the kind's own refresh.</summary>
    public void Refresh()
    {
        _state = GetButtonState();
        stateDecorators.SetState(_state, skipTransitions: false);
        badge?.ForceCheckConditions();
        RefreshInternal();
    }

    /// <summary>The host's per-frame call while its screen is awake.</summary>
    public void UpdateWhenAwake()
    {
        badge?.Tick();
        if (_watcher?.Poll() == true)
        {
            Refresh();
        }
    }

    /// <summary>Drops the badge's counting callbacks; a pooled button is bound afresh before its next use.</summary>
    public virtual void Release() => badge?.ClearAllGetters();

    protected abstract SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch();

    protected abstract void InitInternal();

    protected abstract void RefreshInternal();

    /// <summary>Validation first, so a locked button shows its toast even when it opens nothing.</summary>
    protected virtual void OnClick()
    {
        if (ValidationOnClick() && PanelToOpen != PanelId.Unspecified)
        {
            _panels?.Get()?.TryOpenPanel(PanelToOpen, PanelContext, PanelController.Transition.Unspecified);
        }
    }

    protected virtual bool ValidationOnClick() =>
        _features?.Get()?.IsFeatureUnlockedAndEnabledWithToastText(featureId, TavroFloatingTextService.FeatureLockToastId) ?? true;

    protected virtual ButtonState GetButtonState() =>
        _features?.Get()?.IsFeatureUnlockedAndEnabled(featureId) ?? featureId == FeatureId.Unspecified
            ? ButtonState.FeatureUnlocked
            : ButtonState.FeatureLocked;

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveAllListeners();
        base.OnDestroyed();
    }
}
