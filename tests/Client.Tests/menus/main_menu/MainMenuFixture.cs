/*
 * Assembles a working main menu for derived test classes: panel configuration, scene, menu
 * service, tab bar and panel controller. The constructor first maps the test screens to templates,
 * then builds the hierarchy under an inactive root, and wakes it once the references and services
 * are set. Nothing is open at that point; a derived class calls Load to start the scene, then
 * begins a navigation and calls Settle to let it finish.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Tests.Menus.MainMenu;

/// <summary>
/// The main menu over the game panel services: its scene, service and controller, a 100-pixel tab bar at the
/// bottom with a main-menu tab button per stack, and opaque menu screens with recording safe areas for Play,
/// Shop, Cards, Collection and Info (Info see-through). <see cref="Load"/> does what the scene loader does.
/// </summary>
public abstract class MainMenuFixture : GamePanelFixture
{
    public const float BarHeight = 100f;

    private static readonly PanelId[] s_screens = [PanelId.Play, PanelId.Shop, PanelId.Cards, PanelId.Collection, PanelId.Info];

    protected MainMenuFixture()
    {
        var configuration = GlobalAssetsSlot.Get()!.panelConfiguration!;
        // The configuration comes from the global assets, so its entries are cleared first and a
        // panel id resolves to a test screen alone.
        configuration.Panels.valueList.Clear();
        foreach (var id in s_screens)
        {
            string address = $"Test/MainMenu/{id}";
            // Declared inside the loop, so each template's lambda keeps the kind of its own screen
            // even though it runs later, when the panel is instantiated.
            var kind = id == PanelId.Info ? HierarchyBehaviourType.SeeThrough : HierarchyBehaviourType.Opaque;
            Host.Content.AddTemplate(address, () => BuildScreen(kind));
            configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(address) });
        }
        Services.RegisterService(SnapshotSlot);
        Services.RegisterService(Ruzizo.Panels);

        var root = RectTransform.Create("MainMenu");
        // Keeps the whole tree asleep while it is wired; the last line of the constructor wakes
        // it.
        root.SceneObject.SetActive(false);
        Scene = root.SceneObject.AddComponent<MainMenuScene>();
        var ui = RectTransform.Create("MainMenuUi", root);
        ui.SceneObject.AddComponent<Canvas>();
        Ui = ui.SceneObject.AddComponent<MainMenuUi>();
        Ui.RootCanvas = ui.SceneObject.GetComponent<Canvas>();
        var panels = RectTransform.Create("Panels", ui);
        UiRects.Stretch(panels);

        var barRect = RectTransform.Create("TabBar", ui);
        // Both anchors lie on the parent's bottom edge and span its width. With the pivot at the
        // bottom, the size delta adds no width and makes the bar rise 100 units from that edge.
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        barRect.SizeDelta = new Vector2(0f, BarHeight);
        var barCanvas = barRect.SceneObject.AddComponent<Canvas>();
        barRect.SceneObject.AddComponent<GraphicRaycaster>();
        Bar = barRect.SceneObject.AddComponent<MainMenuPageTabController>();
        Bar.Canvas = barCanvas;
        AddTab(MajorPageTabs.Play, FeatureId.Unspecified, 0);
        // The feature decides whether a tab is locked. The Cards tab depends on the Collection
        // feature, and Play names no feature.
        AddTab(MajorPageTabs.Shop, FeatureId.ShopPanel, 1);
        AddTab(MajorPageTabs.Cards, FeatureId.Collection, 2);

        // The controller's creation hook subscribes to the bar, so the bar is set before the controller wakes.
        panels.SceneObject.SetActive(false);
        Menu = panels.SceneObject.AddComponent<MainMenuPanelController>();
        Menu.MajorPageTabNavigation = Bar;
        Menu.FooterWithCloseButtonRef = new ComponentReference<Kestrune.Client.Ui.Panels.DynamicFooter>(FooterAddress);
        panels.SceneObject.SetActive(true);
        Ui.MenuController = Menu;
        Scene.MainMenuUi = Ui;
        // Services are provided before the root is activated, so they are already there when the
        // scene wakes.
        Scene.ProvideServicesUsing(Services);
        root.SceneObject.SetActive(true);
    }

    protected ServiceDefinition<SnapshotService, PlayerStateService, WorldService> SnapshotSlot { get; } = new();

    protected MainMenuScene Scene { get; }

    protected MainMenuUi Ui { get; }

    protected MainMenuPanelController Menu { get; }

    protected MainMenuPageTabController Bar { get; }

    /// <summary>
    /// Null while no panel is open; a panel of another type makes the cast throw.
    /// </summary>
    protected TestMenuPanel Current => (TestMenuPanel)Menu.CurrentPanelBase!;

    /// <summary>The scene loader's call, then frames until the first panel is open.</summary>
    protected void Load()
    {
        Start(() =>
        {
            Scene.InitScene();
            return 0;
        });
        // The limit of 50 frames keeps a menu that never opens from hanging the run. Reaching it
        // raises no error here, so the assertions that follow must catch it.
        for (int i = 0; i < 50 && !(Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen); i++)
        {
            RunFrames();
        }
        RunFrames();
    }

    /// <summary>Frames until the navigation running now has ended.</summary>
    protected void Settle()
    {
        for (int i = 0; i < 100 && !Menu.IsSwitchCompleted; i++)
        {
            RunFrames();
        }
        // One frame more after the switch has ended, so work left for the next frame is done
        // before a test looks. Like Load, this returns quietly when its limit runs out.
        RunFrames();
    }

    /// <summary>
    /// Gives the most recent inset, or null if the panel's safe area has recorded none.
    /// </summary>
    protected static (float Top, float Bottom)? LastInset(PanelBase panel) =>
        panel.GetComponent<RecordingSafeArea>()!.Insets is { Count: > 0 } insets ? insets[^1] : null;

    private void AddTab(MajorPageTabs tab, FeatureId feature, int index)
    {
        var rect = RectTransform.Create(tab + "Tab", Bar.Transform as RectTransform);
        // Each tab takes a third of the bar: index 1 spans from 1/3 to 2/3. A fourth tab would
        // need a new divisor here.
        rect.AnchorMin = new Vector2(index / 3f, 0f);
        rect.AnchorMax = new Vector2((index + 1) / 3f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<MainMenuTabButton>();
        button.FeatureId = feature;
        var tabButton = rect.SceneObject.AddComponent<TabButton>();
        tabButton.button = button;
        Bar.AddTabButton(tab, tabButton);
    }

    /// <summary>
    /// Runs anew for each instantiation, so every opened screen has its own recorder of insets.
    /// </summary>
    private SceneObject BuildScreen(HierarchyBehaviourType kind)
    {
        var root = RectTransform.Create("MenuScreen");
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var panel = root.SceneObject.AddComponent<TestMenuPanel>();
        panel.SetHierarchyBehaviour(kind);
        panel.SetSafeArea(root.SceneObject.AddComponent<RecordingSafeArea>());
        return root.SceneObject;
    }
}
