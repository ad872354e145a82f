/*
 * Sets up battle-mode buttons with the services they use. The constructor selects English,
 * composes the game data in memory, fills the panel slot, builds the menu-tier services, gives
 * them the data, registers them in Services and finally sends the battle-mode and campaign
 * snapshots. That order matters: a slot can be read only once it is filled. Tests make a button
 * with MakeModeButton, read it with LabelOf and press it with TapButton, and look at the results
 * through the service properties.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Battle;
using Kestrune.Client.Localization;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Tests.Level;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Progression;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Client.Core.Logging;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;

using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Engine;
using Protomsg.GameData.Ftue;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;

namespace Kestrune.Client.Tests.Menus.Components.BattleModeButtons;

/// <summary>
/// A menu's services around battle-mode buttons, over a small world: a mode with its own verb, one without a verb on
/// Chess (whose engine settings give "Battle!"), one on the Runner ("Run!"), one without a verb on an engine without
/// settings, a campaign flow step and an event mode; a fake battle service, recording haptics and panels, the stash,
/// the onboarding funnel, and English texts.
/// </summary>
public abstract class BattleModeButtonFixture : WidgetHost
{
    public const ulong VerbMode = 2002;
    public const ulong ChessMode = 3301;
    public const ulong BareMode = 3302;
    public const ulong CampaignMode = 3303;
    public const ulong EventMode = 3304;
    public const ulong EngineSettings = 3305;
    public const ulong Flow = 3306;
    public const ulong Campaign = 3307;
    /// <summary>
    /// Used both as the campaign slot id in the game settings and as a key of the battle-mode
    /// snapshot; the two have to agree for the campaign slot to be found.
    /// </summary>
    public const ulong CampaignSlot = 3308;
    public const ulong EventSlot = 3309;
    /// <summary>
    /// The slot is not without a mode: its snapshot names CampaignMode. What it lacks is a flow
    /// pointer, so there is no campaign step to go with the mode.
    /// </summary>
    public const ulong EmptySlot = 3310;
    public const ulong RunnerMode = 3311;
    public const string BattleButtonSprite = "Sprites/BattleButton";
    public const ulong CampaignStep = 41;
    public const ulong LaterCampaignStep = 42;

    protected BattleModeButtonFixture()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // Chosen explicitly so that the expected labels do not depend on the locale that loading
        // leaves selected.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var data = Kestrune.Client.Tests.World.TestWorlds.WithSettingsOnly();
        data.GameSettings[0].CampaignSlotId = CampaignSlot;
        // Must equal the header id of the engine settings added next, which hold the default
        // button texts.
        data.GameSettings[0].EngineSettingsAsset = EngineSettings;
        // Only Battle and Runner have settings, and only Battle has a sprite, so tests can cover a
        // full default, a text without a sprite and an engine with no default.
        data.EngineEngineSettings.Add(new EngineSettingsData
        {
            Header = new AssetHeader { Id = EngineSettings },
            Battle = new EngineSettingsData.Types.Settings
            {
                DefaultPlayButton = new EngineSettingsData.Types.PlayButtonPresentation
                {
                    ButtonText = new TextRef { RawText = "Battle!" },
                    ButtonSprite = new SpriteRef { Address = BattleButtonSprite },
                },
            },
            Runner = new EngineSettingsData.Types.Settings
            {
                DefaultPlayButton = new EngineSettingsData.Types.PlayButtonPresentation { ButtonText = new TextRef { RawText = "Run!" } },
            },
        });
        data.BattleModes.Add(Mode(VerbMode, BattleModeData.Types.BattleEngine.Chess, "Fight"));
        data.BattleModes.Add(Mode(ChessMode, BattleModeData.Types.BattleEngine.Chess, ""));
        data.BattleModes.Add(Mode(BareMode, BattleModeData.Types.BattleEngine.Kingdom, ""));
        data.BattleModes.Add(Mode(RunnerMode, BattleModeData.Types.BattleEngine.Runner, ""));
        // The verb is a format string with one place to fill, so a button that showed it raw would
        // display the braces.
        data.BattleModes.Add(Mode(CampaignMode, BattleModeData.Types.BattleEngine.Chess, "Level {0}"));
        data.BattleModes.Add(Mode(EventMode, BattleModeData.Types.BattleEngine.Chess, "Event"));
        // Both steps lead to the same battle mode, so moving from one to the other changes the
        // step but not the mode. Each id in the order list also needs its entry in the map.
        data.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = Flow },
            StepsOrder = { CampaignStep, LaterCampaignStep },
            StepsMap =
            {
                [CampaignStep] = new FTUEFlowData.Types.Step { Id = CampaignStep, BattleModeAssetId = CampaignMode },
                [LaterCampaignStep] = new FTUEFlowData.Types.Step { Id = LaterCampaignStep, BattleModeAssetId = CampaignMode },
            },
        });
        // The scene's panel service: the builder does not make it. The battle is a double of another type than the game's slot.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), null, new ServiceCollection());
        // The lambda for the battle double reads the Battle property. Its initialiser has run
        // before this constructor body, so the service and the tests share one object.
        var builder = TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Stash, Ruzizo.Haptics, Ruzizo.OnboardingFunnel)
            .Use(Ruzizo.Haptics, static () => new RecordingHapticsService())
            .UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => Battle);
        // Fills the slots that the following lines read with Get; moved below them, those reads
        // would find no service.
        builder.BuildNow(ServiceTier.Menu);
        Ruzizo.OnboardingFunnel.Get()!.SetBigSwitch(true, "test");
        // The data goes in once the world service exists and before the snapshots below, whose ids
        // refer to these modes, flows and steps.
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        // MakeModeButton hands Services to each button, so a service a button looks up there has
        // to be registered by this point.
        Services.CombineWith(builder.Over(new ServiceCollection(
            Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Panels, Ruzizo.Stash, Ruzizo.Haptics,
            Ruzizo.OnboardingFunnel)));
        // The campaign slot names ChessMode as its current mode while its flow step names
        // CampaignMode. The difference lets a test see which of the two a button followed.
        BattleModes.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot
            {
                Slots =
                {
                    [CampaignSlot] = new Protomsg.Game.Battlemodepb.SlotSnapshot
                    {
                        CurrentBattleModeAssetId = ChessMode,
                        FlowPointer = new FlowPointer { FlowAssetId = Flow, StepId = CampaignStep, SlotId = CampaignSlot, CampaignAssetId = Campaign },
                    },
                    [EventSlot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = EventMode },
                    [EmptySlot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = CampaignMode },
                },
            },
        });
        // The progress ids 7 and 9 differ from the step ids 41 and 42 they are stored under, so a
        // mix-up of key and progress shows.
        CampaignService.CacheSnapshotFragment(new SnapshotFragment
        {
            Campaign = new CampaignSnapshot { StepsProgress = { [CampaignStep] = new StepProgress { StepId = 7 }, [LaterCampaignStep] = new StepProgress { StepId = 9 } } },
        });
    }

    /// <summary>
    /// Created by the initialiser, before the constructor body runs; the builder's lambda returns
    /// this very object.
    /// </summary>
    internal FakeBattleService Battle { get; } = new();

    internal BattleModeService BattleModes => Ruzizo.BattleMode.Get()!;

    internal CampaignService CampaignService => Ruzizo.Campaign.Get()!;

    /// <summary>
    /// The cast holds because the constructor put a RecordingPanelService in the slot; a test that
    /// sets another kind of panel service there would make it throw.
    /// </summary>
    internal RecordingPanelService Panels => (RecordingPanelService)Ruzizo.Panels.Get()!;

    internal StashService Stash => Ruzizo.Stash.Get()!;

    internal OnboardingFunnelService Funnel => Ruzizo.OnboardingFunnel.Get()!;

    /// <summary>
    /// The cast relies on the builder having been told to make the recording service in place of
    /// the usual one.
    /// </summary>
    internal RecordingHapticsService Haptics => (RecordingHapticsService)Ruzizo.Haptics.Get()!;

    /// <summary>A battle-mode button of kind <typeparamref name="T"/> on a text button; <paramref name="setup"/> runs before it gets its services.</summary>
    protected T MakeModeButton<T>(Action<T>? setup = null) where T : Kestrune.Client.Menus.Components.BattleModeButtons.BattleModeButtonBase, new()
    {
        // Made without services so that the mode component can be added and set up first; the
        // position is the one TapButton presses.
        var button = Make<UITextButton>(new System.Numerics.Vector2(400f, 300f), (b, visual) =>
        {
            var label = RectTransform.Create("Label", visual);
            b.SetText(label.SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>());
            b.ScaledRoot = visual;
        }, withServices: false);
        var mode = button.SceneObject.AddComponent<T>();
        // Runs after the component exists but before it gets its services, so a test can set
        // fields that the hand-over reads.
        setup?.Invoke(mode);
        mode.ProvideServicesUsing(Services);
        return mode;
    }

    /// <summary>
    /// Reads the text through the mode's own button reference, so it throws if the mode has not
    /// found its button or the button has no label.
    /// </summary>
    protected static string LabelOf(Kestrune.Client.Menus.Components.BattleModeButtons.BattleModeButtonBase mode) => mode.button!.Text!.TextComponent.Text;

    /// <summary>
    /// The same point at which MakeModeButton places the button; move both together or the tap
    /// misses.
    /// </summary>
    protected void TapButton() => Tap(new System.Numerics.Vector2(400f, 300f));

    /// <summary>
    /// The id goes into the header, which is what the slots and flow steps refer to when they name
    /// a mode.
    /// </summary>
    private static BattleModeData Mode(ulong id, BattleModeData.Types.BattleEngine engine, string verb) => new()
    {
        Header = new AssetHeader { Id = id },
        BattleEngine = engine,
        Presentation = new Protomsg.GameData.BattleMode.Presentation { ActionVerb = new TextRef { RawText = verb } },
    };
}
