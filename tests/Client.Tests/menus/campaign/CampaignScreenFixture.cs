/*
 * Builds the world, services and panel slots that the campaign screen tests run on. The
 * constructor edits a rented copy of the sample world, builds the services, lets the derived class
 * add assets through EditWorld, and only then hands the world to WorldData and registers the
 * service slots. A test then calls Progress to cache the player's state, changes that state if it
 * needs to, and opens a panel with OpenScreen. The services are reached through the static Ruzizo
 * slots, so test code and panels read the same cached snapshots.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Campaign;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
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
    /// <summary>
    /// One id in three places: the game settings name it as the campaign slot, Level puts it in
    /// each pointer, and Progress keys the battle mode snapshot with it. They have to agree for a
    /// screen to find the slot's pointer.
    /// </summary>
    public const ulong Slot = 103321;
    public const ulong EngineSettings = 3399;

    // The test's copy of the sample world, edited below.
    private readonly WorldLease _world = WorldPool.Sample.RentToEdit();

    /// <summary>
    /// EditWorld is a virtual call made from this constructor, so an override runs before the body
    /// of its own class's constructor. An override can rely on constants, statics and field
    /// initializers, but not on anything a derived constructor sets.
    /// </summary>
    protected CampaignScreenFixture()
    {
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        // Drawn text is compared with English words, such as the "Campaign" title, so the locale
        // is fixed.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var data = _world.World;
        data.GameSettings[0].CampaignSlotId = Slot;
        data.GameSettings[0].EngineSettingsAsset = EngineSettings;
        // Clearing first leaves this asset as the only engine settings in the world. Only its
        // Battle section is filled; a test that needs the Runner section adds it itself.
        data.EngineEngineSettings.Clear();
        data.EngineEngineSettings.Add(new EngineSettingsData
        {
            Header = new AssetHeader { Id = EngineSettings },
            Battle = new EngineSettingsData.Types.Settings
            {
                CampaignPresentation = new EngineSettingsData.Types.CampaignPresentation { ShowLevelNumber = true },
            },
        });
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Stash, Ruzizo.Totalizer, Ruzizo.Quests,
                Ruzizo.Goodies)
            .Use(Ruzizo.Goodies, static () => new Kestrune.Engine.World.SceneObject("Goodies").AddComponent<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // Runs before SetGameConfigurationInternal, so that the assets an override adds are
        // already in the data when WorldData receives it.
        EditWorld(data);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        // The reward tracks' doobers and the player's state stay empty: their track shows no doobers and no server
        // state here. The missions widget has its quests, and the goodies its rows show.
        foreach (IServiceRef slot in new IServiceRef[] { Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Stash, Ruzizo.Doobers,
            Ruzizo.Totalizer, Ruzizo.Player, Ruzizo.Quests, Ruzizo.Goodies })
        {
            KnownServices.RegisterService(slot);
        }
        // A reward track's checkpoints take the goodie, profile and transaction slots; empty, their rewards draw nothing here.
        KnownServices.RegisterService(new ServiceDefinitionByCollection<Kestrune.Client.Menus.Goodies.TavroGoodieService>());
        KnownServices.RegisterService(new ServiceDefinition<Kestrune.Client.State.Profile.ProfileService, Kestrune.Client.State.SaveGames.SaveGameService, Kestrune.Core.World.WorldService>());
        KnownServices.RegisterService(new ServiceDefinitionByCollection<Kestrune.Client.State.Transactions.TransactionService>());
        // Comes after the explicit registrations, so that only the slots still missing are left to
        // add.
        LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        CampaignPlaceholders.Register(Host.Content, PanelConfiguration);
        Register();
    }

    protected override void DisposeMore() => _world.Dispose();

    /// <summary>Adds a test's own assets before the world is set.</summary>
    protected virtual void EditWorld(Protomsg.Worldpb.ClientGameData data)
    {
    }

    protected StashService Stash => Ruzizo.Stash.Get()!;

    protected QuestsService Quests => Ruzizo.Quests.Get()!;

    /// <summary>
    /// The flow is the chapter and the step is the level within it; slot and campaign are the same
    /// for every pointer. Step 0 names a chapter without choosing one of its levels.
    /// </summary>
    protected static FlowPointer Level(ulong flow, ulong step) => new() { FlowAssetId = flow, StepId = step, SlotId = Slot, CampaignAssetId = CampaignId };

    /// <summary>The player's state: the chapters by flow (current step, finished when 1), the ranks by step, the slot's pointer.</summary>
    protected void Progress(FlowPointer slotPointer, params (ulong Flow, ulong CurrentStep)[] chapters)
    {
        // Each call starts from an empty snapshot, so changes made to an earlier one, such as
        // ranks or track ids, are not carried over. Call Progress first and adjust its result
        // afterwards.
        var snapshot = new CampaignSnapshot { Progress = new CampaignProgress { Progress = { [CampaignId] = new Progress() } } };
        int level = 1;
        foreach (var (flow, current) in chapters)
        {
            snapshot.Chapters[flow] = new Chapter { CurrentStepId = current, State = current == 1 ? ChapterState.Completed : ChapterState.InProgress };
        }
        // StepId holds the number shown for the level, not the key: steps 2, 3, 4 and 5 get the
        // numbers 1, 2, 3 and 4. All four are numbered whatever progress the chapters have; a test
        // that wants an unnumbered level removes its entry.
        foreach (ulong step in new ulong[] { 2, 3, 4, 5 })
        {
            snapshot.StepsProgress[step] = new StepProgress { StepId = level++ };
        }
        Ruzizo.Campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
        Ruzizo.BattleMode.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { FlowPointer = slotPointer } } },
        });
    }

    protected void Rank(ulong step, Protomsg.Game.Ftuepb.ScoreRank rank)
    {
        // Works on a clone and caches it again, so the rank arrives as a new snapshot instead of a
        // silent change to the cached one. Progress must have run before, and the step must be one
        // of 2 to 5, because reading a missing key of the map throws.
        var snapshot = Ruzizo.Campaign.Get()!.GetLastSnapshot()!.Clone();
        snapshot.StepsProgress[step].Rank = rank;
        Ruzizo.Campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
    }

    protected T OpenScreen<T>(PanelId id, IPanelContext? context) where T : TavroPanelBase
    {
        Assert.True(Start(() => Service.TryOpenPanel(id, context, PanelController.Transition.Instant)));
        // Opening finishes over several frames. The loop stops as soon as the current panel is a T
        // that is awake, and gives up after 200 rounds, so a panel that never arrives fails the
        // test instead of hanging it.
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not T { IsAwakeState: true }; i++)
        {
            RunFrames();
        }
        // The logged messages become the failure text, which shows why another panel, or none, is
        // current.
        Assert.True(Service.GetCurrentPanel() is T, string.Join("\n", Logged.Select(static entry => entry.Text)));
        RunFrames(2);
        return (T)Service.GetCurrentPanel()!;
    }

    /// <summary>
    /// Joins the text runs of the current draw list with spaces, in drawing order. Text that is not
    /// drawn is missing here, so a match shows that the text reached the draw list and not merely
    /// that a widget holds it.
    /// </summary>
    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
