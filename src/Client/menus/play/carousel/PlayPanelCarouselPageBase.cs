using Kestrune.Client.State.Features;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// A page of the play screen's carousel: a tap anywhere on it opens its feature's screen while it has focus, and it
/// asks to be removed once its feature is locked.
/// </summary>
public abstract class PlayPanelCarouselPageBase : Behaviour, IServiceUser, IUIKestruneCarouselPage
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PanelId panelId;
    [Authored] public FeatureId requiredFeatureId;
    [Authored] public UIGenericButton? button;
#pragma warning restore IDE1006

    private readonly Action _onTap;
    private IServiceRef<TavroPanelService>? _panelService;
    private IServiceRef<FeaturesService>? _features;

    protected PlayPanelCarouselPageBase() => _onTap = () => ButtonListener();

    public virtual Task CreateAndLoad(CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual void ActivatePage() => button?.OnClick.AddListener(_onTap);

    public virtual void UpdatePage()
    {
    }

    public virtual void DisablePage() => button?.OnClick.RemoveListener(_onTap);

    /// <summary>The page tap.</summary>
    public virtual void ButtonListener() => OpenPanelAsync(null);

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panelService);
        sc.FulfillService(ref _features);
    }

    /// <summary>False without a required feature; else whether that feature is locked.</summary>
    public virtual bool ShouldBeRemoved() =>
        requiredFeatureId != FeatureId.Unspecified && _features?.Get()?.HasUnlockedFeature(requiredFeatureId) != true;

    /// <summary>Opens the page's screen, not waited for; a page that names none opens nothing.</summary>
    public void OpenPanelAsync(IPanelContext? context)
    {
        if (panelId != PanelId.Unspecified && _panelService?.Get() is { } panels)
        {
            panels.OpenPanelAsync(panelId, context, CancellationToken.None, PanelController.Transition.Unspecified).Forget();
        }
    }
}
