using Kestrune.App.StandIns.Dialogue;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.Shop;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Dialogue;

/// <summary>
/// The dialogue scene (--scene dialogue): the menu tutorial over the panel demo, offline and not kept in step with a
/// server. The demo's Shop tab holds the shop screen over the sample store, as a new player's login would show it; the
/// gift's purchase goes to <see cref="DialogueStandInServer"/>. The tutorial opens once the menu and the dialogue
/// service are ready.
/// </summary>
public sealed class DialogueScene : Behaviour
{
    /// <summary>The menu tutorial of the sample world.</summary>
    public const ulong MenuTutorial = 3400;

    private const string CompiledWorldFile = "world.pb";

    public PanelsDemo? Demo { get; private set; }

    public MenuSceneStandInServer? StandIn { get; private set; }

    /// <summary>The running tutorial's ticket; invalid until it opens.</summary>
    public DialogueTicket Ticket { get; private set; } = DialogueTicket.InvalidTicket;

    public static DialogueScene Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        var scene = new SceneObject("DialogueScene").AddComponent<DialogueScene>();
        var standIn = DialogueStandInServer.Create(host.Log);
        scene.StandIn = standIn;
        scene.Demo = PanelsDemo.Build(host, ui, contentFolder, dataFolder, panels => UseShopScreen(host, panels), showMissingResources: false,
            services => AddShop(host, services, Path.Combine(contentFolder, "world", CompiledWorldFile), standIn));
        return scene;
    }

    protected override void OnFrame()
    {
        if (Ticket.IsValid || !Ruzizo.Panels.IsReady() || Demo?.Services?.Dialogue.Get() is not { } dialogue || !Demo.Services.Dialogue.IsReady())
        {
            return;
        }
        Ticket = dialogue.OpenDialogueSequence(MenuTutorial, syncWithServer: false, startStep: -1, onComplete: null);
    }

    // The shop screen replaces the demo's placeholder on the Shop stack; the store's section and tile templates are
    // registered with the app's content.
    private static void UseShopScreen(EngineHost host, Client.Ui.Panels.TavroPanelConfiguration panels)
    {
        panels.Panels.valueList.RemoveAll(static entry => entry.lookup == (int)PanelId.Shop);
        ShopPlaceholders.Register(host.Content, panels, MainMenuTopBarPlaceholder.CurrencyLayout);
    }

    // The shop service over the demo's state, fed the sample store as the server shows it to a new player.
    private static void AddShop(EngineHost host, PanelsDemoServices services, string compiledWorld, MenuSceneStandInServer standIn)
    {
        MenuScenePanels.ConnectStandIn(host, services, standIn);
        var shop = new ServiceDefinitionByCollection<ShopService>();
        // No platform store offline: its slot stays empty.
        var shopServices = new ServiceCollection(new ServiceDefinitionByCollection<TavroOsprinService>());
        shopServices.CombineWith(services.Collection);
        shop.SetService(new ShopService(CancellationToken.None), new LogChannel("Shop", new EngineLogger(host.Log)), shopServices);
        services.Collection.RegisterService(shop);
        var snapshots = services.Snapshots.Get()!;
        snapshots.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Shop, shop.Get()!);
        var store = Shop.State(GameWorld.LoadCompiled(compiledWorld), new PlayerRecord());
        snapshots.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Shop = store } } }, DemoLoginSnapshot.ServerTime);
    }
}
