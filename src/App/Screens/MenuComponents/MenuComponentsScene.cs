using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Net;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Templates.Menus.Components.Settings;
using Kestrune.Client.Templates.Menus.Rewards.Fanfare;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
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



    private bool _pageAsked;

    public PanelsDemoServices? Services { get; private set; }

    public MenuSceneStandInServer? StandIn { get; private set; }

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
        FanfareSequencePlaceholders.Register(host.Content, configuration);
        var services = PanelsDemoServices.Create(host, ui, root.Transform, contentFolder, dataFolder, configuration, PanelsDemoTemplates.TopBarAddress);
        scene.Services = services;
        scene.StandIn = MenuComponentsStandInServer.Create(host.Log);
        MenuScenePanels.ConnectStandIn(host, services, scene.StandIn);
        services.AddSlots(Ruzizo.Haptics);
        // The settings page takes these as well; the scene runs none of them, so it hands the game's slots, empty.
        foreach (var slot in new IServiceRef[] { Ruzizo.Osprin, Ruzizo.HelpShift, Ruzizo.Quality, Ruzizo.LevelSceneController, Ruzizo.GameManager, Ruzizo.Battle })
        {
            services.Collection.RegisterService(slot);
        }
        services.AddFancyCards();
        // The menus read card power through the battles' chess service, as in the game; it finds the world, the
        // global assets and the cards in the scene's collection.
        Ruzizo.Chess.SetService(new ChessService(), null, services.Collection);
        MenuComponentsCardStates.Apply(services.Cards.Get()!, Ruzizo.Chess.Get()!);
        scene.Panels = MenuScenePanels.Build(host, root.Transform, services, "MenuComponentsUi");
        return scene;
    }

    protected override void OnFrame()
    {
        var host = Host;
        if (Panels is not { Controller.IsSwitchCompleted: true } panels || !Ruzizo.Panels.IsReady())
        {
            return;
        }
        if (!_pageAsked)
        {
            _pageAsked = panels.TryOpenPanel(PanelId.Play, null);
            return;
        }
        if (host.Input.BackPressed)
        {
            panels.NavigateBack();
        }
    }
}
