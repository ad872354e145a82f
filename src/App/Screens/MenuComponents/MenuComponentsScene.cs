using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net;
using Kestrune.Client.Placeholders.Menus.Components.Settings;
using Kestrune.Client.Placeholders.Menus.Components.Modals;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The menu-components scene (--scene menu-components): the menu components on one page over the sample world and
/// the fixed login snapshot, without a server: the calls they make go to <see cref="MenuComponentsStandInServer"/>.
/// The settings open from the page's settings button, so the components stay in view at the start; Escape closes the panel on top, never the page.
/// </summary>
public sealed class MenuComponentsScene : Behaviour
{
    /// <summary>The battle mode the page's battle buttons start: the sample battle with its placement phase.</summary>
    public const ulong SampleBattleModeId = 2002;

    public const string StandInUrl = "https://stand-in.kestrune.invalid";

    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);

    private bool _pageAsked;

    public PanelsDemoServices? Services { get; private set; }

    public MenuComponentsStandInServer? StandIn { get; private set; }

    public MenuComponentsPanelService? Panels { get; private set; }

    /// <summary>Builds the scene on a new root; the page opens on the first frame.</summary>
    public static MenuComponentsScene Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        var root = new SceneObject("MenuComponentsScene");
        var scene = root.AddComponent<MenuComponentsScene>();
        // The demo's shared templates (top bar, backdrop, footer); the scene's own screens go in its own configuration.
        PanelsDemoTemplates.Register(host.Content);
        var configuration = new TavroPanelConfiguration { DefaultPanel = PanelId.Play };
        MenuComponentsTemplates.Register(host.Content, configuration, SampleBattleModeId);
        SettingsPanelPlaceholder.Register(host.Content, configuration);
        QaInfoPanelPlaceholder.Register(host.Content, configuration);
        var services = PanelsDemoServices.Create(host, ui, root.Transform, contentFolder, dataFolder, configuration, PanelsDemoTemplates.TopBarAddress);
        scene.Services = services;
        scene.StandIn = AddStandInClient(host, services);
        AddHaptics(host, services);
        services.AddFancyCards(host, ui);
        MenuComponentsCardStates.Apply(services.Cards.Get()!, services.World.Get()!);
        scene.Panels = BuildPanels(host, root.Transform, services);
        return scene;
    }

    protected override void OnFrame()
    {
        var host = EngineHost.RequireCurrent();
        if (Panels is not { Controller.IsSwitchCompleted: true } panels || !Ruzizo.Panels.IsReady())
        {
            return;
        }
        if (!_pageAsked)
        {
            _pageAsked = panels.TryOpenPanel(PanelId.Play, null);
            return;
        }
        if (host.Input.BackPressed && panels.CurrentPanelId != (int)PanelId.Play)
        {
            panels.GetCurrentPanel()?.ClosePanel();
        }
    }

    private static MenuComponentsStandInServer AddStandInClient(EngineHost host, PanelsDemoServices services)
    {
        var standIn = new MenuComponentsStandInServer(host.Log);
        var client = new GameServerApiClient(new EngineLogger(host.Log),
            new GameServerApiClientSettings { DevelopmentServerUrl = StandInUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = standIn });
        services.ApiClient.SetService(client, new LogChannel("Net", new EngineLogger(host.Log)), services.Snapshots, services.PlayerState,
            new ServiceDefinitionByCollection<TavroOsprinService>(), services.Analytics);
        client.SignalReady();
        return standIn;
    }

    private static void AddHaptics(EngineHost host, PanelsDemoServices services)
    {
        var haptics = new ServiceDefinition<HapticsService, SaveGameService>();
        haptics.SetService(new HapticsService(), new LogChannel("Haptics", new EngineLogger(host.Log)), services.SaveGame);
        services.Collection.RegisterService(haptics);
    }


    private static MenuComponentsPanelService BuildPanels(EngineHost host, Transform parent, PanelsDemoServices services)
    {
        var rect = RectTransform.Create("MenuComponentsUi", parent);
        rect.SceneObject.SetActive(false);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        rect.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = rect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var service = rect.SceneObject.AddComponent<MenuComponentsPanelService>();
        service.RootCanvas = canvas;
        var panels = RectTransform.Create("Panels", rect);
        UiRects.Stretch(panels);
        var controller = panels.SceneObject.AddComponent<MenuComponentsPanelController>();
        controller.FadeOutCanvasRef = new ComponentReference<FadeOutCanvas>(PanelsDemoTemplates.BackdropAddress);
        controller.FooterWithCloseButtonRef = new ComponentReference<DynamicFooter>(PanelsDemoTemplates.FooterAddress);
        service.Controller = controller;
        rect.SceneObject.SetActive(true);
        Ruzizo.Panels.SetService(service, new LogChannel("Panels", new EngineLogger(host.Log)), services.Collection);
        service.Setup();
        return service;
    }
}
