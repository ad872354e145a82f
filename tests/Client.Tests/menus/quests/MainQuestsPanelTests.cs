/*
 * Opens the real quests panel over a rented sample world and a hand-built quests snapshot, then
 * checks its tabs, its drawn text, its tutorial lookups and its frame cost. The constructor builds
 * the menu services first, then fills them with the game data and the snapshot, and registers the
 * service slots and the panel last. A test goes through Open, which waits for the panel to wake,
 * and then taps buttons or sends snapshots and runs frames before it looks at the result. What was
 * drawn is read back from the host's draw list, so the text checks cover what reaches the screen
 * and not only the fields of the panel.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using MissionsElement = Protomsg.GameData.Dialogue.TargetElement.Types.MissionsPanelElement;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>
/// The quests screen from its stand-in over the sample world: the main group 7 (the sample's group 1631) with its
/// "Play 3 battles" quest at 0/3 and a pending one, the achievements group 8 with one quest.
/// </summary>
public sealed class MainQuestsPanelTests : GamePanelFixture
{
    private const ulong Main = 7;
    /// <summary>
    /// The two uids are the keys of the groups in the snapshot and also its main and achievements
    /// uids. Both places have to agree, or a tab would look for a group that is not there.
    /// </summary>
    private const ulong Achievements = 8;
    private readonly string _folder;
    /// <summary>
    /// Rented per test instance and given back in DisposeMore, so it must not be used after
    /// disposal.
    /// </summary>
    private readonly WorldLease _world = WorldPool.Sample.Rent();

    public MainQuestsPanelTests()
    {
        _folder = TestFolders.Create(Host, "quests-panel");
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The locale is fixed because the tests compare English goal texts such as "Play 3
        // battles".
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var tier = TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Totalizer, Ruzizo.Quests,
                Ruzizo.Goodies)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>());
        // The slots are read with Get()! just below, so the services have to be built before the
        // world and the snapshot can go in.
        tier.BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(_world.World, null);
        // The hidden-tab test sends its change through the snapshot service and relies on the
        // quests cache receiving it, while the starting quests go straight into the cache.
        GameManager.RegisterBuiltSnapshotCaches();
        Ruzizo.Quests.Get()!.CacheSnapshotFragment(QuestsWithAchievement(1602));
        // The tracks' doobers stay empty (no flying icons here), and so does the refill button's economy: no group here sells a refill.
        foreach (IServiceRef slot in tier.Built.Concat([Ruzizo.Doobers, Ruzizo.Transactions, Ruzizo.Cards, Ruzizo.Currency]))
        {
            KnownServices.RegisterService(slot);
        }
        LevelPanelServiceSlots.AddMissingMenuSlots(KnownServices);
        MainQuestsPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
    }

    protected override void DisposeMore() => _world.Dispose();

    [Theory]
    [InlineData(false, MainQuestsTabs.Missions)]
    [InlineData(true, MainQuestsTabs.Missions)]
    [InlineData(true, MainQuestsTabs.Achievements)]
    public void The_screen_opens_on_the_missions_tab_unless_its_context_names_another(bool withContext, MainQuestsTabs tab)
    {
        var panel = Open(withContext ? new MainQuestsPanelContext(tab) : null);

        Assert.Equal(tab, panel.CurrentTab);
        // Both content roots are checked, so a tab that opens without hiding the other one fails
        // as well.
        Assert.Equal(tab == MainQuestsTabs.Missions, panel.missionsTabQuestComponent!.contentRoot!.SceneObject.ActiveSelf);
        Assert.Equal(tab == MainQuestsTabs.Achievements, panel.achievementsTabQuestComponent!.contentRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_missions_tab_draws_its_goals_with_their_progress_the_pending_one_first()
    {
        Open(null);

        string drawn = Drawn();
        Assert.Contains("Play 3 battles", drawn);
        Assert.Contains("0/3", drawn);
        Assert.Contains("Upgrade any card", drawn);
        // In the snapshot the pending quest 1603 comes after 1601, so drawing it first has to come
        // from the panel's own ordering. The drawn text is passed along as the failure message.
        Assert.True(drawn.IndexOf("Upgrade any card", StringComparison.Ordinal) < drawn.IndexOf("Play 3 battles", StringComparison.Ordinal), drawn);
        // This is the progress of the achievement quest, so finding it here would mean that the
        // hidden tab is drawn too.
        Assert.DoesNotContain("120/500", drawn);
    }

    [Fact]
    public void A_tap_on_the_achievements_tab_shows_its_group_and_hides_the_missions()
    {
        var panel = Open(null);

        panel.achievementsTabButton!.button!.OnClick.Invoke();
        RunFrames(2);

        Assert.Equal(MainQuestsTabs.Achievements, panel.CurrentTab);
        Assert.False(panel.missionsTabQuestComponent!.contentRoot!.SceneObject.ActiveSelf);
        Assert.Contains("120/500", Drawn());
    }

    [Fact]
    public void The_tutorial_finds_the_missions_tabs_parts_and_the_back_button_and_nothing_once_the_screen_is_left()
    {
        var panel = Open(null);
        // The finder is fetched once and kept, so the later lookups show that the same delegate
        // follows changes in the panel.
        var find = DialogueSlot.Get()!.GetMenuMissionsPanelElementUiFunc!;
        SceneObject? Find(MissionsElement element) => find(new TargetElement.Types.MenuMissionsPanelUi { Element = element });

        Assert.Same(panel.missionsTabQuestComponent!.QuestsAreaGo, Find(MissionsElement.MissionsArea));
        // Assert.Same also passes when both sides are null, so this check makes sure that the area
        // was really found.
        Assert.NotNull(Find(MissionsElement.MissionsArea));
        Assert.Same(panel.missionsTabQuestComponent.DailyTotalizerGo, Find(MissionsElement.DailyRewardsArea));
        Assert.Same(panel.NavigateBackButton!.SceneObject, Find(MissionsElement.CloseButton));
        Assert.Null(Find(MissionsElement.Unspecified));
        // With the button taken away the same finder must return null, which shows that it reads
        // the property on each call and holds no earlier result.
        panel.NavigateBackButton = null;
        Assert.Null(Find(MissionsElement.CloseButton));

        panel.ClearUiElements();
        Assert.Null(DialogueSlot.Get()!.GetMenuMissionsPanelElementUiFunc);
    }

    [Fact]
    public void The_open_screens_frames_allocate_nothing()
    {
        Open(null);
        // These frames are a warm-up: what the screen allocates while it opens and settles must
        // not count towards the 240 measured frames.
        RunFrames(60);

        Assert.Equal(0, Allocations.During(() => RunFrames(240)));
    }

    [Fact]
    public void A_hidden_tab_keeps_its_list_while_the_quests_change_and_catches_up_once_shown_again()
    {
        var panel = Open(new MainQuestsPanelContext(MainQuestsTabs.Achievements));
        var achievements = panel.achievementsTabQuestComponent!;
        Assert.Equal([1602ul], Listed(achievements));
        panel.missionsTabButton!.button!.OnClick.Invoke();
        RunFrames(2);

        // Swaps the listed achievement from 1602 to 1601 while the missions tab is in front. The
        // two ids differ so that an old list and a new one can be told apart.
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { QuestsWithAchievement(1601) } }, 0);
        RunFrames(3);
        // Three frames after the change the hidden list still holds the old quest, so a hidden tab
        // does no rebuilding. The new one may appear only after the tap below.
        Assert.Equal([1602ul], Listed(achievements));
        panel.achievementsTabButton!.button!.OnClick.Invoke();
        RunFrames(2);

        Assert.Equal([1601ul], Listed(achievements));
    }

    /// <summary>
    /// Reads the ids from the rows themselves and not from the cache, which is what lets the
    /// hidden-tab test see a list that lags behind the data.
    /// </summary>
    private static IEnumerable<ulong> Listed(QuestsComponent component) =>
        ((SimpleQuestsList)component.questGroupDisplay!.QuestsList!).Displays.Select(static display => display.QuestId);

    /// <summary>
    /// Builds a whole quests snapshot in which only the achievement's id varies. Quest 1601 leaves
    /// its progress unset, which protobuf reads as 0 and the screen draws as "0/3"; the
    /// achievement's progress of 120 is drawn as "120/500".
    /// </summary>
    private static SnapshotFragment QuestsWithAchievement(ulong achievement) => new()
    {
        Quests = new QuestsSnapshot
        {
            MainQuestGroupUid = Main,
            AchievementsQuestGroupUid = Achievements,
            QuestGroupSnapshots =
            {
                [Main] = new QuestGroupSnapshot
                {
                    Uid = Main, AssetId = 1631, BadgeCount = 1,
                    Quests = { new QuestProgressSnapshot { Id = 1601, State = QuestState.Active }, new QuestProgressSnapshot { Id = 1603, Progress = 1, State = QuestState.PendingCollect } },
                },
                [Achievements] = new QuestGroupSnapshot { Uid = Achievements, Quests = { new QuestProgressSnapshot { Id = achievement, Progress = 120, State = QuestState.Active } } },
            },
        },
    };

    /// <summary>
    /// Asks the service for the panel with an instant transition, then runs up to 200 single frames
    /// until the panel is current and awake. If a different panel is current by then, the assertion
    /// fails with the logged messages as its text. Six more frames let the content settle before
    /// the caller looks at it.
    /// </summary>
    private MainQuestsPanel Open(IPanelContext? context)
    {
        Assert.True(Start(() => Service.TryOpenPanel(PanelId.Missions, context, PanelController.Transition.Instant)));
        for (int i = 0; i < 200 && Service.GetCurrentPanel() is not MainQuestsPanel { IsAwakeState: true }; i++)
        {
            RunFrames(1);
        }
        Assert.True(Service.GetCurrentPanel() is MainQuestsPanel, string.Join("\n", Logged.Select(static entry => entry.Text)));
        RunFrames(6);
        return (MainQuestsPanel)Service.GetCurrentPanel()!;
    }

    /// <summary>
    /// Joins the text runs in the order of the draw commands, so comparing two positions in the
    /// result compares which text was drawn first.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
