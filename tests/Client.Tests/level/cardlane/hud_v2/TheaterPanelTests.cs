/*
 * Plays a card match in the test host and checks what the match panel, the energy inspection, the
 * reminders, the emotes and the cards draw and do. Tests that need a match call OpenInTurn, which
 * builds the scene and runs frames until the player may act; reminder rules and profile data are
 * put in place before that call. Input goes through one scripted pointer shared with the fixture,
 * and Click aims it at a rectangle and runs the frames that play the script. Results are read from
 * the scene's state and from the text runs in the host's draw list, after waits that are bounded
 * by a number of frames.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Tests.Localization;
using Kestrune.Core.Services;
using Kestrune.Client.State.SaveGames;
using Kestrune.Engine.Render;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Emote;
using Simulation.Simulationmsg.Match.Output;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using System.Numerics;
using Google.Protobuf;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Tests.World;
using Protomsg.Corvel;
using Protomsg.GameData.Reminders;
using Protomsg.Worldpb;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.EnergyInspect;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.TheaterFeatureFlags;
using Xunit;
using RemindersSnapshot = Protomsg.Game.Reminderspb.Snapshot;
using ReminderProgressClient = Protomsg.Game.Reminderspb.ReminderProgressClient;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2;

/// <summary>The match panel and the board in a real match: what they draw in the player's turn and at the result.</summary>
public sealed class TheaterPanelTests : TheaterFixture
{
    // The sample world's laughing image emote.
    private const ulong Laugh = 103338;

    /// <summary>
    /// The same instance the base fixture takes as its input, so steps queued here are what the
    /// host reads while frames run.
    /// </summary>
    private readonly ScriptedInputSource _pointer;

    /// <summary>
    /// The base constructor runs before this class can assign its field, so the pointer is made
    /// here and passed on, which gives the fixture and the field one instance.
    /// </summary>
    public TheaterPanelTests()
        : this(new ScriptedInputSource())
    {
    }

    private TheaterPanelTests(ScriptedInputSource pointer)
        : base(input: pointer)
    {
        _pointer = pointer;
        // The game draws a rich card for every card of the sample world that names one.
        FancyCardContent.Register(Host);
        // Cards without theater data, a prefab or an address fall back to an empty string and are
        // filtered out, so just the addresses that cards name are registered.
        FancyCardContent.RegisterGenerated(Host, SampleWorldFolder.Compiled.World.Cards.Select(card => card.TheaterData?.FancyCardPrefab?.Address ?? "").Where(address => address.Length > 0));
        LocalizationSystem localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The locale is fixed because tests compare with English literals such as "End turn".
        localization.SelectedLocale = localization.Locales.GetLocale("en");
    }

    [Fact]
    public void In_the_players_turn_the_panel_draws_both_names_the_turn_and_the_energy_left()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;

        HashSet<string> drawn = DrawnTexts();
        // The total comes from the match's own rules, so the expected text follows them; with 6
        // turns it would end in "1/6".
        int turns = scene.Registry!.MatchRulesData!.NumberOfTurns;
        Assert.Contains("Ada", drawn);
        Assert.Contains("Bot Bram", drawn);
        Assert.Contains(LocalizationEntries.TURN.GetLocalizedString() + " 1/" + turns, drawn);
        int energy = scene.Registry.InteractionSystem!.GetRemainingRingPool();
        // An empty pool would make the next check look for "0", which something other than the
        // energy might draw.
        Assert.True(energy > 0);
        Assert.Contains(energy.ToString(System.Globalization.CultureInfo.InvariantCulture), drawn);
        Assert.Contains("End turn", drawn);
        Assert.Equal(2, panel.PlayerWidgets.Count);
    }

    [Fact]
    public void The_dialogue_lookups_stand_while_the_panel_is_open_and_all_go_once_it_closes()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;
        // The service is fetched while the panel is open, so the checks after closing look at the
        // same object.
        Kestrune.Client.Dialogue.DialogueService dialogue = panel.Dialogue!.Get()!;
        Assert.NotNull(dialogue.GetInGameUiFunc);
        Assert.NotNull(dialogue.GetBonusRuleUiFunc);

        // No frame runs between this call and the checks, so the lookups have to be gone by the
        // time it returns.
        panel.ClearUiElements();

        Assert.Null(dialogue.GetInGameUiFunc);
        Assert.Null(dialogue.GetEndTurnButtonUiElementFunc);
        Assert.Null(dialogue.GetScoreUiElementFunc);
        Assert.Null(dialogue.GetEnergyUiElementFunc);
        Assert.Null(dialogue.GetBonusRuleUiFunc);
    }

    [Fact]
    public void Before_the_first_turn_the_initiative_markers_stay_as_they_are()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;
        Kestrune.CardLane.Simulation.Match.MatchInstance match = scene.Registry!.SimulationInstance.Registry.MatchInstance!;
        // Both markers are switched off by hand first, so one found active later can only have
        // been lit by the event under test.
        foreach (PlayerWidget widget in panel.PlayerWidgets.Values)
        {
            widget.InitiativeGo!.SetActive(false);
        }

        // With the counter at 0 no turn has begun, and the handler must leave the markers off,
        // which shows as no current marker.
        match.TurnCounter.SetTurnNumber(0);
        panel.OnEnsureUiReflectsSimulationStateEvent(match, scene.Registry.LocalPlayer!);
        Assert.Null(panel.GetCurrentInitiativeGo());

        // The same event at turn 1 must light the marker of the player who comes first in the
        // match's order.
        match.TurnCounter.SetTurnNumber(1);
        panel.OnEnsureUiReflectsSimulationStateEvent(match, scene.Registry.LocalPlayer!);
        Assert.Same(panel.PlayerWidgets[match.PlayerOrder[0]].InitiativeGo, panel.GetCurrentInitiativeGo());
    }

    [Fact]
    public void Rings_left_unspent_where_none_carry_over_count_down_to_0_on_the_energy_and_go_only_once_the_0_has_shown()
    {
        CardLaneMatchScene scene = OpenInTurn();
        var energy = scene.Panels!.TheaterPanel!.GetComponentInChildren<EnergyWithNextEnergyUi>()!;
        Kestrune.Engine.World.SceneObject carried = energy.OldEnergyText!.SceneObject;
        int unspent = scene.Registry!.InteractionSystem!.GetRemainingRingPool();
        // At least 2 rings are needed for the count to pass through a number between its start and
        // 0.
        Assert.True(unspent > 1, $"the first turn leaves {unspent} rings");

        scene.Runner!.RequestEndTurn();
        // Waiting until the interaction state is left makes the later check for that state mean
        // the next turn, not the one just ended.
        RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
        // Each sample keeps whether the carried number is shown, the number and its scale, and the
        // whole course is judged from the list afterwards.
        var seen = new List<(bool Shown, int Number, float Scale)>();
        RunFramesUntil(() =>
        {
            seen.Add((carried.ActiveInHierarchy, energy.ShownOldEnergy, carried.Transform.LocalScale.X));
            int shownAt = seen.FindIndex(s => s.Shown);
            // The check on shownAt comes before the searches that start from it, since -1 is no
            // valid start index. While the number is still shown the inner search gives -1, and -1
            // + 30 is soon passed, so the last clause is what holds the wait open. If it shows at
            // sample 40 and is gone at 100, the wait can end from 131 samples on, once the next
            // turn has begun.
            return scene.Runner.CurrentStateId == StateId.Interaction && shownAt >= 0 && seen.Count > seen.FindIndex(shownAt, s => !s.Shown) + 30
                && seen.FindIndex(shownAt, s => !s.Shown) > 0;
        }, 3_000, "the next turn's carried rings to go");

        // Shown with the unspent rings, counted down through every number to 0, held there, then shrunk away and off.
        int first = seen.FindIndex(s => s.Shown);
        Assert.True(first >= 0, "the carried rings never showed");
        Assert.Equal(unspent, seen[first].Number);
        // The search starts at the first shown sample, because the samples before it are hidden
        // too and would be found instead.
        int gone = seen.FindIndex(first, s => !s.Shown);
        Assert.True(gone > first, "the carried rings stayed");
        // Repeated samples of one number collapse into one, so 3 unspent rings must give 3, 2, 1,
        // 0; a skipped number or a wrong order fails the comparison.
        List<int> counted = [.. seen.Take(gone).Skip(first).Select(s => s.Number).Distinct()];
        Assert.Equal(Enumerable.Range(0, unspent + 1).Reverse(), counted);
        // Only samples at full scale count towards the 12, so the time spent shrinking cannot
        // stand in for the hold.
        Assert.True(seen.Skip(first).Take(gone - first).Count(s => s.Number == 0 && s.Scale == 1f) >= 12, "the 0 did not hold");
        // A scale strictly between 0 and 1 shows that the number shrank and did not simply switch
        // off.
        Assert.Contains(seen.Skip(first).Take(gone - first), s => s.Scale is > 0f and < 1f);
        // The wait ran on for about 30 samples after the number went, so one that flickers back on
        // is caught here.
        Assert.All(seen.Skip(gone), s => Assert.False(s.Shown));
        // The scale must be back at 1 once the number is hidden, or the next carried number would
        // start out shrunk.
        Assert.Equal(1f, carried.Transform.LocalScale.X);
    }

    [Fact]
    public void At_the_end_of_the_match_the_panel_draws_the_outcome_s_title()
    {
        CardLaneMatchScene scene = OpenInTurn();
        // These are the possible outcome titles, used as a filter so that other drawn text does
        // not reach the comparison.
        var titles = new HashSet<string>
        {
            LocalizationEntries.MATCH_RESULT_WON.GetLocalizedString(),
            LocalizationEntries.MATCH_RESULT_LOST.GetLocalizedString(),
            LocalizationEntries.MATCH_RESULT_DRAW_2.GetLocalizedString(),
        };
        // Titles are gathered over the whole match, so one drawn too early or for the wrong
        // outcome stays in the set and breaks the final comparison.
        var shown = new HashSet<string>();
        RunFramesUntil(() =>
        {
            // The player's turn is ended as soon as it comes up, so the match runs to its result
            // without the player acting.
            if (scene.Runner!.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            // Texts are collected before the state is tested, so the check that ends the wait
            // still adds what was drawn by then.
            shown.UnionWith(DrawnTexts().Where(titles.Contains));
            return scene.Runner.CurrentStateId == StateId.MatchResult;
        }, 20_000, "the match's result");

        MatchResult result = scene.Runner!.StateHelper!.MatchResultTurnOutput!.MatchResult;
        var local = scene.Registry!.LocalPlayer!.Team!.Side;
        // The expected title is worked out from the simulation's result as the local side sees it.
        // A draw is settled by its type first, and only otherwise is the winning side compared
        // with the local one.
        string title = (result.Type == MatchResultType.Draw ? LocalizationEntries.MATCH_RESULT_DRAW_2
            : result.WinningSide == local ? LocalizationEntries.MATCH_RESULT_WON : LocalizationEntries.MATCH_RESULT_LOST).GetLocalizedString();
        Assert.Equal([title], shown);
        Assert.False(scene.Registry.PlayerHand!.SceneObject.ActiveSelf);
        Assert.True(scene.Registry.TheaterUi!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_emote_popup_opens_by_mouse_and_a_chosen_emote_shows_in_the_local_player_s_bubble_and_goes_out(bool image)
    {
        // The profile is cached before the match opens. With 81 first among the texts and Laugh
        // the only image, the first button of each kind is expected to send those ids.
        Ruzizo.LevelCollection.GetRef<ProfileService>()!.Get()!.CacheSnapshotFragment(
            new SnapshotFragment { Profile = new ProfileSnapshot { ActiveEmoteTextEnumIds = { 81, 82 }, ActiveEmoteImageEnumIds = { Laugh } } });
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;
        PlayerLocalPopup popup = panel.GetComponentInChildren<PlayerLocalPopup>(true)!;

        // The emotes' cool-down counts from the start of the game's clock: the first is taken three seconds in.
        RunFramesUntil(() => Host.Time.UnscaledTime > 3.5, 600, "the first emote's cool-down");
        Click((RectTransform)popup.OpenButton!.Transform);
        Assert.True(popup.IsShowing);
        Assert.Contains("Hello!", DrawnTexts());
        Click((RectTransform)(image ? popup.EmoteSelector!.ImageButtons[0].Transform : popup.EmoteSelector!.TextButtons[0].Transform));

        // Choosing an emote has to close the popup within the frames that Click runs.
        Assert.False(popup.IsShowing);
        EmoteBubble bubble = panel.LocalPlayerWidget!.EmoteBubble!;
        Assert.True(bubble.SceneObject.ActiveInHierarchy);
        Assert.Equal(image, bubble.EmoteImage!.SceneObject.ActiveInHierarchy);
        Assert.False(panel.OpponentPlayerWidget!.EmoteBubble!.SceneObject.ActiveInHierarchy);
        // The popup drew "Hello!" too, but it is closed by now, so the text can only come from the
        // bubble and must be missing when an image was chosen.
        Assert.Equal(!image, DrawnTexts().Contains("Hello!"));
        // Showing the emote locally is not enough: it must also wait in the interaction system's
        // queue, where the test takes it out.
        Assert.True(scene.Registry!.InteractionSystem!.Emote!.TryDequeue(out var queued));
        // The case is compared along with the id, so an id put into the wrong field of the message
        // fails even when its number is right.
        Assert.Equal(
            image ? (EmoteMessage.EmoteOneofCase.EmoteImageEnumId, Laugh) : (EmoteMessage.EmoteOneofCase.EmoteTextEnumId, 81ul),
            (queued.EmoteType, image ? queued.EmoteImageEnumId : queued.EmoteTextEnumId));
    }

    // The kind is the emote's case: 3 a text, 2 an image, 0 none.
    [Theory]
    [InlineData(true, true, 3, true)]
    [InlineData(false, true, 3, false)]
    [InlineData(true, false, 3, false)]
    [InlineData(true, true, 2, true)]
    [InlineData(true, true, 0, false)]
    [InlineData(true, true, 3, false, false)]
    public void A_player_widget_shows_only_its_own_player_s_emotes_and_only_while_in_game_emotes_are_on(bool emotesOn, bool ownPlayer, int kind, bool shown,
        bool saveReady = true)
    {
        CardLaneMatchScene scene = OpenInTurn();
        PlayerWidget widget = scene.Panels!.TheaterPanel!.LocalPlayerWidget!;
        // The name is unique for each run and nothing is created there, so a file found in it
        // later can only come from the save service made for the unready case.
        string unsaved = Path.Combine(Path.GetTempPath(), "kestrune-unready-" + Guid.NewGuid().ToString("N"));
        if (!saveReady)
        {
            // A save service not ready yet: the widget must neither read it nor have it write a file.
            var services = new ServiceCollection(new UnreadySaveGame(new SaveGameService(unsaved)));
            // The widget's known services are merged in behind the unready save reference, so the
            // save reference is the one thing meant to differ.
            services.CombineWith(widget.KnownServices!);
            widget.ProvideServicesUsing(services);
        }

        if (!emotesOn)
        {
            Ruzizo.SaveGame.Get()!.Load().InGameEmote = Protomsg.SaveGame.SaveGame.Types.ToggleOption.Off;
        }

        uint local = scene.Registry!.LocalPlayer!.Identifier.Id;
        // Any id but the local player's will do for a foreign emote; local + 1 is sure to differ.
        var message = new EmoteMessage { PlayerId = ownPlayer ? local : local + 1 };
        // A kind of 0 matches neither branch and leaves the message without an emote, which the
        // widget must not show.
        if (kind == 3)
        {
            message.EmoteTextEnumId = 81;
        }
        else if (kind == 2)
        {
            message.EmoteImageEnumId = Laugh;
        }

        widget.OnEmoteMsgReceived(message);

        Assert.Equal(shown, widget.EmoteBubble!.SceneObject.ActiveInHierarchy);
        // This can only fail in the unready case, as no other case makes a service over that
        // folder.
        Assert.False(File.Exists(SaveGameService.PathIn(unsaved)));
        // A text emote that is shown must still leave the bubble's image hidden, hence the test of
        // the kind as well.
        Assert.Equal(shown && kind == 2, widget.EmoteBubble.EmoteImage!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Back_closes_the_energy_inspection_over_the_match_panel_and_on_the_match_panel_asks_for_the_settings_without_closing_it()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;

        // The click goes to the parent of the energy object, whose rectangle is the one that opens
        // the inspection.
        Click((RectTransform)panel.EnergySceneObject!.Transform.Parent!);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.EnergyInspect, 60, "the energy inspection");
        // The inspection lies over the match panel, which has to stay active beneath it.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(scene.Panels.NavigateBack());
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Theater, 60, "the match panel again");

        // The back key never does nothing: over the match panel alone it opens the in-battle settings.
        Assert.True(scene.Panels.NavigateBack());
        RunFrames(5);
        // The few frames before this give a panel closed by mistake time to go, so the check
        // covers more than the moment of the key press.
        Assert.NotNull(scene.Panels.TheaterPanel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_energy_inspection_shows_the_rings_left_and_undo_buttons_usable_once_a_card_is_played_and_an_undo_closes_it(bool undoDisabled)
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterRegistry registry = scene.Registry!;
        if (undoDisabled)
        {
            // The feature is switched off before the inspection opens, so the panel meets the flag
            // already set.
            registry.TheaterFeatureFlags!.SetFeatureDisabled(TheaterFeature.Undo, FeatureFlagsOperator.ScriptedMatch, true);
        }

        EnergyInspectPanel inspection = OpenEnergyInspection(scene);
        UndoCardPlaysUi undo = inspection.UndoCardPlaysUi!;
        Assert.True(inspection.ContentRoot!.ActiveSelf);
        Assert.Equal(registry.InteractionSystem!.GetRemainingRingPool().ToString(System.Globalization.CultureInfo.InvariantCulture), inspection.EnergyNumber!.Text);
        // Shown with the undo feature, and not usable while there is nothing to undo.
        Assert.Equal(!undoDisabled, undo.SceneObject.ActiveSelf);
        Assert.False(undo.ButtonsInteractable);
        if (undoDisabled)
        {
            return;
        }

        CardMoveInteraction cardMove = registry.InteractionSystem.CardMove!;
        Player local = registry.LocalPlayer!;
        HalfLane lane = registry.GetHalfLanes(local.Team!.Side)[0].PosHalfLane;
        // A half lane missing from the answer counts as not allowed, as GetValueOrDefault gives
        // false for it. First throws if the hand has no card that may be dropped there, so the
        // test cannot go on without a real move.
        CardInstance card = local.Hand.PeekAll().First(c => cardMove.CalculateCanDropHalfLane(c.Identifier, local.Identifier).GetValueOrDefault(lane));
        cardMove.MoveCardToLane(card.Identifier, lane);
        // The move itself does not run frames; these let the buttons take up the new undo entry.
        RunFrames(2);
        Assert.True(undo.ButtonsInteractable);

        // The buttons undo on the turn's own card move, and the inspection closes over the match panel.
        undo.OnUndoLastButtonClick();
        // One card was moved, so undoing the last move must leave no entries.
        Assert.False(cardMove.HasUndoEntries);
        RunFramesUntil(() => scene.Panels!.CurrentPanelId == (int)PanelId.Theater, 60, "the match panel again");
    }

    [Fact]
    public void An_energy_inspection_opened_without_the_match_hides_its_content_and_is_open_at_once()
    {
        // The panel is built straight from its template, with no scene, registry or match behind
        // it.
        var inspection = TheaterPanelTemplates.BuildEnergyInspect().GetComponent<EnergyInspectPanel>()!;

        // The task is kept and not awaited, because opening must already be complete when the call
        // returns; no frame runs that could finish it later.
        Task opening = inspection.InitiateOpen(CancellationToken.None);

        Assert.True(opening.IsCompletedSuccessfully);
        Assert.False(inspection.ContentRoot!.ActiveSelf);
    }

    /// <summary>
    /// Expects the match panel to be in front. Clicks its energy, waits up to 60 frames for the
    /// inspection to become current, and fails if the panel open under that id is of another type.
    /// </summary>
    private EnergyInspectPanel OpenEnergyInspection(CardLaneMatchScene scene)
    {
        Click((RectTransform)scene.Panels!.TheaterPanel!.EnergySceneObject!.Transform.Parent!);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.EnergyInspect, 60, "the energy inspection");
        return Assert.IsType<EnergyInspectPanel>(scene.Panels.GetOpenPanel((int)PanelId.EnergyInspect));
    }

    [Fact]
    public void A_reminder_stops_the_end_of_the_turn_until_ok_and_back_closes_it_without_ending_the_turn()
    {
        // The rules are replaced before the match opens, so that the scene starts with the
        // reminder in force.
        UseEnergyReminder();
        CardLaneMatchScene scene = OpenInTurn();
        TheaterPanel panel = scene.Panels!.TheaterPanel!;
        RectTransform endTurn = (RectTransform)panel.EndTurnButtonUi!.Button!.Transform;

        Click(endTurn);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Reminder, 60, "the reminder");
        Assert.Contains("Energy is left", DrawnTexts());
        Assert.Contains("Before the turn ends", DrawnTexts());
        Assert.True(scene.Panels.NavigateBack());
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Theater, 60, "the match panel again");
        // A turn ended by mistake might change the state a little later, so some frames pass
        // before it is checked.
        RunFrames(3);
        Assert.Equal(StateId.Interaction, scene.Runner!.CurrentStateId);

        // Going back is no consent, so a second click on the button must bring the reminder up
        // again.
        Click(endTurn);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Reminder, 60, "the reminder again");
        var reminder = (ReminderPanel)scene.Panels.GetCurrentPanel()!;
        Click((RectTransform)reminder.OkButton!.Transform);

        RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 60, "the end of the turn");
        // After OK the reminder must be gone as well, leaving the match panel in front.
        Assert.Equal((int)PanelId.Theater, scene.Panels.CurrentPanelId);
    }

    [Fact]
    public void The_match_s_cards_stand_as_their_rich_cards_with_cost_and_power_on_their_badges_in_place_of_the_plain_front()
    {
        CardLaneMatchScene scene = OpenInTurn();
        IReadOnlyList<TheaterCardGo> hand = scene.Registry!.PlayerHand!.GetCards();
        Assert.NotEmpty(hand);
        CardRenderer renderer = hand[0].Renderer!;
        FancyCard rich = Assert.IsType<FancyCard>(renderer.FancyCard);
        Assert.True(rich.SceneObject.ActiveInHierarchy);
        // The plain front, the power and the rings are all hidden, or they would show along with
        // the rich card's own badges.
        Assert.False(renderer.FrontRenderer!.Enabled);
        Assert.False(renderer.PowerRoot!.ActiveInHierarchy);
        Assert.False(renderer.RingsRoot!.ActiveInHierarchy);
        Assert.Equal((renderer.Power, renderer.Cost), (rich.Badges!.Power, rich.Badges.Cost));
        var sprites = new List<SpriteRenderer>();
        rich.GetComponentsInChildren(sprites, false);
        // Single fails both when no such sprite exists and when several do, so the name and the
        // parent's name must pick out exactly one background.
        Texture background = sprites.Single(sprite => sprite.SceneObject.Name == "Background" && sprite.Transform.Parent?.SceneObject.Name == "Front").Sprite!.Texture;
        // An active object need not have been drawn, so the draw list is searched as well. A
        // command may carry the texture itself or through its material, and either counts.
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Texture == background || command.Material?.MainTexture == background);
    }

    [Fact]
    public void A_reminder_left_open_when_the_turn_ends_without_it_closes_and_is_not_drawn_over_the_result()
    {
        UseEnergyReminder();
        CardLaneMatchScene scene = OpenInTurn();
        Click((RectTransform)scene.Panels!.TheaterPanel!.EndTurnButtonUi!.Button!.Transform);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Reminder, 60, "the reminder");

        // The turn's time runs out with the reminder open.
        scene.Runner!.RequestEndTurn();
        RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 60, "the end of the turn");
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Theater, 120, "the reminder closed");
        // The remaining turns are ended through the runner and not by the button, until the match
        // reaches its result.
        RunFramesUntil(() =>
        {
            if (scene.Runner.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            return scene.Runner.CurrentStateId == StateId.MatchResult;
        }, 20_000, "the match's result");
        // Extra frames let anything that appears late over the result reach the draw list before
        // it is read.
        RunFrames(30);

        HashSet<string> drawn = DrawnTexts();
        Assert.DoesNotContain("Energy is left", drawn);
        Assert.DoesNotContain("Before the turn ends", drawn);
    }

    // The switch follows its line; the one of a reminder type turns that type off, the one of the action the action
    // and each of its types, both by hand, and each then shows the state it set.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_s_switch_follows_its_line_and_turns_off_by_hand_the_reminder_type_or_the_whole_action(bool perReminderType)
    {
        // The asset comes from the world data now in force, and the edits below are made before
        // the match opens.
        ReminderSystemData data = UseEnergyReminder();
        // With a limit of 0 matches played the condition already holds, so the switch is offered
        // on the first reminder. The action and the reminder both get it, which leaves the flag on
        // the next line to decide between them.
        var always = new DisableCondition { ConditionType = DisableConditionType.PlayedXMatches, IntValue = 0 };
        data.ShowDisableOptionPerReminderType = perReminderType;
        data.Actions[0].DisableData = new DisableData { ShowDisableOptionCondition = always };
        data.Actions[0].Reminders[0].DisableData = new DisableData { ShowDisableOptionCondition = always };
        CardLaneMatchScene scene = OpenInTurn();
        Click((RectTransform)scene.Panels!.TheaterPanel!.EndTurnButtonUi!.Button!.Transform);
        RunFramesUntil(() => scene.Panels.CurrentPanelId == (int)PanelId.Reminder, 60, "the reminder");
        var panel = (ReminderPanel)scene.Panels.GetCurrentPanel()!;

        // The two entries are the reminder's line and its switch; the next check wants the switch
        // directly below the line.
        Assert.Equal(2, panel.Entries.Count);
        Assert.Equal(panel.Entries[0].Transform.SiblingIndex + 1, panel.Entries[1].Transform.SiblingIndex);
        UIGenericButton toggle = panel.Entries[1].GetComponent<UIGenericButton>()!;
        Assert.False(toggle.ToggleGroupOn!.ActiveSelf);
        Click((RectTransform)panel.Entries[1].Transform);

        ReminderService reminders = Ruzizo.Reminders.Get()!;
        ReminderProgressClient energy = reminders.GetReminderProgressForReminderType(ReminderType.Energy);
        ReminderProgressClient action = reminders.GetReminderProgressForActionType(ActionType.TurnEnd);
        // The energy type ends up disabled either way: by its own switch, or as one of the types
        // of the action.
        Assert.Equal((true, true), (energy.Disabled, energy.DidExplicitToggle));
        // The action's progress changes only with the action's switch: a switch per reminder type
        // must leave both values false.
        Assert.Equal((!perReminderType, !perReminderType), (action.Disabled, action.DidExplicitToggle));
        Assert.True(toggle.ToggleGroupOn.ActiveSelf);
    }

    // Before a turn ends, a reminder that energy is left, up to turn 99; the rules in force are given back.
    private ReminderSystemData UseEnergyReminder()
    {
        // The compiled sample world is shared, so a clone takes the changes and other tests keep
        // the plain rules.
        ClientGameData world = SampleWorldFolder.Compiled.World.Clone();
        // The ids form a chain: the game settings name config 7001, which names data 7002. Each
        // must match the header of the asset added below, or the lookup finds nothing.
        world.GameSettings[0].RemindersConfigAsset = 7001;
        world.ReminderSystemConfigs.Add(new ReminderSystemConfig
        {
            Header = new AssetHeader { Id = 7001, Source = "reminders/Config.asset" },
            ReminderSystemDataAsset = 7002,
            ReminderConfigs = { new ReminderConfig { ReminderType = ReminderType.Energy, ReminderTextRef = new TextRef { RawText = "Energy is left" } } },
            ActionConfigs = { new ActionConfig { ActionType = ActionType.TurnEnd, ActionTextRef = new TextRef { RawText = "Before the turn ends" } } },
        });
        world.ReminderSystemData.Add(new ReminderSystemData
        {
            Header = new AssetHeader { Id = 7002, Source = "reminders/Data.asset" },
            Actions =
            {
                new ActionData
                {
                    ActionType = ActionType.TurnEnd,
                    Reminders = { new ReminderData { ReminderType = ReminderType.Energy, TriggerConditions = { new TriggerCondition { TriggerType = TriggerType.TurnLessX, IntValue = 99 } } } },
                },
            },
        });
        // The changed world goes in as serialised bytes, so every change to the clone has to be
        // made before this line.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        // An empty progress record means that no reminder has been turned off yet.
        Ruzizo.Reminders.Get()!.CacheSnapshotFragment(new SnapshotFragment { Reminders = new RemindersSnapshot { ProgressClient = new() } });
        return Ruzizo.WorldData.Get()!.AssetOrNull<ReminderSystemData>(7002)!;
    }

    [Fact]
    public void A_card_given_another_card_s_data_trades_its_rich_card_for_that_card_s_with_that_card_s_animation_switch()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterCardGo card = scene.Registry!.PlayerHand!.GetCards()[0];
        FancyCard before = card.Renderer!.FancyCard!;
        // The other card must have a rich look and a title unlike the present one, or the title
        // check below would prove nothing. It is cloned because its animation switch is changed
        // next.
        Protomsg.GameData.Cards.CardData other = SampleWorldFolder.Compiled.World.Cards.First(data =>
            data.TheaterData?.FancyCardPrefab is not null && data.TheaterData.Title.RawText != TitleOf(before)).Clone();
        other.TheaterData.FancyCardEnableAnimation = true;

        card.SetCardData(other);
        RunFrames(2);

        FancyCard after = Assert.IsType<FancyCard>(card.Renderer.FancyCard);
        // A different object is required: relabelling the old rich card would not pass.
        Assert.NotSame(before, after);
        Assert.Equal(other.TheaterData.Title.RawText, TitleOf(after));
        Assert.True(after.EnableAnimation);
    }

    [Fact]
    public void A_card_whose_rich_look_the_content_lacks_keeps_its_plain_front_and_asks_once_until_its_front_changes()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterCardGo card = scene.Registry!.PlayerHand!.GetCards()[0];
        Protomsg.GameData.Cards.CardData missing = SampleWorldFolder.Compiled.World.Cards.First(data => data.TheaterData?.FancyCardPrefab is not null).Clone();
        // No template is registered under this address, so making the rich card must fail.
        missing.TheaterData.FancyCardPrefab.Address = "cards/no_such_card/fancy_card";
        // Counted beforehand, so that failures logged while the match opened do not matter.
        int failuresBefore = Failures();

        card.SetCardData(missing);
        // Ten frames give a card that asks again on each frame the chance to log more than the one
        // failure allowed below.
        RunFrames(10);

        Assert.Null(card.Renderer!.FancyCard);
        Assert.True(card.Renderer.FrontRenderer!.Enabled);
        Assert.Equal(failuresBefore + 1, Failures());

        // New data with a registered look must make the card ask again, so the earlier failure may
        // not block it for good.
        card.SetCardData(SampleWorldFolder.Compiled.World.Cards.First(data => data.TheaterData?.FancyCardPrefab is not null));
        RunFrames(2);
        Assert.IsType<FancyCard>(card.Renderer.FancyCard);
    }

    /// <summary>
    /// The travel is a share of the display's height, and the limit lies between 0.014 and 0.016.
    /// On a display 1000 pixels high, a finger that moves 14 pixels still opens the card and one
    /// that moves 16 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.014f, true)]
    [InlineData(0.016f, false)]
    public void A_tap_on_a_hand_card_opens_its_inspection_unless_the_finger_travelled_a_small_share_of_the_screen_s_height(float travel, bool opens)
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterCardGo card = scene.Registry!.PlayerHand!.GetCards()[1];
        int opened = 0;
        // The handler only counts the requests to inspect a card, which is all the test needs to
        // tell a tap from a movement.
        scene.Registry.InteractionSystem!.OpenCardInspector!.ShowInspectCard += (_, _, _) => opened++;
        // Far beyond the travel tried, so that the finger never starts a drag.
        Host.UiInput.DragThreshold = 100f;

        Vector3 screen = scene.Registry.CameraSystem!.TheaterCamera!.WorldToScreen(card.Transform.Position);
        // The camera's y grows upwards and the pointer's downwards, so y is taken from the
        // display's height.
        var at = new Vector2(screen.X, Host.Display.Height - screen.Y);
        // Press, travel and release each get a frame of their own, so the finger is seen down at
        // the start and up at the far point. The script spans four frames, as many as are run
        // next.
        _pointer.MoveTo(at).NextFrame().Press().NextFrame().MoveTo(at + new Vector2(0f, travel * Host.Display.Height)).NextFrame().Release().NextFrame();
        RunFrames(4);

        Assert.Equal(opens ? 1 : 0, opened);
    }

    /// <summary>
    /// Adds up the matching entries of both logs. Callers compare two counts, so the total itself
    /// carries no meaning.
    /// </summary>
    private int Failures() => Logged.Count(entry => entry.Text.Contains("No fancy card template can be made", StringComparison.Ordinal))
        + Log.Errors.Count(text => text.Contains("No fancy card template can be made", StringComparison.Ordinal));

    /// <summary>
    /// Reads the title from the first text under the logo, so the card needs a logo with at least
    /// one text.
    /// </summary>
    private static string TitleOf(FancyCard card)
    {
        var texts = new List<Kestrune.Engine.Ui.Text.WorldText>();
        card.Logo!.GetComponentsInChildren(texts, true);
        // The logo writes the name one word a line.
        return texts[0].Text.Replace('\n', ' ');
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their mean is the centre. With corners at (100,
    /// 200) and (300, 260) on a display 1080 high, the centre is (200, 230) and the pointer goes to
    /// (200, 850). Move, press and release take a frame each, and the four frames run afterwards
    /// play them out before the method returns.
    /// </summary>
    private void Click(RectTransform target)
    {
        // The panels' canvas draws over the screen: its world corners are the display's pixels, y up.
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        var point = new Vector2(centre.X, Host.Display.Height - centre.Y);
        _pointer.MoveTo(point).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(4);
    }

    /// <summary>
    /// Opens a match between two named players and returns once the local player can act and the
    /// match panel exists. Reminder rules, profile data and the like must be set before the call.
    /// </summary>
    private CardLaneMatchScene OpenInTurn()
    {
        SimulationConfig config = LocalMatch();
        config.Players[0].PlayerProfile = new PlayerProfile { DisplayName = "Ada" };
        config.Players[1].PlayerProfile = new PlayerProfile { DisplayName = "Bot Bram" };
        // The scene takes its match from the running battle, so this has to be set before the
        // scene is initialised.
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(config) };
        // The scene builds its own board: the fixture's, at the same place, would stand in front of its cards.
        Root.SetActive(false);
        // The fixed seed keeps the scene's random choices the same from run to run.
        CardLaneMatchScene scene = CardLaneSceneBuilder.Build(Host, seed: 4);
        scene.ProvideServicesUsing(MatchServices);
        scene.InitScene();
        // The state and the panel are both awaited, since reaching the player's turn does not by
        // itself mean that the panel is there.
        RunFramesUntil(() => scene.Runner!.CurrentStateId == StateId.Interaction && scene.Panels?.TheaterPanel is not null, 2_000, "the player's turn");
        RunFrames(3);
        return scene;
    }

    /// <summary>
    /// Reports itself valid and initialised and hands out a real service, and only IsReady says no.
    /// Code that looks at anything but readiness would therefore go on to use the service, which
    /// the test would notice.
    /// </summary>
    private sealed class UnreadySaveGame(SaveGameService service) : IServiceRef<SaveGameService>
    {
        public SaveGameService? Get() => service;

        public TResult? Get<TResult>()
            where TResult : class, IServiceBase => service as TResult;

        public bool IsRefValid() => true;

        public bool IsInitialized() => true;

        public bool IsReady() => false;

        public IServiceBase? GetService() => service;
    }

    /// <summary>
    /// Gathers the text runs now in the draw list, so it answers for the frame drawn last. Each run
    /// is one entry, and a check with Contains needs the whole text of a run, not a part of it;
    /// equal texts merge, so the set cannot tell how often one was drawn.
    /// </summary>
    private HashSet<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
}
