/*
 * Builds the carousel's missions page by hand, outside the play screen, and checks what it lists
 * and which screen a tap asks for. Page wires the page to a service collection and hands it back
 * with a recording panel service. Each test then starts the page's load and passes the task to
 * Run, which steps one frame and expects it to be done. Quests have to be received through the
 * fixture's Group before that load, as the first test does; the second leaves them out to reach
 * the notice.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Play.Carousel;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Tests.Menus.Quests;
using Kestrune.Testing;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Play.Carousel;

/// <summary>The carousel's missions page: the main group's quests, and a tap on any of them opens the missions screen.</summary>
public sealed class MissionsCarouselPageTests : QuestListFixture
{
    [Fact]
    public void The_page_lists_the_main_groups_quests_and_a_tap_on_a_quest_opens_its_screen()
    {
        // The third argument is the progress: the active quest's 4 reads "4/10" below, and the
        // pending one stands at its full 10.
        Group(Now + 60, Quest(10, QuestState.Active, 4), Quest(20, QuestState.PendingCollect, 10));
        var (page, panels) = Page();

        Run(page.CreateAndLoad(CancellationToken.None));
        var list = (SimpleQuestsList)page.questGroupDisplay!.QuestsList!;
        Assert.Equal(GroupUid, page.MainQuestGroupUid);
        // The stand-in lists the pending quests first.
        Assert.Equal([20ul, 10ul], list.Displays.Select(static display => display.QuestId));
        Assert.Equal("4/10", list.Displays[1].progressText!.Text);

        list.Displays[0].Button!.OnClick.Invoke();

        Assert.Equal([PanelId.Missions], panels.Opened);
    }

    [Fact]
    public void A_page_without_a_main_group_shows_its_no_missions_notice()
    {
        var (page, _) = Page();

        Run(page.CreateAndLoad(CancellationToken.None));

        Assert.Equal(0ul, page.MainQuestGroupUid);
        Assert.True(page.questGroupDisplay!.noMissions!.ActiveSelf);
    }

    private (MissionsCarouselPage Page, OpeningPanelService Panels) Page()
    {
        var root = RectTransform.Create("MissionsPage");
        // The root stays inactive until panelId and questGroupDisplay are set, so the page first
        // becomes active with both in place.
        root.SceneObject.SetActive(false);
        var page = root.SceneObject.AddComponent<MissionsCarouselPage>();
        page.panelId = PanelId.Missions;
        page.questGroupDisplay = MainQuestsPanelPlaceholder.GroupDisplay(root);
        root.SceneObject.SetActive(true);
        var panelsSlot = new ServiceDefinitionByCollection<TavroPanelService>();
        var panels = new SceneObject("Panels").AddComponent<OpeningPanelService>();
        panelsSlot.SetService(panels, null, new ServiceCollection());
        var services = new ServiceCollection(Services);
        services.RegisterService(panelsSlot);
        // The page watches the snapshot, and its base takes the feature gate; the missions here need none unlocked.
        TemplatelessTiers.Only(Ruzizo.Snapshots, Ruzizo.Features).BuildNow(ServiceTier.Menu);
        services.RegisterService(Ruzizo.Snapshots);
        services.RegisterService(Ruzizo.Features);
        // Comes after the registrations, because a page throws when a service it requires is not
        // in the collection.
        page.ProvideServicesUsing(services);
        return (page, panels);
    }

    /// <summary>
    /// One frame has to be enough: a load that is still pending, faulted or cancelled after it
    /// fails the assertion.
    /// </summary>
    private void Run(Task task)
    {
        RunFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
    }
}

/// <summary>A panel service that records the screens asked to open and opens none.</summary>
public sealed class OpeningPanelService : TavroPanelService
{
    public List<PanelId> Opened { get; } = [];

    public override TavroPanelController? PanelController => null;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>
    /// Returns an already completed task, so the caller's await does not wait, and its null result
    /// stands for no panel. Ids are appended in call order with repeats kept, so comparing Opened
    /// with a single id also proves that the tap asked once.
    /// </summary>
    public override Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Kestrune.Client.Ui.Panels.PanelController.Transition transition = Kestrune.Client.Ui.Panels.PanelController.Transition.Unspecified)
    {
        Opened.Add(panelId);
        return Task.FromResult<PanelBase?>(null);
    }
}
