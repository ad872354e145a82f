using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Placeholders.Menus.Campaign;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Engine;
using Xunit;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;

namespace Kestrune.Client.Tests.Menus.Campaign;

/// <summary>
/// The campaign screens from their stand-in templates over the sample campaign 3328 (chapter 3329: levels 2 and 3;
/// chapter 3330: levels 4 and 5), its Chess engine drawn with level numbers, the campaign slot's pointer and progress
/// given by each test.
/// </summary>
public abstract class CampaignScreenFixture : GamePanelFixture
{
    public const ulong CampaignId = 3328;
    public const ulong FirstChapter = 3329;
    public const ulong SecondChapter = 3330;
    public const ulong Slot = 103321;
    public const ulong EngineSettings = 3399;

    private readonly ServiceDefinition<BattleModeService, WorldService, BattleEventsService> _battleModes = new BattleModeServiceDefinition();
    private readonly ServiceDefinition<CampaignService, BattleModeService, GameSettingsService, WorldService, TotalizerService, SnapshotService> _campaign = new();
    private readonly ServiceDefinitionByCollection<StashService> _stash = new();
    private readonly ServiceDefinition<QuestsService, TotalizerService, WorldService> _quests = new();

    protected CampaignScreenFixture()
    {
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var channel = new LogChannel("Menu", new EngineLogger(Host.Log));
        var data = SampleWorldFolder.Compiled.World.Clone();
        data.GameSettings[0].CampaignSlotId = Slot;
        data.GameSettings[0].EngineSettingsAsset = EngineSettings;
        data.EngineEngineSettings.Clear();
        data.EngineEngineSettings.Add(new EngineSettingsData
        {
            Header = new AssetHeader { Id = EngineSettings },
            Battle = new EngineSettingsData.Types.Settings
            {
                CampaignPresentation = new EngineSettingsData.Types.CampaignPresentation { ShowLevelNumber = true },
            },
        });
        var world = new WorldServiceDefinition();
        world.SetService(new WorldService(channel), channel);
        world.Get()!.SetGameConfigurationInternal(data, null);
        var gameSettings = new ServiceDefinition<GameSettingsService, WorldService>();
        gameSettings.SetService(new GameSettingsService(), channel, world);
        _battleModes.SetService(new BattleModeService(), channel, world, new ServiceDefinition<BattleEventsService, PlayerStateService, WorldService, QuestsService, TotalizerService>());
        _campaign.SetService(new CampaignService(), channel, _battleModes, gameSettings, world,
            new ServiceDefinition<TotalizerService>(), new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>());
        _stash.SetService(new StashService(), channel, new ServiceCollection(new ServiceDefinition<UiCameraService>()));
        // The reward tracks' services stay empty: their track shows no doobers and no server state here.
        var doobers = new ServiceDefinition<Kestrune.Client.Ui.Services.Doobers.DooberService, UiCameraService, Kestrune.Client.Ui.Services.Pools.PoolService>();
        var totalizers = new ServiceDefinition<TotalizerService>();
        totalizers.SetService(new TotalizerService(), channel);
        var playerState = new ServiceDefinition<PlayerStateService, Kestrune.Client.State.SaveGames.SaveGameService, WorldService, GameSettingsService>();
        // The missions widget's quests, and the goodies its rows show.
        _quests.SetService(new QuestsService(), channel, totalizers, world);
        var goodies = new ServiceDefinition<Kestrune.Client.Ui.Widgets.Goodies.GoodieService, Kestrune.Client.Ui.Services.Pools.PoolService>();
        goodies.SetService(new Kestrune.Engine.World.SceneObject("Goodies").AddComponent<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>(), channel, PoolSlot);
        foreach (IServiceRef slot in new IServiceRef[] { world, gameSettings, _battleModes, _campaign, _stash, doobers, totalizers, playerState, _quests, goodies })
        {
            KnownServices.RegisterService(slot);
        }
        LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        CampaignPlaceholders.Register(Host.Content, PanelConfiguration);
        Register();
    }

    protected StashService Stash => _stash.Get()!;

    protected QuestsService Quests => _quests.Get()!;

    protected static FlowPointer Level(ulong flow, ulong step) => new() { FlowAssetId = flow, StepId = step, SlotId = Slot, CampaignAssetId = CampaignId };

    /// <summary>The player's state: the chapters by flow (current step, finished when 1), the ranks by step, the slot's pointer.</summary>
    protected void Progress(FlowPointer slotPointer, params (ulong Flow, ulong CurrentStep)[] chapters)
    {
        var snapshot = new CampaignSnapshot { Progress = new CampaignProgress { Progress = { [CampaignId] = new Progress() } } };
        int level = 1;
        foreach (var (flow, current) in chapters)
        {
            snapshot.Chapters[flow] = new Chapter { CurrentStepId = current, State = current == 1 ? ChapterState.Completed : ChapterState.InProgress };
        }
        foreach (ulong step in new ulong[] { 2, 3, 4, 5 })
        {
            snapshot.StepsProgress[step] = new StepProgress { StepId = level++ };
        }
        _campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
        _battleModes.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { FlowPointer = slotPointer } } },
        });
    }

    protected void Rank(ulong step, Protomsg.Game.Ftuepb.ScoreRank rank)
    {
        var snapshot = _campaign.Get()!.GetLastSnapshot()!.Clone();
        snapshot.StepsProgress[step].Rank = rank;
        _campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
    }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : TavroPanelBase
    {
        Assert.True(Start(() => Service.TryOpenPanel(id, context, PanelController.Transition.Instant)));
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not T { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        Assert.True(Service.GetCurrentPanel() is T, string.Join("\n", Logged.Select(static entry => entry.Text)));
        RunFrames(2);
        return (T)Service.GetCurrentPanel()!;
    }

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
