/*
 * Drives the season-pass screen and its message screen against a scripted server and checks rows,
 * scroll position, button visibility, taps and the requests sent. A test usually builds a snapshot
 * with Slot, hands it in with ReceivePass and then calls OpenPass, which runs three frames before
 * it returns; a pass received later needs a few frames more before the open screen shows it.
 * Effects are read from the panel's own fields or from the requests in Collects and Calls. Level
 * and reward indices count from 0, while a snapshot's current level counts the levels reached, so
 * level 3 belongs to row index 2.
 */
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.SeasonPass;
using Kestrune.Testing;
using Protomsg.Game.Seasonpasspb;
using Kestrune.Client.Tests.Net;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.SeasonPass;
using Xunit;
using SeasonPassElement = Protomsg.GameData.Dialogue.TargetElement.Types.SeasonPassPanelElement;
using ContextMenuMode = Kestrune.Client.Menus.SeasonPass.SeasonPassRewardContextMenu.ContextMenuMode;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class SeasonPassPanelTests : SeasonPassFixture
{
    /// <summary>
    /// Five levels give six rows, because the end reward adds a last one, whose LevelIndex is -1 as
    /// it belongs to no level. The first and the last row come from templates of their own.
    /// </summary>
    [Fact]
    public void The_list_has_a_first_level_row_the_other_levels_and_the_end_reward_with_their_numbers_and_own_requirements()
    {
        ReceivePass(Slot(0));

        var panel = OpenPass();

        Assert.Equal([220, 180, 180, 180, 180, 240], panel.Rows.Select(static row => row.Height));
        Assert.Equal([0, 1, 2, 3, 4, -1], panel.Rows.Select(static row => row.LevelIndex));
        Assert.Equal(SeasonPassRowPlaceholders.FirstLevelRowAddress, panel.Rows[0].Template!.Address);
        Assert.Equal(SeasonPassRowPlaceholders.EndRewardRowAddress, panel.Rows[^1].Template!.Address);
        var first = Assert.IsType<SeasonPassScrollFirstLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(0));
        var second = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll.GetItemOnIndex(1));
        Assert.Equal(("1", "100"), (first.levelText!.Text, first.requirementText!.Text));
        // The pass states its requirements from its start, 100 and 250 here, while a row shows
        // only its own step: 250 - 100 = 150.
        Assert.Equal(("2", "150"), (second.levelText!.Text, second.requirementText!.Text));
        Assert.NotNull(first.FirstLevelReward);
        Assert.NotNull(second.FreeReward);
        Assert.NotNull(second.PaidReward);
        string drawn = Drawn();
        Assert.Contains("First Season", drawn, StringComparison.Ordinal);
        Assert.Contains("150", drawn, StringComparison.Ordinal);
    }

    /// <summary>
    /// Either the free track alone is unlocked or both are, so the highest one has index 0 or 1,
    /// and just the decoration at that index is active.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_first_reward_wears_the_decoration_of_the_highest_unlocked_track(bool paidUnlocked, int shown)
    {
        ReceivePass(Slot(0, paidUnlocked: paidUnlocked));

        var panel = OpenPass();

        var widget = Assert.IsType<SeasonPassScrollFirstLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(0)).FirstLevelReward!;
        Assert.Equal([shown == 0, shown == 1], widget.activeElementsPerUnlockedTrack.Select(static element => element.ActiveObjects[0].ActiveSelf));
        // The decorations are the widget's own, not the template's.
        Assert.All(widget.activeElementsPerUnlockedTrack, element => Assert.Same(widget.layoutRect, element.ActiveObjects[0].Transform.Parent));
    }

    /// <summary>
    /// The row at position 0 has a FirstLevelReward in place of a free and a paid one, so the
    /// reward targets come from position 1. The lookup is a delegate on DialogueSlot that the
    /// screen must clear when it closes; an unspecified element gives null.
    /// </summary>
    [Fact]
    public void The_tutorial_s_first_reward_is_the_list_entry_at_position_1_and_closing_the_screen_takes_its_targets_away()
    {
        ReceivePass(Slot(0));
        var panel = OpenPass();
        var lookup = DialogueSlot.Get()!.GetMenuSeasonPassPanelElementUiFunc!;
        static Protomsg.GameData.Dialogue.TargetElement.Types.MenuSeasonPassPanelUi Target(SeasonPassElement element) => new() { Element = element };
        var second = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1));

        Assert.Same(second.SceneObject, lookup(Target(SeasonPassElement.FirstReward)));
        Assert.Same(second.FreeReward!.SceneObject, lookup(Target(SeasonPassElement.FirstFreeReward)));
        Assert.Same(panel.nextLevelRoot, lookup(Target(SeasonPassElement.NextLevelProgress)));
        Assert.Same(panel.NavigateBackButton!.SceneObject, lookup(Target(SeasonPassElement.CloseButton)));
        Assert.Null(lookup(Target(SeasonPassElement.Unspecified)));

        CloseTop();

        Assert.Null(DialogueSlot.Get()!.GetMenuSeasonPassPanelElementUiFunc);
    }

    /// <summary>
    /// No ReceivePass call comes first, so the screen opens with no snapshot for its slot: the
    /// content root is off, the no-content root is on and the list has no rows.
    /// </summary>
    [Fact]
    public void Without_a_pass_the_screen_shows_the_configured_no_season_texts()
    {
        var panel = OpenPass();

        Assert.False(panel.contentRoot!.ActiveSelf);
        Assert.True(panel.noContentRoot!.ActiveSelf);
        Assert.Contains("No season running", Drawn(), StringComparison.Ordinal);
        Assert.Empty(panel.Rows);
    }

    /// <summary>
    /// The paid track is locked in all three cases, so the mode comes from the reward's own state
    /// and not from the track's unlock flag. Slot gives both tracks the same state, which is why
    /// tapping the paid reward tests it.
    /// </summary>
    [Theory]
    [InlineData(RewardState.NotReached, ContextMenuMode.Reach)]
    [InlineData(RewardState.NotReachedNotUnlocked, ContextMenuMode.Purchase)]
    [InlineData(RewardState.ReachedNotUnlocked, ContextMenuMode.Purchase)]
    public void A_tap_on_a_reward_not_ready_opens_its_menu_in_the_mode_of_its_state(RewardState state, ContextMenuMode mode)
    {
        ReceivePass(Slot(1, state));
        var panel = OpenPass();
        var row = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1));

        Click(row.PaidReward!.button!);
        RunFrames(1);

        var menu = panel.rewardContextMenu!;
        Assert.True(menu.IsVisible);
        Assert.Equal(mode, menu.Mode);
        Assert.Equal(mode == ContextMenuMode.Purchase, menu.contextMenuPurchaseObject!.SceneObject.ActiveSelf);
        Assert.Equal("Premium", menu.Track?.Presentation.DisplayName.RawText);
        Assert.Empty(Collects());
    }

    [Fact]
    public void A_tap_on_a_ready_reward_collects_that_reward_and_a_collected_one_is_not_tappable()
    {
        var slot = Slot(2, RewardState.Collected);
        // Leaves one reward to collect, the second level's on the free track; the request must
        // name it as level index 1 and reward index 0.
        slot.LevelsProgress[1].LevelStates[0].RewardState = RewardState.PendingCollect;
        ReceivePass(slot);
        var panel = OpenPass();
        var row = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1));

        Assert.False(row.PaidReward!.button!.Interactable);
        Assert.True(row.FreeReward!.collectBg!.ActiveSelf);
        Click(row.FreeReward.button!);
        StepUntil(() => Collects().Count == 1, "the collect call");

        var sent = Collects()[0];
        Assert.Equal(CollectSeasonPassRewardRequest.CollectTypeOneofCase.LevelReward, sent.CollectTypeCase);
        Assert.Equal((1, 0), (sent.LevelReward.LevelIndex, sent.LevelReward.RewardIndex));
        Assert.Equal(Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, sent.SlotId);
        Assert.False(panel.rewardContextMenu!.IsVisible);
    }

    /// <summary>
    /// The list is first scrolled until the reward overhangs one edge by exactly cutOff; the tap
    /// must then both open the menu and bring the whole reward into view.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_tap_on_a_reward_cut_off_by_the_list_s_edge_scrolls_it_in_with_a_margin_of_20(float cutOff)
    {
        ReceivePass(Slot(3, RewardState.NotReached));
        var panel = OpenPass();
        var list = panel.infiniteScroll!;
        var widget = Assert.IsType<SeasonPassScrollLevelEntry>(list.GetItemOnIndex(2)).PaidReward!;
        // The reward sticks out of the top (a positive cut-off) or the bottom (a negative one) by cutOff.
        bool top = cutOff > 0f;
        // Scrolling by some amount raises a row by the same amount, so the step is the wanted
        // overhang less the present one: with -100 now and 40 wanted, the list scrolls by 140.
        list.SetScrollPosition(list.ScrollPosition + cutOff - Overhang(widget, list, top));
        RunFrames(1);
        Assert.Equal(cutOff, Overhang(widget, list, top), 1);

        Click(widget.button!);
        RunFrames(1);

        Assert.True(panel.rewardContextMenu!.IsVisible);
        // Overhang counts upwards, so a margin of 20 inside the list reads as -20 at the top edge
        // and as 20 at the bottom one.
        Assert.Equal(top ? -20f : 20f, Overhang(widget, list, top), 1);
    }

    // How far the reward's top edge lies above the list's top edge (or its bottom edge above the list's bottom edge), in list units.
    private static float Overhang(SeasonPassReward widget, SeasonPassInfiniteScroll list, bool top)
    {
        // Corner 0 is the lower left and corner 1 the upper left, so their Y values give the
        // bottom and the top edge.
        Span<System.Numerics.Vector3> item = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> box = stackalloc System.Numerics.Vector3[4];
        widget.LayoutRect!.GetWorldCorners(item);
        ((Kestrune.Engine.Ui.RectTransform)list.Transform).GetWorldCorners(box);
        // World corners include the scale of the parents; dividing by the list's overall scale
        // gives the units its scroll position uses.
        return (top ? item[1].Y - box[1].Y : item[0].Y - box[0].Y) / list.Transform.LossyScale.Y;
    }

    /// <summary>
    /// The snapshot has levels 0 to 4 and rewards 0 and 1, so the cases lie one before the first
    /// level, one past the second track and one past the last level. Every reward is
    /// PendingCollect, a state in which a tap with valid indices sends a request.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(5, 0)]
    public void A_tap_with_indices_outside_the_snapshot_is_ignored(int level, int reward)
    {
        ReceivePass(Slot(1, RewardState.PendingCollect));
        var panel = OpenPass();
        var widget = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1)).FreeReward!;

        Start(() =>
        {
            panel.OnLevelRewardClick(level, reward, widget);
            return true;
        });
        RunFrames(10);

        Assert.Empty(Collects());
        Assert.False(panel.rewardContextMenu!.IsVisible);
    }

    /// <summary>
    /// The button follows RewardsToCollectCount and not the reward states: with every reward
    /// pending but the count left at 0 it stays hidden.
    /// </summary>
    [Fact]
    public void Collect_all_shows_only_with_rewards_to_collect_and_claims_them_all()
    {
        var slot = Slot(2, RewardState.PendingCollect);
        ReceivePass(slot);
        var panel = OpenPass();
        Assert.False(panel.collectAllButton!.SceneObject.ActiveSelf);

        slot.RewardsToCollectCount = 4;
        ReceivePass(slot);
        RunFrames(2);
        Assert.True(panel.collectAllButton.SceneObject.ActiveSelf);
        Click(panel.collectAllButton);
        StepUntil(() => Collects().Count == 1, "the collect-all call");

        Assert.Equal(CollectSeasonPassRewardRequest.CollectTypeOneofCase.AllRewards, Collects()[0].CollectTypeCase);
    }

    /// <summary>
    /// The end reward's row comes after the levels, at index 5. Active and Completed send nothing
    /// although the progress is full at 400 of 400, so the state decides and not the progress.
    /// </summary>
    [Theory]
    [InlineData(EndRewardState.PendingCollect, 1)]
    [InlineData(EndRewardState.Active, 0)]
    [InlineData(EndRewardState.Completed, 0)]
    public void The_end_reward_is_collected_only_when_pending(EndRewardState state, int calls)
    {
        var slot = Slot(Levels, RewardState.Collected);
        slot.EndReward = new EndRewardProgressSnapshot { State = state, CollectedCount = 1, CurrentProgress = 400, CurrentRequirement = 400 };
        ReceivePass(slot);
        var panel = OpenPass();
        var end = Assert.IsType<SeasonPassScrollEndRewardEntry>(panel.infiniteScroll!.GetItemOnIndex(Levels));

        Assert.Equal("Collected 1/3", end.Reward!.collectedCountText!.TextComponent.Text);
        Click(end.Reward.button!);
        // Two of the cases expect no request, so a fixed number of frames is run instead of
        // waiting for a call that must not come.
        RunFrames(30);

        Assert.Equal(calls, Collects().Count);
        Assert.All(Collects(), static sent => Assert.Equal(CollectSeasonPassRewardRequest.CollectTypeOneofCase.EndReward, sent.CollectTypeCase));
    }

    [Theory]
    [InlineData(EndRewardState.PendingCollect, true)]
    [InlineData(EndRewardState.Completed, true)]
    [InlineData(EndRewardState.Active, false)]
    [InlineData(EndRewardState.NotReached, false)]
    public void The_end_reward_goodies_ignore_taps_only_while_collectable_or_completed(EndRewardState state, bool ignored)
    {
        var slot = Slot(Levels, RewardState.Collected);
        slot.EndReward = new EndRewardProgressSnapshot { State = state, CollectedCount = 1, CurrentProgress = 400, CurrentRequirement = 400 };
        ReceivePass(slot);
        var panel = OpenPass();
        var end = Assert.IsType<SeasonPassScrollEndRewardEntry>(panel.infiniteScroll!.GetItemOnIndex(Levels)).Reward!;

        var goodies = new List<Kestrune.Client.GameUi.Widgets.Goodies.TavroGoodieBase>();
        // Inactive goodies are included so that a hidden one is checked too; the list must not be
        // empty, or the check on all of them would pass without testing anything.
        end.goodieSmorgasbord!.GetComponentsInChildren(goodies, includeInactive: true);

        Assert.NotEmpty(goodies);
        // Ignored: the widget's own button takes the tap. Otherwise the goodie keeps its configuration's action.
        Assert.All(goodies, goodie => Assert.Equal(ignored ? Kestrune.Client.Ui.Widgets.Goodies.OnClickAction.None : null, goodie.ProceduralOptions.OnClickAction));
    }

    /// <summary>
    /// The decorators take the state as a plain number, the enum's own value, so their states have
    /// to be numbered like RewardState.
    /// </summary>
    [Theory]
    [InlineData(RewardState.Unspecified)]
    [InlineData(RewardState.PendingCollect)]
    [InlineData(RewardState.Collected)]
    public void A_level_reward_widget_shows_its_reward_state_on_its_decorators(RewardState state)
    {
        ReceivePass(Slot(1, state));
        var panel = OpenPass();
        RunFrames(5);

        var widget = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1)).FreeReward!;

        Assert.Equal((int)state, widget.decorators!.State);
    }

    /// <summary>
    /// Two ways lead to a slot without a usable pass: slot 1 with an asset id missing from the game
    /// data, and slot 7, for which no snapshot was received. Setup must hide the root and the bar
    /// in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_level_visual_is_hidden_without_a_snapshot_or_with_a_pass_the_game_data_lacks(bool unknownPass)
    {
        ReceivePass(Slot(1));
        var panel = OpenPass();
        var visual = panel.nextVisual!;
        Assert.True(visual.nextLevelRoot!.ActiveSelf);
        var slot = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop;
        if (unknownPass)
        {
            var unknown = Slot(1);
            unknown.ActiveAssetId = 999_999;
            ReceivePass(unknown);
        }
        else
        {
            slot = (Protomsg.GameData.SeasonPass.Slot)7;
        }

        Start(() =>
        {
            visual.Setup(slot);
            return true;
        });

        Assert.False(visual.nextLevelRoot.ActiveSelf);
        Assert.False(visual.progressBar!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The next level is the current one plus one, so 0 reads 1 and 3 reads 4, until the current
    /// level equals the number of levels and the text becomes Max.
    /// </summary>
    [Theory]
    [InlineData(0u, false)]
    [InlineData(1u, true)]
    [InlineData(3u, false)]
    public void The_get_pass_button_shows_while_a_track_is_locked_and_the_next_level_reads_max_at_the_end(uint level, bool paidUnlocked)
    {
        ReceivePass(Slot(level, paidUnlocked: paidUnlocked));
        var panel = OpenPass();

        Assert.Equal(!paidUnlocked, panel.getPassButton!.SceneObject.ActiveSelf);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.nextVisual!.nextLevelText!.TextComponent.Text);
        // The bar says how far the next level is.
        Assert.Equal("40/150", panel.nextVisual.progressBar!.Tracks[0]._label!.TextComponent.Text);
        // The line starts below the first level's row, so the overlay has nothing to cover until
        // level 2 is reached.
        Assert.Equal(level >= 2, panel.levelsVerticalLineOverlay!.SceneObject.ActiveSelf);

        ReceivePass(Slot(Levels, paidUnlocked: paidUnlocked));
        RunFrames(2);
        Assert.Equal("Max", panel.nextVisual.nextLevelText.TextComponent.Text);
    }

    /// <summary>
    /// Spacing and padding are read from the list, but the row heights are written out here and
    /// must follow the row templates.
    /// </summary>
    [Theory]
    [InlineData(1u, Protomsg.Game.Calendarprogresspb.Phase.Active)]
    [InlineData(3u, Protomsg.Game.Calendarprogresspb.Phase.LeadOut)]
    public void The_progress_line_spans_the_rows_its_overlay_reaches_the_current_level_and_a_lead_out_is_announced(uint level,
        Protomsg.Game.Calendarprogresspb.Phase phase)
    {
        var slot = Slot(level);
        slot.EventCommon = new Protomsg.Game.Calendarpb.EventSnapshotCommon { EventPhase = phase };
        ReceivePass(slot);
        var panel = OpenPass();
        var list = panel.infiniteScroll!;

        // Rows: the first 220 high, the others 180, the end reward 240.
        Assert.Equal(-(list.ItemSpacing + list.TopPadding) - 220f, panel.levelsVerticalLine!.OffsetMax.Y);
        // From the bottom up these are half a level row of 180, the end reward's 240, one spacing
        // and the padding, so the line ends at the middle of the last level's row.
        Assert.Equal(0.5f * 180 + 240 + list.ItemSpacing + list.BottomPadding, panel.levelsVerticalLine.OffsetMin.Y);
        Assert.Equal(level >= 2, panel.levelsVerticalLineOverlay!.SceneObject.ActiveSelf);
        if (level >= 2)
        {
            // One row and its spacing are left uncovered for each level not reached: at level 3
            // that is (5 - 3) * (180 + spacing).
            Assert.Equal((Levels - (int)level) * (180 + list.ItemSpacing), panel.levelsVerticalLineOverlay.OffsetMin.Y);
        }
        Assert.Equal(phase == Protomsg.Game.Calendarprogresspb.Phase.LeadOut, panel.eventLeadOutRoot!.ActiveSelf);
    }

    /// <summary>
    /// The list moves for a change of the current level, not for a change of reward states. Level 3
    /// opens at row index 2; the collected snapshot keeps level 3, so the list stays where the test
    /// put it; level 4 then moves it to index 3.
    /// </summary>
    [Fact]
    public void The_list_opens_on_the_last_reached_level_keeps_its_place_after_a_collect_and_follows_a_level_up()
    {
        ReceivePass(Slot(3));
        var panel = OpenPass();
        var list = panel.infiniteScroll!;
        Assert.Equal(list.GetItemPosition(2), list.ScrollPosition);

        list.SetScrollPosition(list.GetItemPosition(1));
        var collected = Slot(3, RewardState.Collected);
        ReceivePass(collected);
        RunFrames(2);
        Assert.Equal(list.GetItemPosition(1), list.ScrollPosition);

        ReceivePass(Slot(4));
        RunFrames(2);
        Assert.Equal(list.GetItemPosition(3), list.ScrollPosition);
    }

    /// <summary>
    /// Level 1 alone would leave the list at index 0. The context's 3 is already a row index, and
    /// it decides where the list ends up.
    /// </summary>
    [Fact]
    public void A_context_level_is_scrolled_to_after_the_reached_level()
    {
        ReceivePass(Slot(1));

        var panel = OpenPass(new SeasonPassPanel.SeasonPassPanelContext(3));

        Assert.Equal(panel.infiniteScroll!.GetItemPosition(3), panel.infiniteScroll.ScrollPosition);
    }

    [Fact]
    public void A_new_pass_is_marked_seen_once_and_the_answer_does_not_move_the_list()
    {
        var slot = Slot(3);
        slot.IsNew = true;
        ReceivePass(slot);
        // The answer carries the pass seen and a level further: the list takes neither until the next change.
        var seen = Slot(4);
        // Replaces the fixture's empty answer and has to be in place before OpenPass, since
        // opening the screen is what sends the request.
        Server.Script(GameServerApiClient.SeasonPassConsumeNew, new ScriptedReply.Success(new ConsumeSeasonPassNewResponse(), new CommonResponse
        {
            Snapshot = new Protomsg.Game.Snapshotpb.Snapshot
            {
                Fragments = { new Protomsg.Game.Snapshotpb.SnapshotFragment { SeasonPass = new Protomsg.Game.Seasonpasspb.Snapshot { Slots = { [1] = seen } } } },
            },
        }));
        var panel = OpenPass();
        var list = panel.infiniteScroll!;
        StepUntil(() => Calls(GameServerApiClient.SeasonPassConsumeNew).Count == 1, "the consume-new call");
        float opened = list.ScrollPosition;
        RunFrames(20);

        // A pass flagged as new opens at the top, index 0, although level 3 is reached and would
        // otherwise put the list at index 2.
        Assert.Equal(list.GetItemPosition(0), opened);
        Assert.Single(Calls(GameServerApiClient.SeasonPassConsumeNew));
        Assert.Equal(opened, list.ScrollPosition);
    }

    /// <summary>
    /// Opening the pass screen is enough to bring up the queued message on top of it. Continuing
    /// sends the message's id with its slot, and after the fixture's success answer the pass screen
    /// is on top again.
    /// </summary>
    [Fact]
    public void A_queued_message_opens_its_screen_and_continuing_consumes_it_and_closes()
    {
        var slot = Slot(1);
        slot.Messages.Add(new SeasonPassMessageSnapshot { Id = 77, Title = new() { RawText = "Season over" }, Description = new() { RawText = "A new one begins." } });
        ReceivePass(slot);
        OpenPass();
        StepUntil(() => Service.CurrentPanelId == (int)Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage, "the message screen");
        RunFrames(3);
        var message = Assert.IsType<SeasonPassMessagePanel>(Service.GetOpenPanel((int)Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage));
        Assert.Contains("Season over", Drawn(), StringComparison.Ordinal);
        // The message names no image, so its image area is hidden.
        Assert.False(message.messageImage!.SceneObject.ActiveSelf);

        Click(message.continueButton!);
        StepUntil(() => Service.CurrentPanelId == (int)Protomsg.GameData.Dialogue.PanelId.SeasonPass, "the message closing");

        var sent = ConsumeSeasonPassMessageRequest.Parser.ParseFrom(Assert.Single(Calls(Kestrune.Client.Net.GameServerApiClient.SeasonPassConsumeMessage)).RequestBytes);
        Assert.Equal((77UL, Protomsg.GameData.SeasonPass.Slot.PlayPanelTop), (sent.MessageId, sent.SlotId));
    }

    /// <summary>
    /// The message screen is opened directly with its context, so no pass has to be received. What
    /// is checked is the address the image asked for, not a finished load.
    /// </summary>
    [Fact]
    public void A_message_with_an_image_shows_the_image_and_loads_it()
    {
        var message = new SeasonPassMessageSnapshot { Id = 8, Title = new() { RawText = "New pass" }, Image = new() { Address = "icons/fox" } };

        var panel = OpenScreen<SeasonPassMessagePanel>(Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage, new SeasonPassMessageContext(1, message));
        RunFrames(3);

        Assert.True(panel.messageImage!.SceneObject.ActiveSelf);
        Assert.Equal("icons/fox", panel.messageImage.LastRequestedAddress);
    }

    [Fact]
    public void A_message_whose_consume_fails_stays_open()
    {
        Server.Script(Kestrune.Client.Net.GameServerApiClient.SeasonPassConsumeMessage, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var slot = Slot(1);
        slot.Messages.Add(new SeasonPassMessageSnapshot { Id = 5, Title = new() { RawText = "Hello" } });
        ReceivePass(slot);
        OpenPass();
        StepUntil(() => Service.CurrentPanelId == (int)Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage, "the message screen");
        RunFrames(3);
        var message = Assert.IsType<SeasonPassMessagePanel>(Service.GetOpenPanel((int)Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage));

        Click(message.continueButton!);
        StepUntil(() => Calls(Kestrune.Client.Net.GameServerApiClient.SeasonPassConsumeMessage).Count == 1, "the consume call");
        // Runs 120 frames and answers each native dialog found on the way, so that an unanswered
        // prompt can't be the reason the message is still open.
        for (int i = 0; i < 60; i++)
        {
            if (Native.Current is not null)
            {
                Native.Answer(true);
            }
            RunFrames(2);
        }

        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage, Service.CurrentPanelId);
    }

    /// <summary>
    /// The first 60 frames stay outside the measurement so that allocations from opening and
    /// settling don't count; the 240 frames after them must allocate exactly 0.
    /// </summary>
    [Fact]
    public void An_awake_season_pass_allocates_nothing_per_frame()
    {
        ReceivePass(Slot(2));
        OpenPass();
        RunFrames(60);

        long allocated = Allocations.During(() => RunFrames(240));

        Assert.Equal(0, allocated);
    }
}
