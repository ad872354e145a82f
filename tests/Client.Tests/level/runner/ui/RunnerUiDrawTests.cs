/*
 * Puts the runner's UI over a level whose phases, stats and card row are set by hand, with no
 * executor running. The constructor registers the UI, a row with one slot, the player, the match
 * stats and the phase manager, then sets up the phases and gives the UI an empty squad. Tests
 * change those shared objects, mostly through SetPhaseState, and read what the next frame draws
 * with Texts. Slides are checked by running a chosen number of frames and reading the transform.
 */
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>What the runner's level UI draws over a level walked by hand.</summary>
public sealed class RunnerUiDrawTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly RunnerUi _ui;
    private readonly PlacementCardSlotArrangement _row;
    private readonly PlayerController _player = new();
    private readonly MatchStats _stats = new();
    private readonly PhaseManager _phases;

    public RunnerUiDrawTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-ui"));
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        _ui = RunnerUiPlaceholder.Build();
        _ui.Transform.SetParent(canvas, false);
        _row = new SceneObject("row").AddComponent<PlacementCardSlotArrangement>();
        // The row's one slot is added under it before Setup(1), so filling this slot later makes
        // the whole row full.
        new SceneObject("slot", _row.Transform).AddComponent<CharacterSlotGo>();
        _row.Setup(1);
        _phases = new PhaseManager(Host.Time);
        // All five are registered before either Setup below, so that each can be found through the
        // registry by then.
        foreach (var obj in new object[] { _ui.SceneObject, _row.SceneObject, _player, _stats, _phases })
        {
            _level.Registry.RegisterObject(obj);
        }
        _phases.Setup();
        _ui.Setup([]);
    }

    /// <summary>
    /// Runs one frame and returns its trimmed texts, so a change made just before the call has a
    /// single frame to show itself.
    /// </summary>
    private List<string> Texts()
    {
        RunFrames(1);
        return [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind is DrawCommandKind.TextRun or DrawCommandKind.Text).Select(c => c.Chars.ToString().Trim())];
    }

    [Theory]
    [InlineData(TargetElement.Types.RunnerInGameElement.RingsCounter, RunnerUiPlaceholder.RingCountName)]
    [InlineData(TargetElement.Types.RunnerInGameElement.EndPlacementButton, RunnerUiPlaceholder.EndPlacementButtonName)]
    [InlineData(TargetElement.Types.RunnerInGameElement.Portrait, null)]
    [InlineData(TargetElement.Types.RunnerInGameElement.Unspecified, null)]
    public void A_dialogue_step_finds_the_hud_element_it_points_at_until_the_ui_clears_its_getters(TargetElement.Types.RunnerInGameElement element, string? name)
    {
        var dialogue = _level.DialogueSlot.Get()!;
        // The squad is empty, so no portrait stands for card 11 and the portrait row expects null.
        // The counter and the button are found whatever the card.
        var target = new TargetElement.Types.RunnerInGameUi { Element = element, CardEnumId = 11 };

        _ui.RegisterDialogueTargetGetters();
        var found = dialogue.GetRunnerInGameElementUiFunc!(target);
        _ui.ClearDialogueTargetGetters();

        Assert.Equal(name, found?.Name);
        Assert.Null(dialogue.GetRunnerInGameElementUiFunc);
    }

    [Fact]
    public void The_hands_row_stands_where_its_template_puts_its_slots_as_the_level_never_ticks_it()
    {
        var hand = _ui.PlayerHandElement!.CharacterCardsHandArrangement!;
        hand.Setup(Kestrune.Client.Level.Runner.InfiniteRunnerExecutor.PlayerHandSlots);

        // Confirms the premise: the hand's category is missing from the executor's tick order, so
        // a tick cannot be relied on to move the slots into place.
        Assert.DoesNotContain(hand.TickCategory, Kestrune.Client.Level.Runner.InfiniteRunnerExecutor.TickOrder.ToArray());
        Assert.NotNull(hand.DropSlot);
        Assert.Equal(RunnerUiPlaceholder.HandSlots, hand.Count);
        float width = RunnerUiPlaceholder.HandSlotWidth;
        // The three slots are centred on zero, one slot width apart, with no frame run after
        // Setup.
        Assert.Equal([-width, 0f, width], Enumerable.Range(0, hand.Count).Select(i => ((RectTransform)hand.GetSlotAt(i)!.Transform).AnchoredPosition.X));
    }

    [Fact]
    public void The_run_button_is_drawn_during_placement_exactly_while_every_slot_holds_a_card()
    {
        _phases.SetPhaseState(RunnerGamePhase.CharacterPlacement, true);
        // Gives the placement area time to slide into view, so that the missing text is due to the
        // empty slot and not to a hidden area.
        RunFrames(12);
        Assert.DoesNotContain("Run!", Texts());

        _row.GetSlotAt(0)!.AssignCard(new SceneObject("card").AddComponent<CharacterCardGo>());
        Assert.Contains("Run!", Texts());

        // The slot still holds its card here, so it is the change of phase that removes the
        // button.
        _phases.SetPhaseState(RunnerGamePhase.PlacementToRunningSequence, true);
        Assert.DoesNotContain("Run!", Texts());
    }

    [Fact]
    public void While_running_the_hud_draws_the_lead_characters_rings_the_clock_and_the_energy_bar()
    {
        var lead = new SceneObject("lead").AddComponent<Kestrune.Client.Level.Runner.Squad.Character>();
        lead.startingHealth = 0;
        _level.Registry.RegisterObject(lead.SceneObject);
        _ui.Setup([lead]);
        _phases.SetPhaseState(RunnerGamePhase.Running, true);
        // The rings are added after Setup has taken this character as the lead, and the counter
        // has to pick up the change.
        lead.AddRings(7);
        // 65.5 seconds are one minute and 5.5 seconds, drawn as 01:05.50.
        _stats.CurrentMatchDuration = 65.5f;

        var texts = Texts();

        Assert.Contains("7", texts);
        Assert.Contains(RunnerUiPlaceholder.RingCountCaption, texts);
        Assert.Contains("01:05.50", texts);
        Assert.True(_ui.energyUi!.SceneObject.ActiveInHierarchy);
        Assert.True(_ui.ringCountRoot!.ActiveInHierarchy);
    }
    [Fact]
    public void The_clock_hand_follows_the_run_time_and_stops_once_the_run_ends()
    {
        var hand = new SceneObject("clock hand").Transform;
        // A bare transform takes the place of the clock's hand, so its angle can be read directly.
        _ui.inGameTimer!.ClockHandRoot = hand;
        _phases.SetPhaseState(RunnerGamePhase.Running, true);
        _ui.inGameTimer.UpdateTimer(1.5f);
        float running = hand.LocalEulerAngles.Z;

        _phases.SetPhaseState(RunnerGamePhase.RunningToResultSequence, true);
        // A later time is passed on purpose: had the clock not stopped, 4 seconds would give
        // another angle than 1.5.
        _ui.inGameTimer.UpdateTimer(4f);

        // Without this check, a hand that had not turned at all would also pass the comparison
        // below.
        Assert.NotEqual(0f, running);
        Assert.Equal(running, hand.LocalEulerAngles.Z);
    }

    // Sliding in overshoots its place before settling; sliding out first draws back, away from where it goes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_placement_area_slides_in_past_its_place_and_out_after_a_draw_back_in_a_quarter_second(bool enabled)
    {
        var root = _ui.placementRoot!;
        float from = enabled ? RunnerUi.PlacementHiddenY : 0f;
        float to = enabled ? 0f : RunnerUi.PlacementHiddenY;
        // Placing the root at the start of its slide by hand makes the test independent of where
        // the UI left it.
        root.LocalPosition = root.LocalPosition with { Y = from };

        _ui.EnablePlacementUi(enabled);
        // The overshoot comes near the end of the slide in, so it is looked for after 12 frames;
        // the draw back comes at the start of the slide out, so after 3.
        RunFrames(enabled ? 12 : 3);
        float during = root.LocalPosition.Y;
        RunFrames(20);

        // The limit is 0 in both cases: it is the target when sliding in and the start when
        // sliding out. A height above 0 is thus the overshoot or the draw back.
        Assert.True(enabled ? during > to : during > from, $"at {during}");
        Assert.Equal(to, root.LocalPosition.Y, 2);
    }
}
