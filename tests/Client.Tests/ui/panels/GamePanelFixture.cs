using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Guide;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>
/// The game's panel service and controller over the UI services, the game top bar, the sound facade and the
/// game's other panel services; panels 1 and 3 are opaque, 2 and 4 see-through, and the footer template has one
/// button. <see cref="Register"/> does what the scene does; the service is ready after <see cref="Setup"/>.
/// </summary>
public abstract partial class GamePanelFixture : UiStackFixture
{
    protected const string FooterAddress = "Test/GamePanels/Footer";

    private readonly bool _inGameSlots;
    private readonly bool _tierLater;
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    private readonly TavroTopBarService _topBar;
    private readonly TavroPanelConfiguration _configuration;
    private SoundFacade? _sounds;
    private ServiceCollection? _services;

    /// <param name="inGameSlots">True when no menu tier is built over the fixture: the panel service then stands in the
    /// game's slot, where the game's services find it.</param>
    protected GamePanelFixture(bool inGameSlots = false) : this(inGameSlots, tierLater: false)
    {
    }

    /// <param name="tierLater">True for a fixture that builds the menu tier itself through <see cref="BuildTier"/>:
    /// the game top bar, the modals, the panels' configuration and the sounds are then the tier's stand-ins.</param>
    private protected GamePanelFixture(bool inGameSlots, bool tierLater)
    {
        _inGameSlots = inGameSlots || tierLater;
        _tierLater = tierLater;
        for (int id = 1; id <= 4; id++)
        {
            int panelId = id;
            Host.Content.AddTemplate(Address(id), () => BuildPanel(panelId % 2 == 0 ? HierarchyBehaviourType.SeeThrough : HierarchyBehaviourType.Opaque));
        }
        Host.Content.AddTemplate(FooterAddress, BuildFooter);

        var bar = RectTransform.Create("GameTopBar");
        var barCanvas = bar.SceneObject.AddComponent<Canvas>();
        var topBar = _topBar = bar.SceneObject.AddComponent<TavroTopBarService>();
        topBar.DefaultLayoutConfig = new TopBarLayoutConfig();
        topBar.RootCanvas = barCanvas;
        topBar.Root = RectTransform.Create("Root", bar);
        var line = RectTransform.Create("Line", bar);
        line.SceneObject.SetActive(false);
        topBar.LineTemplate = line;
        var configuration = _configuration = new TavroPanelConfiguration { DefaultPanel = PanelId.Play };
        for (int id = 1; id <= 4; id++)
        {
            configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = id, panelAsset = new PanelAssetReference(Address(id)) });
        }
        if (!tierLater)
        {
            var builder = TemplatelessTiers.Only(Ruzizo.Debugger, Ruzizo.Dialogue, Ruzizo.Analytics, Ruzizo.GameTime, Ruzizo.DebugInput,
                Ruzizo.TopBar, Ruzizo.Modals, Ruzizo.GlobalAssets);
            _sounds = SoundFacade.Through(builder);
            UseFixtureServices(builder).BuildNow(ServiceTier.Menu);
            AfterTier();
        }

        var root = RectTransform.Create("PanelService");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        Service = root.SceneObject.AddComponent<TestGamePanelService>();
        Service.RootCanvas = canvas;
        var panels = RectTransform.Create("Panels", root);
        UiRects.Stretch(panels);
        Controller = panels.SceneObject.AddComponent<TestGameController>();
        Controller.FooterWithCloseButtonRef = new ComponentReference<DynamicFooter>(FooterAddress);
        Service.Controller = Controller;
    }

    /// <summary>The collection the panel service is registered with.</summary>
    protected ServiceCollection Services => _services ?? throw new InvalidOperationException("the menu tier is not built yet");

    protected PanelJournal Journal { get; } = new();

    /// <summary>What the panel service hands its panels; a test adds the services its panels take before <see cref="Register"/>.</summary>
    protected ServiceCollection KnownServices => Services;

    protected TavroPanelConfiguration PanelConfiguration => _configuration;

    internal SoundFacade Sounds => _sounds ?? throw new InvalidOperationException("the menu tier is not built yet");

    protected TestGamePanelService Service { get; }

    protected TestGameController Controller { get; }

    // A fixture that builds the menu tier keeps the panel service beside the game's slot, which the builder never
    // makes: the game's services open their panels in the recorder it puts there.
    protected ServiceDefinitionByCollection<TavroPanelService> PanelsSlot => _inGameSlots && !_tierLater ? Ruzizo.Panels : _panels;

    protected TavroTopBarServiceDefinition GameTopBarSlot => Ruzizo.TopBar;

    protected ServiceDefinitionBase<TavroUIModalService> ModalsSlot => Ruzizo.Modals;

    protected TavroDebuggerServiceDefinition DebuggerSlot => Ruzizo.Debugger;

    protected ServiceDefinitionByCollection<DialogueService> DialogueSlot => Ruzizo.Dialogue;

    protected ServiceDefinitionByCollection<TavroAnalyticsService> AnalyticsSlot => Ruzizo.Analytics;

    protected ServiceDefinitionByCollection<GuideService> GuideSlot => Ruzizo.Guide;

    protected ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingTextSlot => Ruzizo.FloatingText;

    protected TavroGameTimeServiceDefinition GameTimeSlot => Ruzizo.GameTime;

    protected ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> FeaturesSlot => Ruzizo.Features;

    protected ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> ApiClientSlot => Ruzizo.GameServerApiClient;

    protected ServiceDefinition<GlobalAssetsService> GlobalAssetsSlot => Ruzizo.GlobalAssets;

    protected ServiceDefinition<DebugInputManager, DebugDrawService> DeveloperInputSlot => Ruzizo.DebugInput;

    protected TavroTopBarService GameTopBar => GameTopBarSlot.Get()!;

    protected static string Address(int panelId) => $"Test/GamePanels/{panelId}";

    /// <summary>Builds the menu tier of <paramref name="builder"/> with the fixture's game top bar, modals, panels' configuration and sounds in their slots.</summary>
    private protected void BuildTier(ServiceBuilder builder)
    {
        _sounds = SoundFacade.Into(builder);
        UseFixtureServices(builder).BuildNow(ServiceTier.Menu);
        AfterTier();
    }

    /// <summary>The fixture's game top bar, modals and panels' configuration as the stand-ins of their slots.</summary>
    private ServiceBuilder UseFixtureServices(ServiceBuilder builder)
    {
        var configuration = _configuration;
        return builder.Use(Ruzizo.TopBar, () => _topBar)
            .Use(Ruzizo.Modals, static () => new TavroUIModalService())
            .Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService { panelConfiguration = configuration });
    }

    private void AfterTier()
    {
        Sounds.Player.PlaybacksPerPost = 1;
        _services = new ServiceCollection(PoolSlot, CameraSlot, SpinnerSlot, GameTopBarSlot, ModalsSlot, DebuggerSlot, DialogueSlot,
            AnalyticsSlot, Sounds.Slot, GuideSlot, FloatingTextSlot, GameTimeSlot, FeaturesSlot, ApiClientSlot, GlobalAssetsSlot,
            DeveloperInputSlot);
    }

    /// <summary>Registers the service in its slot and runs the scene's second step, as a scene does.</summary>
    protected void Register(bool setup = true)
    {
        PanelsSlot.SetService(Service, Channel("Panels"), Services);
        if (setup)
        {
            Service.Setup();
        }
    }

    protected T Start<T>(Func<T> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    protected T Run<T>(Func<Task<T>> start)
    {
        var task = Start(start);
        for (int i = 0; i < 200 && !task.IsCompleted; i++)
        {
            RunFrames();
        }
        Xunit.Assert.True(task.IsCompleted, "the navigation did not end");
        return task.GetAwaiter().GetResult();
    }

    protected TestGamePanel Open(int panelId, PanelController.Transition transition = PanelController.Transition.Instant) =>
        (TestGamePanel)(Run(() => Controller.OpenPanelAsync(panelId, null, CancellationToken.None, transition))
            ?? throw new InvalidOperationException($"panel {panelId} did not open"));

    protected PanelBase? Close() => Run(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, PanelController.Transition.Instant));

    /// <summary>The instance the next opening of the panel takes from its pool, to tune before it opens.</summary>
    protected TestGamePanel NextPooled(int panelId)
    {
        var pool = PoolSlot.Get()!;
        var panel = pool.GetInstance<TestGamePanel>(new PanelAssetReference(Address(panelId)), null)!;
        pool.ReleaseInstance(panel.SceneObject, keepAsItIs: true);
        return panel;
    }

    private SceneObject BuildPanel(HierarchyBehaviourType kind)
    {
        var root = RectTransform.Create("GamePanel");
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var panel = root.SceneObject.AddComponent<TestGamePanel>();
        panel.SetHierarchyBehaviour(kind);
        panel.journal = Journal;
        return root.SceneObject;
    }

    private static SceneObject BuildFooter()
    {
        var root = RectTransform.Create("Footer");
        root.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        root.AnchorMax = new System.Numerics.Vector2(1f, 0f);
        root.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        root.OffsetMin = System.Numerics.Vector2.Zero;
        root.OffsetMax = System.Numerics.Vector2.Zero;
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var footer = root.SceneObject.AddComponent<DynamicFooter>();
        footer.minHeight = 80f;
        footer.minHeightInSafeArea = 60f;
        var button = RectTransform.Create("Close", root);
        UiRects.Stretch(button);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<UIGenericButton>();
        return root.SceneObject;
    }
}
