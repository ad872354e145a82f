using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The main menu's controller: the Play, Cards and Shop stacks bound to the bottom tab bar (a tab chosen there
/// changes the stack, and a change of stack made any other way moves the bar's selection), the tab sounds, and
/// the bar's height kept clear at the bottom of the three root screens.
/// </summary>
public class MainMenuPanelController : TavroPanelController
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private MainMenuPageTabController? majorPageTabNavigation;
#pragma warning restore IDE1006

    private float _bottomBarHeight;
    private IServiceRef<DialogueService>? _dialogue;
    private MainMenuPageTabController.ActiveTabChangedFn? _tabChanged;
    private Action? _dimensionsChanged;

    public MainMenuPageTabController? MajorPageTabNavigation
    {
        get => majorPageTabNavigation;
        set => majorPageTabNavigation = value;
    }

    public MajorPageTabs CurrentStackId => (MajorPageTabs)CurrentStack;

    public float BottomBarHeight => _bottomBarHeight;

    public override int GetDefaultStack() => (int)MajorPageTabs.Play;

    public override int GetFirstSortLayer() => 0;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => majorPageTabNavigation;

    protected override void OnCreated()
    {
        base.OnCreated();
        _tabChanged = MajorPageTabNavigationOnActiveTabChanged;
        if (majorPageTabNavigation is not null)
        {
            majorPageTabNavigation.ActiveTabChanged += _tabChanged;
        }
        if (Transform is RectTransform rect)
        {
            _dimensionsChanged = OnRectTransformDimensionsChange;
            rect.DimensionsChanged += _dimensionsChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (_dimensionsChanged is not null && Transform is RectTransform rect)
        {
            rect.DimensionsChanged -= _dimensionsChanged;
        }
        base.OnDestroyed();
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _dialogue, true);
        majorPageTabNavigation?.ProvideServicesUsing(sc);
    }

    public override void Initialize()
    {
        AddStack((int)MajorPageTabs.Play, (int)PanelId.Play);
        AddStack((int)MajorPageTabs.Cards, (int)PanelId.Collection);
        AddStack((int)MajorPageTabs.Shop, (int)PanelId.Shop);
        // The bar is measured where the UI camera sees it, so the canvases are placed first.
        Canvas.ForceUpdateAll();
        MeasureBottomBar();
        if (majorPageTabNavigation is { } bar)
        {
            if (bar.Canvas is { } canvas)
            {
                canvas.OverrideSorting = true;
            }
            if (!bar.HasInitialized)
            {
                bar.OnInit(MajorPageTabs.Play);
            }
            bar.SwitchTab(MajorPageTabs.Play, invokeTabChanged: false);
        }
        TriggerOpenPanel(Configuration?.DefaultPanel ?? PanelId.Unspecified, null, Transition.Unspecified);
        // Set here, not by the panel service: only this controller knows the tab bar. The panel service clears it.
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuBottomTabUiFunc = target =>
                IsPageTabNavigationVisible() ? majorPageTabNavigation?.GetMenuBottomTabUiFunc(target) : null;
        }
    }

    public void TriggerChangeStack(MajorPageTabs tab, bool invokeStackChanged) =>
        TriggerChangeStack((int)tab, invokeStackChanged, Transition.Unspecified);

    public override async Task OnStackChanging(int newStackId, bool invokeStackChanged, CancellationToken cancellationToken)
    {
        var sounds = GlobalAudio?.Get();
        switch ((MajorPageTabs)newStackId)
        {
            case MajorPageTabs.Shop:
                sounds?.ShopPanelTriggered();
                break;
            case MajorPageTabs.Cards:
                sounds?.CardsPanelTriggered();
                break;
        }
        majorPageTabNavigation?.SwitchTab((MajorPageTabs)newStackId, invokeTabChanged: false);
        await base.OnStackChanging(newStackId, invokeStackChanged, cancellationToken);
    }

    public override async Task OnNavigationCompleted(CancellationToken cancellationToken)
    {
        await base.OnNavigationCompleted(cancellationToken);
        SetSafeAreaEdgesForBottomBar(GetCurrentTavroPanel());
    }

    /// <summary>The three root screens keep the bar's height clear at their bottom; other panels keep their footer's inset.</summary>
    public void SetSafeAreaEdgesForBottomBar(TavroPanelBase? panel)
    {
        if (panel?.SafeArea is not { } safeArea)
        {
            return;
        }
        if ((PanelId)panel.PanelId is PanelId.Play or PanelId.Shop or PanelId.Collection)
        {
            safeArea.SetInsetFromEdgesInPixels(0f, _bottomBarHeight);
        }
    }

    public void SetBottomBarHeight(float height)
    {
        _bottomBarHeight = height;
        SetSafeAreaEdgesForBottomBar(GetCurrentTavroPanel());
    }

    /// <summary>The tab bar (and so its tutorial targets) is in view while the current stack shows its root screen only.</summary>
    public bool IsPageTabNavigationVisible() => GetStack(CurrentStack) is { Count: 1 };

    private void MajorPageTabNavigationOnActiveTabChanged(MajorPageTabs tab) => TriggerChangeStack(tab, invokeStackChanged: false);

    private void OnRectTransformDimensionsChange()
    {
        if (UiCamera?.Get()?.Camera is not null && majorPageTabNavigation is not null)
        {
            MeasureBottomBar();
        }
    }

    private void MeasureBottomBar()
    {
        if (UiCamera?.Get()?.Camera is { } camera && majorPageTabNavigation?.Transform is RectTransform barRect)
        {
            _bottomBarHeight = barRect.GetScreenAABox(camera).Height;
        }
        SetSafeAreaEdgesForBottomBar(GetCurrentTavroPanel());
    }
}
