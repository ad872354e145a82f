/*
 * Opens dialogue sequences on a DialogueService running under a headless host, and checks the
 * effects around the box: raycaster blocking, the drag threshold, the menu bookmark and the funnel
 * calls. A test sets _blocking or _forcedPanel if it needs them and then calls Start, which builds
 * the game data from those fields and hands the service its collaborators. The service creates
 * TestTextBox instances from the registered simple template, and a test ends a box by calling
 * Dismiss on it. Raycaster permission is reached through static calls, so tests put it in a known
 * state before the step under test.
 */
using Kestrune.Client.Tests.Dialogue;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using Xunit;
using Blocking = Protomsg.GameData.Dialogue.DialogueSequenceData.Types.Step.Types.InputBlockingType;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialogueStepInputAndPanelTests : HeadlessHost
{
    /// <summary>
    /// Sequence ids, each with one step: this one shows box 1, whose display condition waits for a
    /// signal that no test here sends.
    /// </summary>
    private const ulong Waiting = 300;
    private const ulong Forced = 301;
    private const ulong Shown = 302;
    /// <summary>
    /// Shows box 4, which has both BlockingUi and DisableDrag set.
    /// </summary>
    private const ulong Holding = 303;

    private readonly LogCapture _log = new();
    private readonly DialogueService _service;
    /// <summary>
    /// The slot object also implements IServiceRef&lt;IDialogueFunnel&gt;, while this declared type
    /// lets a test read the recorder's Calls without a cast.
    /// </summary>
    private readonly ServiceDefinitionByCollection<RecordingFunnel> _funnel = new RecordingFunnelSlot();
    /// <summary>
    /// Copied into the data when World runs, so a value set after Start has no effect; the same
    /// holds for _forcedPanel.
    /// </summary>
    private Blocking _blocking;
    private PanelId _forcedPanel;

    public DialogueStepInputAndPanelTests()
    {
        _service = new(Host);
        // Without this template the simple style would not produce a TestTextBox, and the casts
        // before Dismiss would fail.
        TestTextBox.RegisterAsSimpleBox(Host.Content);
        TemplatelessTiers.Only(Ruzizo.Stash).BuildNow(ServiceTier.Menu);
        _funnel.SetService(new RecordingFunnel(), null, new ServiceCollection());
    }

    /// <summary>
    /// The starting state is the opposite of the expected one where the step must change it:
    /// KeepBlockedWholeTime starts allowed and must end blocked, BlockedWhenDisplayed starts
    /// blocked and must end free. Unspecified starts blocked, so its row shows that opening does
    /// not free the raycasters.
    /// </summary>
    [Theory]
    [InlineData(Blocking.KeepBlockedWholeTime, false)]
    [InlineData(Blocking.BlockedWhenDisplayed, true)]
    [InlineData(Blocking.Unspecified, false)]
    public void A_waiting_step_blocks_or_frees_both_raycasters_by_its_blocking_type(Blocking blocking, bool reachable)
    {
        _blocking = blocking;
        Start();
        var someButton = new SceneObject("button");
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
        if (blocking == Blocking.KeepBlockedWholeTime)
        {
            KestruneGraphicRaycaster.AllowAllTargets();
            CustomPhysicsRaycaster.AllowAllTargets();
        }

        var ticket = _service.OpenDialogueSequence(Waiting, false, -1, null);

        Assert.Equal(RunningDialogue.EState.WaitingForConditions, _service.GetRunningDialogue(ticket)!.State);
        // A sequence counts as running while its step still waits, although no box is on screen
        // yet.
        Assert.Equal((true, false), (_service.IsAnySequenceRunning, _service.IsAnyTextBoxDisplayed));
        Assert.Equal(reachable, KestruneGraphicRaycaster.IsAllowed(someButton));
        Assert.Equal(reachable, CustomPhysicsRaycaster.IsAllowed(someButton));
    }

    [Fact]
    public void Start_up_and_a_box_that_does_not_block_free_both_raycasters()
    {
        // Blocked before Start, so the first assertion can pass only if starting the service lifts
        // the block.
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
        Start();
        var someButton = new SceneObject("button");
        Assert.True(KestruneGraphicRaycaster.IsAllowed(someButton));

        // Blocked a second time, because otherwise the final assertions would pass on what Start
        // had already done.
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
        _service.OpenDialogueSequence(Shown, false, -1, null);

        Assert.True(KestruneGraphicRaycaster.IsAllowed(someButton));
        Assert.True(CustomPhysicsRaycaster.IsAllowed(someButton));
    }

    [Fact]
    public void The_last_box_of_a_dialogue_that_held_input_gives_it_back_when_dismissed()
    {
        // 12 is in place before the service starts and the box opens, then 10000 overwrites it, so
        // reading 12 at the end means the dismissal wrote the earlier value back.
        Host.UiInput.DragThreshold = 12f;
        Start();
        var ticket = _service.OpenDialogueSequence(Holding, false, -1, null);
        var someButton = new SceneObject("button");
        // Blocked by hand after opening, so that the freedom asserted at the end must come from
        // the dismissal.
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
        Host.UiInput.DragThreshold = 10000f;
        Assert.False(KestruneGraphicRaycaster.IsAllowed(someButton));

        ((TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!).Dismiss(ticket);

        // The sequence has one step, so dismissing its box ends the dialogue and the ticket no
        // longer finds it.
        Assert.Null(_service.GetRunningDialogue(ticket));
        Assert.True(KestruneGraphicRaycaster.IsAllowed(someButton));
        Assert.True(CustomPhysicsRaycaster.IsAllowed(someButton));
        Assert.Equal(12f, Host.UiInput.DragThreshold);
    }

    /// <summary>
    /// The two panels are bookmarked in different ways: Collection as stack 3 with panel id 0, Shop
    /// as stack 0 with its own panel id.
    /// </summary>
    [Theory]
    [InlineData(PanelId.Collection, 3, 0)]
    [InlineData(PanelId.Shop, 0, (int)PanelId.Shop)]
    public void A_forced_panel_step_bookmarks_its_screen_with_its_first_context_for_the_next_menu_entry_clearing_all_stacks(PanelId panel, int stack, int panelId)
    {
        _forcedPanel = panel;
        Start();

        _service.OpenDialogueSequence(Forced, false, -1, null);

        Assert.True(Ruzizo.Stash.Get()!.TryConsumeBookmarkOnEnterMainMenu(out var bookmark));
        var kept = Assert.IsType<TavroBookmark>(bookmark);
        Assert.Equal((stack, panelId, true), (kept.StackId, kept.PanelId, kept.ClearAllStacks));
        // Box 2 lists two contexts, card 44 at 0.5 and card 45 at 0.25, and the bookmark must
        // carry the first.
        var focus = Assert.IsType<CardsViewScrollToCardContext>(kept.Context);
        Assert.Equal((44ul, 0.5f), ((ulong)focus.CardId, focus.Offset));
    }

    // A box shown on its own is a dialogue of the box's id: the funnel records it as no dialogue.
    [Theory]
    [InlineData(false, new[] { "dialogue header 302", "dialogue 302", "box header 3", "dismiss" })]
    [InlineData(true, new[] { "dialogue header 3", "dialogue 0", "box header 3", "dismiss" })]
    public void Opening_and_dismissing_record_the_dialogue_and_the_box_in_the_funnel(bool boxAlone, string[] expected)
    {
        Start();
        // Both ways show box 3, so only the dialogue entries differ: 302 and 302 for the sequence,
        // 3 and 0 for the lone box.
        var ticket = boxAlone ? _service.OpenTextBox(3, null, null, null) : _service.OpenDialogueSequence(Shown, false, -1, null);
        ((TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!).Dismiss(ticket);

        Assert.Equal(expected, _funnel.Get()!.Calls);
    }

    /// <summary>
    /// Must run after the fields that World reads are set, and before a dialogue is opened. The
    /// world passes through DialogueWorlds.Slot, so the service sees data parsed from bytes and not
    /// the objects built here.
    /// </summary>
    private void Start()
    {
        var world = DialogueWorlds.Slot(World(), _log);
        // AddMissing receives the collection that already holds the world, stash and funnel used
        // by the assertions.
        new ServiceDefinitionByCollection<DialogueService>().SetService(_service, new LogChannel("Dialog system", _log), DialogueServiceSlots.AddMissing(new ServiceCollection(world, Ruzizo.Stash, _funnel)));
        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, new RecordingCameraSetter());
    }

    /// <summary>
    /// Builds four simple boxes and the four sequences that show them one to one. Box 3 has no
    /// conditions or flags and serves as the plain case.
    /// </summary>
    private ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 1 },
            Style = TextBoxData.Types.TextBoxStyle.Simple,
            DisplayConditions = { new DisplayCondition { Signal = new DisplayCondition.Types.SignalCondition { Signal = "never" } } },
        });
        // Two contexts are given on purpose, so a test can tell that the first one is taken.
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 2 },
            Style = TextBoxData.Types.TextBoxStyle.Simple,
            ForceOpenPanel = true,
            PanelId = _forcedPanel,
            PanelContexts =
            {
                new PanelContext { CardsPanelFocusOnCardInList = new PanelContext.Types.CardsPanelFocusOnCard { CardEnumId = 44, Offset = 0.5f } },
                new PanelContext { CardsPanelFocusOnCardInList = new PanelContext.Types.CardsPanelFocusOnCard { CardEnumId = 45, Offset = 0.25f } },
            },
        });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 3 }, Style = TextBoxData.Types.TextBoxStyle.Simple });
        world.DialogueSequences.Add(OneStep(Waiting, new DialogueSequenceData.Types.Step { TextBoxDataId = 1, InputBlockingType = _blocking }));
        world.DialogueSequences.Add(OneStep(Forced, new DialogueSequenceData.Types.Step { TextBoxDataId = 2 }));
        world.DialogueSequences.Add(OneStep(Shown, new DialogueSequenceData.Types.Step { TextBoxDataId = 3 }));
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 4 }, Style = TextBoxData.Types.TextBoxStyle.Simple, BlockingUi = true, DisableDrag = true });
        world.DialogueSequences.Add(OneStep(Holding, new DialogueSequenceData.Types.Step { TextBoxDataId = 4 }));
        return world;
    }

    /// <summary>
    /// Files the step under key -1, the same value the tests pass when opening; index 0 points at
    /// the single entry of Steps.
    /// </summary>
    private static DialogueSequenceData OneStep(ulong id, DialogueSequenceData.Types.Step step)
    {
        var sequence = new DialogueSequenceData { Header = new AssetHeader { Id = id } };
        sequence.Steps.Add(step);
        sequence.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0 } });
        return sequence;
    }

    /// <summary>
    /// Keeps calls as text in the order they arrive. The header and id overloads write different
    /// prefixes, so an expected list also fixes which overload was used.
    /// </summary>
    private sealed class RecordingFunnel : ServiceByCollection, IDialogueFunnel
    {
        public List<string> Calls { get; } = [];

        public void SetDialogueAssetId(AssetHeader header) => Calls.Add($"dialogue header {header.Id}");

        public void SetDialogueAssetId(ulong assetId) => Calls.Add($"dialogue {assetId}");

        public void SetTextBoxAssetId(AssetHeader header) => Calls.Add($"box header {header.Id}");

        public void DismissTextBox() => Calls.Add("dismiss");

        public override void OnInitService() => SignalReady();

        public override void OnDestroyService()
        {
        }
    }

    /// <summary>
    /// Offers the same recorder under the interface type by forwarding to the inherited Get
    /// methods.
    /// </summary>
    private sealed class RecordingFunnelSlot : ServiceDefinitionByCollection<RecordingFunnel>, IServiceRef<IDialogueFunnel>
    {
        IDialogueFunnel? IServiceRef<IDialogueFunnel>.Get() => Get();

        /// <summary>
        /// The class constraint is repeated so that TResult? is read as a nullable reference and
        /// not as Nullable&lt;T&gt;.
        /// </summary>
        TResult? IServiceRef<IDialogueFunnel>.Get<TResult>()
            where TResult : class => Get<TResult>();
    }
}
