using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Menus.MissingResources;
namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The panel demo (--scene panels): the main menu's shell over the sample world, with its Play, Shop and Cards stacks,
/// the bottom tab bar and the top bar with the currency items. A second after the start the missing-resources panel
/// opens over the Play screen, for the price of its cost button. Escape is the back key: an open modal takes it
/// itself; otherwise the current panel closes.
/// </summary>
public sealed class PanelsDemo : Behaviour
{
    /// <summary>Seconds after the start at which the missing-resources panel opens over the Play screen.</summary>
    public const float MissingResourcesDelay = 1f;

    private float _sinceStart;
    private bool _missingResourcesShown;

    public PanelsDemoServices? Services { get; private set; }

    public MainMenuScene? Scene { get; private set; }

    public MainMenuPanelController? Menu { get; private set; }

    public MainMenuPageTabController? TabBar { get; private set; }

    /// <summary>
    /// Builds the demo on a new root; the scene is loaded at once. <paramref name="morePanels"/> maps further panels
    /// into its configuration, <paramref name="moreServices"/> adds services before the menu is made; without the
    /// missing-resources panel the menu stays as it opens.
    /// </summary>
    public static PanelsDemo Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder,
        Action<TavroPanelConfiguration>? morePanels = null, bool showMissingResources = true, Action<PanelsDemoServices>? moreServices = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        var root = new SceneObject("PanelsDemo");
        var demo = root.AddComponent<PanelsDemo>();
        demo._missingResourcesShown = !showMissingResources;
        var configuration = PanelsDemoTemplates.Register(host.Content);
        morePanels?.Invoke(configuration);
        demo.Services = PanelsDemoServices.Create(host, ui, root.Transform, contentFolder, dataFolder, configuration, PanelsDemoTemplates.TopBarAddress);
        if (showMissingResources)
        {
            // The missing-resources panel shows the missing card as itself: its card model comes from the UI pools.
            demo.Services.AddFancyCards();
        }
        moreServices?.Invoke(demo.Services);
        demo.BuildScene();
        demo.Scene!.InitScene();
        demo.Scene.StartScene();
        return demo;
    }

    protected override void OnFrame()
    {
        var host = Host;
        if (!Ruzizo.Panels.IsReady())
        {
            return;
        }
        ShowMissingResourcesOnce(host.Time.UnscaledDeltaTime);
        if (host.Input.BackPressed)
        {
            Ruzizo.Panels.Get()?.NavigateBack();
        }
    }

    private void ShowMissingResourcesOnce(float deltaTime)
    {
        _sinceStart += deltaTime;
        if (_missingResourcesShown || _sinceStart < MissingResourcesDelay || Ruzizo.Panels.Get() is not { } panels
            || panels.CurrentPanelId != (int)PanelId.Play)
        {
            return;
        }
        // Asked again next frame while another navigation runs.
        _missingResourcesShown = panels.TryOpenPanel(PanelId.MissingResources, new MissingResourcesPanel.Context(DemoCosts.Upgrade(), null));
    }

    private void BuildScene()
    {
        var sceneRoot = RectTransform.Create("MainMenuScene", Transform);
        sceneRoot.SceneObject.SetActive(false);
        Scene = sceneRoot.SceneObject.AddComponent<MainMenuScene>();
        var ui = MainMenuShellPlaceholder.Build(sceneRoot, PanelsDemoTemplates.Tabs);
        Menu = ui.MenuController!;
        TabBar = Menu.MajorPageTabNavigation!;
        Menu.FooterWithCloseButtonRef = new ComponentReference<DynamicFooter>(PanelsDemoTemplates.FooterAddress);
        Menu.FadeOutCanvasRef = new ComponentReference<FadeOutCanvas>(PanelsDemoTemplates.BackdropAddress);
        Scene.MainMenuUi = ui;
        Scene.ProvideServicesUsing(Services!.Collection);
        sceneRoot.SceneObject.SetActive(true);
    }
}
