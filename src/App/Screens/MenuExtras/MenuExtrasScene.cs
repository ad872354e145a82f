using System.Numerics;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.App.StandIns.MenuExtras;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Menus.Billboards;
using Kestrune.Client.Templates.Menus.Friendly;
using Kestrune.Client.Templates.Menus.Surveys;
using Kestrune.Client.Templates.Menus.Trainer;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.MenuExtras;

/// <summary>
/// The menu-extras scene (--scene menu-extras): the globe, the billboard, the trainer summary, the friendly-match,
/// survey and maintenance screens over the sample world and a fixed snapshot, without a server: the calls they make go to
/// <see cref="MenuExtrasStandInServer"/>, and a trainer battle's start to <see cref="MenuExtrasBattleStandIn"/>.
/// Escape closes the panel on top, never the page.
/// </summary>
public sealed class MenuExtrasScene : Behaviour
{


    private bool _pageAsked;

    public PanelsDemoServices? Services { get; private set; }

    public MenuSceneStandInServer? StandIn { get; private set; }

    public MenuExtrasBattleStandIn? Battles { get; private set; }

    public MenuComponentsPanelService? Panels { get; private set; }

    public MenuExtrasPage? Page => Panels?.GetCurrentPanel() as MenuExtrasPage ?? _page;

    private MenuExtrasPage? _page;

    /// <summary>Builds the scene on a new root; the page opens on the first frame.</summary>
    public static MenuExtrasScene Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        var root = new SceneObject("MenuExtrasScene");
        var scene = root.AddComponent<MenuExtrasScene>();
        PanelsDemoTemplates.Register(host.Content);
        var configuration = new TavroPanelConfiguration { DefaultPanel = PanelId.Play };
        MenuExtrasTemplates.Register(host.Content, configuration);
        BillboardPlaceholders.Register(host.Content);
        TrainerSummaryPlaceholder.Register(host.Content, configuration);
        FriendlyMatchPlaceholders.Register(host.Content, configuration);
        SurveysPlaceholder.Register(host.Content, configuration);
        if (!host.Content.Contains(MaintenancePlaceholders.MaintenanceAddress))
        {
            MaintenancePlaceholders.RegisterMaintenance(host.Content);
        }
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Maintenance, panelAsset = new PanelAssetReference(MaintenancePlaceholders.MaintenanceAddress) });
        var services = PanelsDemoServices.Create(host, ui, root.Transform, contentFolder, dataFolder, configuration, PanelsDemoTemplates.TopBarAddress);
        scene.Services = services;
        scene.StandIn = MenuExtrasStandInServer.Create(host.Log);
        MenuScenePanels.ConnectStandIn(host, services, scene.StandIn);
        scene.Battles = AddBattles(host, services);
        AddGlobeState(services);
        // The survey screen belongs to the survey flow of a signed-in account.
        services.AddSlots(Ruzizo.Osprin, Ruzizo.Surveys);
        scene.Panels = MenuScenePanels.Build(host, root.Transform, services, "MenuExtrasUi");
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
        if (_page is null && panels.GetCurrentPanel() is MenuExtrasPage page)
        {
            _page = page;
            Battles!.StartAsked = page.ShowStatus;
        }
        if (host.Input.BackPressed)
        {
            panels.NavigateBack();
        }
    }


    private static MenuExtrasBattleStandIn AddBattles(EngineHost host, PanelsDemoServices services)
    {
        var slot = new ServiceDefinitionAs<IBattleService, MenuExtrasBattleStandIn>();
        var battles = new MenuExtrasBattleStandIn();
        slot.SetService(battles, new LogChannel("Battle", new EngineLogger(host.Log)));
        battles.OnInitService();
        services.Collection.RegisterService(slot);
        return battles;
    }

    // The globe and treasure-hunt caches, filled from the fixed snapshot as a login would fill them.
    private static void AddGlobeState(PanelsDemoServices services)
    {
        services.AddSlots(Ruzizo.Globe, Ruzizo.TreasureHunt);
        GameManager.RegisterBuiltSnapshotCaches();
        services.Snapshots.Get()!.OnReceiveSnapshot(MenuExtrasSnapshot.Create(services.World.Get()!), DemoLoginSnapshot.ServerTime);
    }
}
