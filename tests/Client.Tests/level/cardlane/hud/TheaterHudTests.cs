/*
 * Tests the match HUD's widgets on a built HUD: loading overlay, result screen, dash buttons,
 * bonus bar and callout, and the turn and overtime banners. Most tests call SetUpBoard first,
 * which starts a match with two named players and runs frames until the board stands; they then
 * act through widget methods, button clicks, feature flags or playback signals. Results are read
 * from widget state or from the texts in the draw list. Frames run at sixty a second, which is how
 * the frame counts relate to the animation times.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;
using DashButtonSelection = Protomsg.GameData.ScriptedMatches.DashButtonSelection;
using SelectionType = Protomsg.GameData.ScriptedMatches.DashButtonSelection.Types.SelectionType;
using SignpostingUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.SignpostingUi;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>
/// Uses the HUD that is built by default, which has no players header and no result screen; tests
/// that need one of them add it themselves.
/// </summary>
public sealed class TheaterHudTests : TheaterFixture
{
    public TheaterHudTests()
        : base(BuildHud)
    {
        // Loaded before a match starts, because several tests compare drawn English texts.
        LocalizationSystem localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
    }

    /// <summary>
    /// Shorthand for the HUD that BuildHud gave to the fixture.
    /// </summary>
    private TheaterUi Hud => Systems.TheaterUi;

    [Fact]
    public void The_board_controls_draw_the_undo_button_and_leave_the_players_to_the_match_panel()
    {
        SetUpBoard();
        // Once the match is joined.
        Hud.LoadingOverlay!.Enable(false);

        RunFrames(3);

        // Beside the undo button only the bonus rule's bar, open at the match's intro, and the board's half lanes'
        // powers, none yet, have a text.
        Assert.Equal(["0", "Early draw", "Undo"], DrawnTexts());
        Assert.Null(Hud.PlayersHeader);
        Assert.Null(Hud.MatchResultUi);
    }

    [Fact]
    public void Until_the_match_is_joined_the_loading_overlay_covers_the_board_with_both_names_the_zone_and_a_turning_spinner()
    {
        SetUpBoard();
        LoadingOverlay overlay = Hud.LoadingOverlay!;
        RunFrames(2);
        // Taken after two frames, so that only the Advance call below lies between the two
        // rotations.
        System.Numerics.Quaternion before = overlay.SpinnerImage!.Transform.LocalRotation;

        overlay.Advance(1.5f);

        Assert.True(overlay.RootObject!.ActiveInHierarchy);
        Assert.Superset(new HashSet<string> { "Ada", "Bot Bram", "vs", "River Meadow" }, DrawnTexts());
        // For a turn about the Z axis, a quaternion's Z is the sine of half the angle, so twice
        // the arcsine gives the angle itself. Inverting the earlier rotation leaves only the turn
        // made in between: -45 degrees in 1.5 seconds, or -30 a second.
        float turned = 2f * MathF.Asin(System.Numerics.Quaternion.Concatenate(System.Numerics.Quaternion.Inverse(before), overlay.SpinnerImage.Transform.LocalRotation).Z) * 180f / MathF.PI;
        Assert.Equal(-45f, turned, 2);
    }

    /// <summary>
    /// Loot is shown only when the answer carries rewards and the loot screen is not disabled;
    /// every other case goes straight to Done. The last row matches the third except that no
    /// registry is handed in, so the disabled flag must be found through the widget's own services.
    /// </summary>
    [Theory]
    [InlineData(false, false, MatchResultUi.State.Done, true)]
    [InlineData(true, false, MatchResultUi.State.ShowingLoot, true)]
    [InlineData(true, true, MatchResultUi.State.Done, true)]
    [InlineData(true, true, MatchResultUi.State.Done, false)] // the registry passes the answer on without a reference: the widget's own stands
    public void The_result_goes_on_the_frame_after_both_the_title_and_the_server_s_answer_to_the_loot_only_when_there_is_some_and_its_screen_is_on(
        bool withLoot, bool lootUiOff, MatchResultUi.State next, bool registryHandedIn)
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Registry.TheaterFeatureFlags!.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.LootUi, FeatureFlagsOperator.MatchRules, lootUiOff);
        var holder = new SceneObject("Result");
        // Kept inactive until the loot panel is assigned, so the result screen is activated with
        // its panel known.
        holder.SetActive(false);
        var loot = new SceneObject("Loot", holder.Transform).AddComponent<MatchLootResultUi>();
        MatchResultUi result = holder.AddComponent<MatchResultUi>();
        result.MatchLootPanel = loot;
        holder.SetActive(true);
        result.Enable(true);
        var answer = new Protomsg.Player.Gameresult.ResolvedGameResult();
        if (withLoot)
        {
            answer.AppliedRewardsToShowWithLoot = new Protomsg.Game.Economypb.AppliedRewardSet { Rewards = { new Protomsg.Game.Economypb.AppliedReward() } };
        }

        // Needed before the answer arrives: in the last case this is the only way for the widget
        // to reach the registry and its feature flags.
        result.ProvideServicesUsing(Services.Collection);

        // The answer alone is not enough, so the frame advanced after it leaves the state waiting.
        // ShowResult brings the second condition, yet the state moves only on the next Advance,
        // not inside the call.
        result.OnEndBattleModeApiCompleted(answer, 0, registryHandedIn ? Services.RegistrySlot : null);
        result.Advance(1f / 60f);
        Assert.Equal(MatchResultUi.State.WaitingToStart, result.CurrentState);
        result.ShowResult(null, Registry.LocalPlayer!, null);
        Assert.Equal(MatchResultUi.State.WaitingToStart, result.CurrentState);
        result.Advance(1f / 60f);

        Assert.Equal(next, result.CurrentState);
    }

    [Fact]
    public void Without_cheats_the_widgets_come_in_their_fixed_order_and_the_result_screen_is_not_among_them()
    {
        // One holder carries all of these, as only their type and place in the list matter. The
        // remaining widgets in the expected list come from the built HUD.
        var holder = new SceneObject("Widgets");
        Hud.EndTurnButton = holder.AddComponent<EndTurnButton>();
        Hud.RingCounter = holder.AddComponent<RingCounterUi>();
        Hud.TurnCounterUi = holder.AddComponent<TurnCounterUi>();
        Hud.TurnTimeoutUi = holder.AddComponent<TurnTimeoutUi>();
        Hud.PlayersHeader = holder.AddComponent<PlayersHeader>();
        Hud.ZoneBonus = holder.AddComponent<ZoneBonusUi>();
        // Set on the HUD yet missing from the list below, which shows that AllElements leaves it
        // out on purpose of order, not for want of a value.
        Hud.MatchResultUi = holder.AddComponent<MatchResultUi>();

        Assert.IsType<DummyDebugUiController>(Hud.DebugUi);
        Assert.Equal(
            [typeof(EndTurnButton), typeof(RingCounterUi), typeof(TurnCounterUi), typeof(TurnTimeoutUi), typeof(DashLaneSelectorUi), typeof(ScrimmageScoreUi),
             typeof(ActionCalloutUi), typeof(PlayersHeader), typeof(CardMoveInteractionUi), typeof(SpeedUpUI), typeof(DashReminderUi), typeof(ZoneBonusUi),
             typeof(BonusRuleCalloutUi), typeof(MatchLootUi), typeof(DamageOverlayUi)],
            Hud.AllElements.Select(element => element.GetType()));
    }

    [Fact]
    public void Restricting_the_dash_buttons_twice_keeps_the_lanes_of_both_until_the_restriction_is_reset()
    {
        SetUpBoard();
        DashLaneSelectorUi selector = Hud.DashLaneSelectorUi!;
        // Each lane is opened first, so that the restriction alone decides which buttons are
        // shown.
        foreach (DashLaneButton button in selector.Buttons)
        {
            button.SetLaneOpen(true);
        }

        selector.Enable(true);
        var indices = Protomsg.GameData.ScriptedMatches.DashButtonSelection.Types.SelectionType.LaneIndices;
        // Lane indices count from 1 here: 1 is the first button and 3 the last. The second call
        // adds to the first instead of replacing it, hence shown, hidden, shown. A choice by index
        // needs no hypothesis, so null is passed.
        selector.SetLanesCanBeShown(new Protomsg.GameData.ScriptedMatches.DashButtonSelection { SelectionType = indices, LaneIndices = { 1 } }, null);
        selector.SetLanesCanBeShown(new Protomsg.GameData.ScriptedMatches.DashButtonSelection { SelectionType = indices, LaneIndices = { 3 } }, null);
        Assert.Equal([true, false, true], selector.Buttons.Select(button => button.Shown));

        selector.ResetLanesCanBeShown();
        Assert.Equal([true, true, true], selector.Buttons.Select(button => button.Shown));
    }

    // The player's card stands in lane 2 and the opponent's in lane 3: cards of either side count.
    [Theory]
    [InlineData(SelectionType.LanesWithCards, new[] { false, true, true })]
    [InlineData(SelectionType.LanesWithoutCards, new[] { true, false, false })]
    public void The_dash_buttons_limited_by_cards_show_the_lanes_with_or_without_a_card_on_the_field(SelectionType selection, bool[] shown)
    {
        SetUpBoard();
        DashLaneSelectorUi selector = Hud.DashLaneSelectorUi!;
        foreach (DashLaneButton button in selector.Buttons)
        {
            button.SetLaneOpen(true);
        }

        selector.Enable(true);
        SimulationInstance simulation = Registry.SimulationInstance;
        // Puts one card on each side, the local player's in lane 2 and the opponent's in lane 3,
        // in the first slot. Lane 1 stays empty, so the two selections give exactly opposite
        // results.
        foreach ((Kestrune.CardLane.Simulation.Match.Player player, uint lane) in simulation.Registry.GetAllPlayers().Select(p => (p, p == Registry.LocalPlayer ? 2u : 3u)))
        {
            var position = new FieldPosition(new HalfLane(new Lane(lane), player.Team!.Side), new Slot(0));
            simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation).MoveTo(simulation.Registry.FieldPile, position, simulation.CreateNewProcessTimestamp(), Protomsg.MatchCore.Objects.CardInstancePlaySource.Unspecified, simulation);
        }

        // The choice depends on where cards stand, so a hypothesis over the running simulation
        // goes in with it.
        selector.SetLanesCanBeShown(new DashButtonSelection { SelectionType = selection }, new SimulationHypothesis(simulation));

        Assert.Equal(shown, selector.Buttons.Select(button => button.Shown));
    }

    // The toggles count lanes from 0, the turn input from 1; the lanes go in the order they were toggled.
    [Fact]
    public void The_turn_input_names_the_toggled_dash_lanes_counting_from_1()
    {
        TestRunner runner = SetUpBoard();
        var interaction = new Interaction(runner.StateHelper!);
        var dashLanes = Registry.InteractionSystem!.DashLaneSelector!;
        // Two lanes are toggled below; a limit of 3 leaves room for both whatever the match rules
        // allow.
        dashLanes.MaxConcurrentToggles = 3;

        // Index 2 becomes lane 3 and index 0 becomes lane 1. Toggling the higher one first shows
        // that the list is not sorted.
        dashLanes.RegisteredToggles[2].Toggle();
        dashLanes.RegisteredToggles[0].Toggle();

        Assert.Equal([3u, 1u], interaction.BuildTurnInput().DashLaneIndices);
    }

    [Fact]
    public void The_controls_get_the_match_s_interactions_and_one_dash_toggle_per_lane()
    {
        SetUpBoard();

        int lanes = Registry.MatchRulesData!.NumLanes;
        Assert.Equal(lanes, Registry.InteractionSystem!.DashLaneSelector!.RegisteredToggles.Count);
        Assert.Equal(Registry.MatchRulesData.ManualControlMaxLanes, Registry.InteractionSystem.DashLaneSelector.MaxConcurrentToggles);
        // There are at most three buttons, even where the rules have more lanes, while the toggles
        // checked above follow the full number of lanes.
        Assert.Equal(Math.Min(lanes, 3), Hud.DashLaneSelectorUi!.Buttons.Count);
        Assert.False(Hud.MatchLootUi!.LocalPlayerMatchLoot!.SceneObject.ActiveSelf);
        Assert.True(Hud.DamageOverlayUi!.IsEnabled);

    }

    /// <summary>
    /// The bar keeps two things apart: being closed for a dash, which ends with the dash, and being
    /// closed by the player, which lasts through later dashes until the next match intro.
    /// </summary>
    [Fact]
    public void The_bonus_bar_shows_the_rules_title_opens_at_the_intro_closes_for_a_dash_and_reopens_after_unless_the_player_closed_it()
    {
        SetUpBoard();
        ZoneBonusUi bar = Hud.ZoneBonus!;
        RunFrames(2);
        Assert.Contains("Early draw", DrawnTexts());
        Assert.False(bar.Expanded);

        Registry.OnProgramNodeTriggered(Signal.MatchIntro, null);
        // The dash closes the bar that the intro opened, and the end of the dash opens it again.
        Registry.OnProgramNodeTriggered(Signal.DashLane, null);
        Assert.False(bar.Expanded);
        Registry.OnProgramNodeTriggered(Signal.DashingEnds, null);
        Assert.True(bar.Expanded);

        // The bar is open at this point, so the tap closes it. The dash signals that follow must
        // not reopen it, but a new intro does.
        bar.Button!.OnClick.Invoke();
        Registry.OnProgramNodeTriggered(Signal.DashLane, null);
        Registry.OnProgramNodeTriggered(Signal.DashingEnds, null);
        Assert.False(bar.Expanded);
        Registry.OnProgramNodeTriggered(Signal.MatchIntro, null);
        Assert.True(bar.Expanded);
    }

    [Fact]
    public void Closing_the_bonus_bar_flattens_its_description_in_a_fifth_of_its_slide_and_a_second_tap_turns_back_from_where_it_stopped()
    {
        SetUpBoard();
        ZoneBonusUi bar = Hud.ZoneBonus!;
        Transform description = bar.DescriptionObject!;
        // Both end places are read up front, and the moving description is compared with them.
        System.Numerics.Vector3 opened = bar.DescriptionOpenedPosition!.LocalPosition, closed = bar.DescriptionClosedPosition!.LocalPosition;
        // The set-up places the description at once.
        Assert.False(bar.Expanded);
        Assert.Equal(closed, description.LocalPosition);
        // Starts from fully open without an animation, so the tap below begins a complete closing
        // slide.
        bar.SetExpansion(true, immediate: true);
        Assert.Equal(opened, description.LocalPosition);

        bar.Button!.OnClick.Invoke();
        // Four frames are about 0.067 s. That is past the fifth of the slide, 0.05 s, in which the
        // description flattens, but well short of the whole 0.25 s.
        RunFrames(4);
        // A fifth of the quarter second in, the description is flat while still on its way to the closed place.
        Assert.Equal(ZoneBonusUi.ClosedScaleY, description.LocalScale.Y, 3);
        float closing = Along(description.LocalPosition, opened, closed);
        // The wide range only proves that the slide is under way, neither still at its start nor
        // already finished.
        Assert.InRange(closing, 0.05f, 0.95f);

        bar.Button.OnClick.Invoke();
        RunFrames(1);
        float reopening = Along(description.LocalPosition, opened, closed);
        // One frame after the second tap, the description may be no further towards the closed
        // place than where the first slide was stopped; a restart from the closed place would give
        // a value near 1.
        Assert.InRange(reopening, 0f, closing);
        Assert.True(bar.Expanded);
        // Half a second, twice the length of the slide, so it has ended.
        RunFrames(30);
        Assert.Equal(opened, description.LocalPosition);
        Assert.Equal(1f, description.LocalScale.Y, 3);
    }

    /// <summary>How far a point is from the first place (0) to the second (1).</summary>
    private static float Along(System.Numerics.Vector3 point, System.Numerics.Vector3 from, System.Numerics.Vector3 to) =>
        System.Numerics.Vector3.Dot(point - from, to - from) / System.Numerics.Vector3.DistanceSquared(from, to);

    [Fact]
    public void The_bonus_bar_hides_while_its_feature_is_disabled_and_shows_again_once_it_is_enabled()
    {
        SetUpBoard();
        ZoneBonusUi bar = Hud.ZoneBonus!;
        // The object that is switched is the bar's own root when it has one, otherwise the object
        // that carries the component.
        SceneObject root = bar.RootObject ?? bar.SceneObject;
        Assert.True(root.ActiveSelf);

        // The change reaches the bar inside the call, so no frame has to run before the check.
        Registry.TheaterFeatureFlags!.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.ZoneBonusUi, FeatureFlagsOperator.ScriptedMatch, true);
        Assert.False(root.ActiveSelf);

        Registry.TheaterFeatureFlags.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.ZoneBonusUi, FeatureFlagsOperator.ScriptedMatch, false);
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void Switching_the_dash_reminder_alone_waits_for_the_dash_ui_s_next_apply()
    {
        SetUpBoard();
        DashReminderUi reminder = Hud.DashReminder!;
        // The reminder has to be enabled and the player able to dash before its root shows; with
        // both set, only the feature flag is left to hide it.
        reminder.Enable(true);
        reminder.SetPlayerCanDash(true);
        Assert.True(reminder.ReminderRoot!.ActiveSelf);
        var events = new List<(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature, bool)>();
        // Records the events from here on, to prove that the registry did announce the change
        // although the reminder did not react to it.
        Registry.FeatureStateChangedEvent += (feature, enabled) => events.Add((feature, enabled));

        Registry.TheaterFeatureFlags!.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.DashReminderUi, FeatureFlagsOperator.ScriptedMatch, true);
        Assert.True(reminder.ReminderRoot.ActiveSelf);
        Assert.Equal([(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.DashReminderUi, false)], events);

        // The dash UI was not disabled before, yet setting its flag again is enough to apply the
        // reminder's flag as well, and the root goes off.
        Registry.TheaterFeatureFlags.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.DashUi, FeatureFlagsOperator.ScriptedMatch, false);
        Assert.False(reminder.ReminderRoot.ActiveSelf);
    }

    [Fact]
    public void The_bonus_callout_slides_to_its_hidden_place_over_its_time_then_goes_and_never_slides_again()
    {
        SetUpBoard();
        Hud.LoadingOverlay!.Enable(false);
        BonusRuleCalloutUi callout = Hud.BonusRuleCallout!;
        RectTransform root = callout.AnimatedRoot!;
        // Start and hidden places are kept from before the slide, since the root itself is what
        // moves.
        System.Numerics.Vector3 start = root.LocalPosition, hidden = callout.HiddenPos!.LocalPosition;
        callout.Enable(true);
        RunFrames(2);
        // The rule's title is drawn once by the bonus bar and once by the callout; when the
        // callout has gone, one is left.
        Assert.Equal(2, RuleTitlesDrawn());

        callout.Hide();
        // Twelve frames are 0.2 s, or 0.57 of the 0.35 s. Movement at an even speed would be past
        // the upper limit of 0.5 used below, so the check also proves the slow start.
        RunFrames(12);
        // A fifth of a second into the 0.35 s ease-in: on its way, nearer its start than its end.
        float travelled = (root.LocalPosition.Y - start.Y) / (hidden.Y - start.Y);
        Assert.InRange(travelled, 0.05f, 0.5f);
        Assert.True(callout.SceneObject.ActiveSelf);
        // Makes 24 frames, 0.4 s in all, which is beyond the 0.35 s slide.
        RunFrames(12);

        Assert.Equal(hidden, root.LocalPosition);
        Assert.False(callout.SceneObject.ActiveSelf);
        Assert.Equal(1, RuleTitlesDrawn());

        // Puts the callout back by hand and hides it again. The slide is played once per callout,
        // so after half a second the root has not moved and the object is still active.
        root.LocalPosition = start;
        callout.Enable(true);
        callout.Hide();
        RunFrames(30);
        Assert.Equal(start, root.LocalPosition);
        Assert.True(callout.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Four cases: each HUD generation with a turn banner and without. With one, the turn waits for
    /// the banner's own delay; without, for the fallback time in the system settings.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Either_generation_holds_the_turn_for_its_banner_s_delay_or_the_board_s_fallback_when_it_has_no_banner(bool firstGeneration, bool templates)
    {
        // The banner addresses used below refer to templates registered here, so this comes before
        // anything asks for them.
        TheaterPanelTemplates.Register(Host.Content);
        SetUpBoard();
        // A known fallback of half a second, which makes 30 frames in the cases without a banner.
        Registry.Creator!.SystemSettings!.SignpostingTimeFallback = 0.5f;
        ComponentReference<ISignpostingCanvasSequence>? turnBanner = templates ? new(TheaterPanelTemplates.TurnBannerAddress) : null;
        ITurnBanners banners;
        if (firstGeneration)
        {
            ActionCalloutUi callouts = Hud.ActionCalloutUi!;
            // With the fallback banner removed too, the case without templates has no banner at
            // all and has to use the settings' time.
            callouts.FallbackSignposting = null;
            callouts.TurnSignposting = turnBanner;
            // The announcer is added to the same object as the callouts and given the services, so
            // that the turn signal sent below leads to a banner.
            callouts.SceneObject.AddComponent<TurnCalloutAnnouncer>().ProvideServicesUsing(Services.Collection);
            banners = callouts;
        }
        else
        {
            var holder = new SceneObject("Signposting");
            holder.SetActive(false);
            SignpostingUi signposting = holder.AddComponent<SignpostingUi>();
            signposting.TurnSignposting = turnBanner;
            // A cloned collection takes the extra menu slots, so the match's own services do not
            // change.
            signposting.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
            holder.SetActive(true);
            // One frame runs after activation, before the signposting is used.
            RunFrames(1);
            banners = signposting;
        }

        // The delay is asked of a banner made by the same object that the signal will use, so the
        // test holds no number of its own for it.
        float expected = templates ? banners.CreateTurnNumber(1).RequiredDelay : 0.5f;
        var node = new IncrementTurnCounterNode();
        Registry.OnProgramNodeTriggered(Signal.IncrementTurnCounter, node);
        int frames = 0;
        // Ticks the playback directly at a sixtieth of a second and counts until the node's item
        // is done. The limit of 300 ticks, five seconds, ends the loop if it never finishes.
        for (; frames < 300 && !Registry.PlaybackSystem!.IsPlaybackItemDone(node.Ticket); frames++)
        {
            Registry.PlaybackSystem.Tick(1f / 60f);
        }

        // Without a real ticket the count of frames would say nothing about a banner or a delay.
        Assert.NotEqual(Kestrune.Client.Ui.Widgets.SequencePlayers.SequencePlayer.INVALID_TICKET, node.Ticket);
        // Allows one frame fewer and two more, for rounding and for the frame on which the end is
        // noticed: 0.5 s accepts 29 to 32.
        Assert.InRange(frames, (expected * 60f) - 1f, (expected * 60f) + 2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overtime_banner_carries_the_overtime_turn_then_the_number_of_overtime_turns(bool firstGeneration)
    {
        TheaterPanelTemplates.Register(Host.Content);
        SetUpBoard();
        ITurnBanners banners;
        if (firstGeneration)
        {
            banners = Hud.ActionCalloutUi!;
        }
        else
        {
            var holder = new SceneObject("Signposting");
            holder.SetActive(false);
            SignpostingUi signposting = holder.AddComponent<SignpostingUi>();
            // Only the fallback banner is set, so the overtime banner is made from it and still
            // has to carry the overtime wording.
            signposting.FallbackSignposting = new(TheaterPanelTemplates.FallbackBannerAddress);
            signposting.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
            holder.SetActive(true);
            RunFrames(1);
            banners = signposting;
        }

        // Two different numbers, so that swapping the overtime turn and the number of overtime
        // turns would show.
        var (item, _) = banners.CreateOvertime(2, 3);

        var banner = (SignpostingCanvasSequence)Assert.IsType<Kestrune.Client.Ui.Widgets.SequencePlayers.CanvasSequenceItem>(item).CanvasSequence;
        Assert.Equal([2, 3], banner.Text!.StringReference!.Arguments!);
        Assert.Equal(LocalizationEntries.MATCH_OVERTIME.ToString(), banner.Text.StringReference.ToString());
    }

    /// <summary>
    /// The override counts only where AllowsDevOverride is true. In the plain class the turn banner
    /// stays, with its turn number text; in the editor class the won banner is used and that text
    /// is not put on it.
    /// </summary>
    [Theory]
    [InlineData(false, "TurnBanner")]
    [InlineData(true, "WonBanner")]
    public void Where_the_developer_s_override_applies_it_stands_unworded_in_for_every_banner(bool allowed, string drawn)
    {
        TheaterPanelTemplates.Register(Host.Content);
        SetUpBoard();
        var holder = new SceneObject("Signposting");
        SignpostingUi signposting = allowed ? SecondGenerationSignposting<EditorSignpostingUi>(holder) : SecondGenerationSignposting(holder);
        signposting.SetDevSignpostingOverride(new(TheaterPanelTemplates.WonBannerAddress));

        var (item, _) = signposting.CreateTurnNumber(4);

        var banner = (SignpostingCanvasSequence)Assert.IsType<Kestrune.Client.Ui.Widgets.SequencePlayers.CanvasSequenceItem>(item).CanvasSequence;
        // Only the start of the name is compared, so anything after the template's name does not
        // matter.
        Assert.StartsWith(drawn, banner.SceneObject.Name, StringComparison.Ordinal);
        // One comparison serves both cases: the turn number entry must be there when the override
        // is refused and absent when it applies.
        Assert.Equal(!allowed, banner.Text?.StringReference?.ToString() == LocalizationEntries.MATCH_TURN_NUMBER.ToString());
    }

    private SignpostingUi SecondGenerationSignposting(SceneObject holder) => SecondGenerationSignposting<SignpostingUi>(holder);

    /// <summary>
    /// Returns signposting that is ready for use. The holder is inactive while the banner
    /// references and services are set, then activated and given one frame; the type parameter lets
    /// a test choose whether the override is allowed.
    /// </summary>
    private T SecondGenerationSignposting<T>(SceneObject holder)
        where T : SignpostingUi, new()
    {
        holder.SetActive(false);
        T signposting = holder.AddComponent<T>();
        signposting.TurnSignposting = new(TheaterPanelTemplates.TurnBannerAddress);
        signposting.FallbackSignposting = new(TheaterPanelTemplates.FallbackBannerAddress);
        signposting.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        holder.SetActive(true);
        RunFrames(1);
        return signposting;
    }

    /// <summary>
    /// Hands the fixture a placeholder HUD placed under its root. The local transform is kept as
    /// built, because SetParent is told not to preserve the world position.
    /// </summary>
    private static TheaterUi BuildHud(SceneObject root)
    {
        SceneObject hud = TheaterHudPlaceholder.Build();
        hud.Transform.SetParent(root.Transform, false);
        return hud.GetComponent<TheaterUi>()!;
    }

    /// <summary>
    /// Starts the sample match as Ada against Bot Bram and returns once the board has loaded,
    /// failing with the logged warnings if start-up broke. The loading overlay is still up
    /// afterwards; tests that need the bare board switch it off.
    /// </summary>
    private TestRunner SetUpBoard()
    {
        SimulationConfig config = LocalMatch();
        config.Players[0].PlayerProfile = new PlayerProfile { DisplayName = "Ada" };
        config.Players[1].PlayerProfile = new PlayerProfile { DisplayName = "Bot Bram" };
        TestRunner runner = StartWith(config);
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        return runner;
    }

    /// <summary>
    /// Counts the draw commands themselves, as the same title can be drawn by both the bar and the
    /// callout.
    /// </summary>
    private int RuleTitlesDrawn() =>
        Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawCommandKind.TextRun && c.Chars.ToString() == "Early draw");

    /// <summary>
    /// A set, so equal texts count once and order is lost; where the number of drawings matters,
    /// RuleTitlesDrawn is used.
    /// </summary>
    private HashSet<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];

    /// <summary>The banners as they are where the game runs in its editor.</summary>
    private sealed class EditorSignpostingUi : SignpostingUi
    {
        /// <summary>
        /// The one difference from the base class, which ignores an override that has been set.
        /// </summary>
        protected override bool AllowsDevOverride => true;
    }
}
