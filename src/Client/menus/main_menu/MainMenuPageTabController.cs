using Kestrune.Client.State.Features;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The main menu's bottom tab bar, on a canvas of its own: a tab whose button is a <see cref="MainMenuTabButton"/>
/// is chosen only while the button's feature is unlocked (otherwise the feature's locked toast shows).
/// </summary>
public sealed class MainMenuPageTabController : TabController<MajorPageTabs>, IPanelMainNavigationBar, IServiceUser
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] private Canvas? canvas;
    [Authored] private CanvasGroup? canvasGroup;
    #pragma warning restore IDE1006

    private IServiceRef<FeaturesService>? _features;

    public Canvas? Canvas
    {
        get => canvas;
        set => canvas = value;
    }

    public CanvasGroup? CanvasGroup
    {
        get => canvasGroup;
        set => canvasGroup = value;
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _features, false);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void SetSortOrder(int sortOrder)
    {
        if (canvas is not null)
        {
            canvas.SortingOrder = sortOrder;
        }
    }

    public int GetSortOrder() => canvas?.SortingOrder ?? 0;

    public void SetInteractable(bool interactable)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = interactable;
        }
    }

    /// <summary>The bar holds no landing points for flying rewards.</summary>
    public void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible)
    {
    }

    /// <summary>The scene object of the bar's button for a tutorial target, or null.</summary>
    public SceneObject? GetMenuBottomTabUiFunc(TargetElement.Types.MenuBottomTabUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tab = target.Tab switch
        {
            TargetElement.Types.MenuTab.Shop => MajorPageTabs.Shop,
            TargetElement.Types.MenuTab.Main => MajorPageTabs.Play,
            TargetElement.Types.MenuTab.Collection => MajorPageTabs.Cards,
            _ => MajorPageTabs.None,
        };
        return tab == MajorPageTabs.None ? null : GetTabButton(tab)?.Button?.SceneObject;
    }

    protected override bool CanSwitchToTab(MajorPageTabs tab)
    {
        if (GetTabButton(tab)?.Button is not MainMenuTabButton button)
        {
            return true;
        }
        // Without the features service nothing is locked.
        return _features?.Get()?.IsFeatureUnlockedAndEnabledWithToastText(button.FeatureId, TavroPanelController.LockToastId) ?? true;
    }
}
