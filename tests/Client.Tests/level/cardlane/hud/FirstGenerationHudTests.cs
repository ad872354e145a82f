/*
 * Runs the complete first-generation HUD over a started match and checks its ring counter,
 * scrimmage gauge, players header, callouts, end-turn button and behaviour overrides. The
 * constructor prepares sounds, locale, panel templates and one player's profile, waits for the
 * board, then clears the loading overlay and enables the ring counter. Tests reach the widgets
 * through Hud and Rings; those that watch an animation queue it on the playback system and advance
 * it with Play. Small subclasses at the end open the developer override or record what a banner is
 * given.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;
using TheaterUiBehaviorOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>
/// The whole first-generation HUD as the header scene builds it, over the sample match: the ring counter and its
/// extra energy, the scrimmage gauge, the callouts and the end-turn button.
/// </summary>
public sealed class FirstGenerationHudTests : TheaterFixture
{
    /// <summary>
    /// Records the names of posted sounds, which is how a test counts pings.
    /// </summary>
    private readonly SoundFacade _sounds;

    /// <summary>
    /// The box exists so that the lambda passed to the base constructor has somewhere to put the
    /// facade. Instance fields can't be used in base arguments, but a constructor parameter can,
    /// and the body reads it afterwards.
    /// </summary>
    public FirstGenerationHudTests()
        : this(new StrongBox<SoundFacade>())
    {
    }

    // The match's sounds go through a ready audio service to a recording player.
    private FirstGenerationHudTests(StrongBox<SoundFacade> sounds)
        : base(BuildHud, standIns: builder =>
        {
            sounds.Value = SoundFacade.Into(builder);
            return builder;
        })
    {
        // Filled by the lambda while the base constructor ran; the field would be null if the
        // fixture had not called it.
        _sounds = sounds.Value!;
        LocalizationSystem localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The locale is chosen before the match starts, so banners and labels find their English
        // lines from the beginning.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        // The callouts load their banners by address, so the templates must be registered before
        // one is requested.
        TheaterPanelTemplates.Register(Host.Content);
        SimulationConfig config = LocalMatch();
        // Only the first player gets a profile. The header test relies on the second having none.
        config.Players[0].PlayerProfile = new PlayerProfile { DisplayName = "Ada", ProfileIconEnumId = 7, ProfileIconFrameEnumId = 9 };
        TestRunner runner = StartWith(config);
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        // The wait above also ends on a start-up error, so the two outcomes are told apart here,
        // with the logged warnings as the message.
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        Hud.LoadingOverlay!.Enable(false);
        Hud.RingCounter!.Enable(true);
    }

    private TheaterUi Hud => Systems.TheaterUi;

    private RingCounterUi Rings => Hud.RingCounter!;

    [Fact]
    public void Extra_energy_shows_as_plus_what_arrived_less_what_was_taken_in_and_clears_once_all_is_in()
    {
        // The ticket of 4 is not part of the shown number: arrivals of 1 and 2 give +3.
        Rings.ExtraEnergyAdditionModifierTickets.Add(4);
        Rings.ExtraEnergyAdditionDooberTarget!.OnDooberArrived(1);
        Rings.ExtraEnergyAdditionDooberTarget.OnDooberArrived(2);
        RunFrames(1);
        Assert.True(Rings.ExtraEnergyAdditionHolderObject!.ActiveInHierarchy);
        Assert.Equal("+3", Rings.ExtraEnergyAdditionText!.Text);
        Assert.Contains("+3", DrawnTexts());

        Rings.OnConsumedExtraEnergyAddition(1);
        Assert.Equal((2, "+2", true), (Rings.ExtraEnergyAdditionCount, Rings.ExtraEnergyAdditionText.Text, Rings.ExtraEnergyAdditionHolderObject.ActiveSelf));
        // With 2 still left, the end of an animation must not close the root. Only an end that
        // finds nothing left does the clearing.
        Rings.OnConsumedExtraEnergyAdditionAnimEnd();
        Assert.True(Rings.ExtraEnergyAdditionRootObject!.ActiveSelf);

        Rings.OnConsumedExtraEnergyAddition(2);
        // At zero the holder goes at once, while the root waits for the animation's end. That end
        // also empties the tickets and the target's total, so the next addition starts from
        // nothing.
        Assert.False(Rings.ExtraEnergyAdditionHolderObject.ActiveSelf);
        Rings.OnConsumedExtraEnergyAdditionAnimEnd();

        Assert.Equal(0, Rings.ExtraEnergyAdditionCount);
        Assert.False(Rings.ExtraEnergyAdditionRootObject.ActiveSelf);
        Assert.Empty(Rings.ExtraEnergyAdditionModifierTickets);
        Assert.Equal(0, Rings.ExtraEnergyAdditionDooberTarget.TotalValueOfArrivedDoobers);
    }

    /// <summary>
    /// The pool stands at 3 with 2 extra arrived. A change to 5 takes in both and leaves 0, and a
    /// change to 4 takes in one and leaves 1. A previous value of -1 with a change to 5 must also
    /// leave 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(-1, 5, 0)]
    public void The_change_that_takes_in_the_addition_turns_the_number_and_moves_in_what_the_change_is_made_of(int previous, int next, int left)
    {
        Rings.SetRingPoolValue(3);
        Rings.ExtraEnergyAdditionDooberTarget!.OnDooberArrived(2);
        RunFrames(1);

        Registry.PlaybackSystem!.AddPlaybackItem(Rings.CreateChangeCounterWithExtraEnergyAdditionAnimation(previous, next));
        Play(2);
        // Two frames in, the old number is still shown: the text turns during the animation and
        // not when the item is queued.
        Assert.Equal("3", Rings.RingPoolText!.Text);
        Play(60);

        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), Rings.RingPoolText.Text);
        Assert.Equal(left, Rings.ExtraEnergyAdditionCount);
        Assert.Equal(left > 0, Rings.ExtraEnergyAdditionRootObject!.ActiveSelf);
        // Any pop in scale has to be undone by the end, or the next change would start from an
        // enlarged number.
        Assert.Equal(Vector3.One, Rings.RingPoolTextRoot!.Transform.LocalScale, new Vector3Comparer());
    }

    [Fact]
    public void The_plain_change_pops_the_number_and_turns_it_at_its_frame_leaving_the_addition_alone()
    {
        Rings.SetRingPoolValue(2);
        Rings.ExtraEnergyAdditionDooberTarget!.OnDooberArrived(1);
        RunFrames(1);

        var item = Assert.IsType<AnimationEffectItem>(Rings.CreateChangeCounterAnimation(-1, 4));
        Registry.PlaybackSystem!.AddPlaybackItem(item);
        Play(5);
        // Checked at the fifth frame, while the pop is under way; later the scale may already be
        // back.
        Assert.True(Rings.RingPoolTextRoot!.Transform.LocalScale.X > 1f, "the number does not pop");
        Play(60);

        Assert.Equal("4", Rings.RingPoolText!.Text);
        Assert.True(item.RootAnimation.IsDone);
        // The one arrived doober is still there, because this animation, unlike the one with the
        // extra energy, takes nothing in.
        Assert.Equal(1, Rings.ExtraEnergyAdditionCount);

        // The value set before the change is written again, though the change turned the number since.
        Rings.SetRingPoolValue(2);
        Assert.Equal("2", Rings.RingPoolText.Text);
    }

    [Fact]
    public void The_idle_glow_emits_only_between_play_and_stop()
    {
        // The first particle system stands for the whole effect in this test.
        var sparks = Rings.IdleEnergyFx!.Particles[0];
        Assert.False(sparks.IsEmitting);

        Rings.PlayIdleEnergyVfx();
        // Thirty frames give the emitter time to produce particles, so the count can be checked as
        // well as the flag.
        RunFrames(30);
        Assert.True(sparks.IsEmitting);
        Assert.True(sparks.ParticleCount > 0);

        Rings.StopIdleEnergyVfx();
        Assert.False(sparks.IsEmitting);
    }

    /// <summary>
    /// The expected angle is score / endZone * 90, held between -90 and 90. For example, 5 of 10
    /// gives 45, 25 of 10 would give 225 and stops at 90, and -3 of -6 gives 45 because the signs
    /// cancel. An end zone of 0 gives 0 whatever the score.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0f)]
    [InlineData(-7, 0, 0f)]
    [InlineData(5, 10, 45f)]
    [InlineData(10, 10, 90f)]
    [InlineData(25, 10, 90f)]
    [InlineData(-25, 10, -90f)]
    [InlineData(-3, -6, 45f)]
    public void The_needle_leans_a_quarter_turn_at_the_end_zone_score_stays_there_beyond_and_stands_upright_without_one(int score, int endZone, float degrees)
    {
        Assert.Equal(degrees, ScrimmageScoreUi.NeedleAngle(score, endZone), 3);
    }

    [Fact]
    public void The_gauge_shows_its_score_with_the_doobers_that_landed_and_a_new_set_up_stands_the_needle_up_at_0()
    {
        ScrimmageScoreUi gauge = Hud.ScrimmageScoreUi!;
        gauge.Setup(true, 10);
        gauge.AddNonDooberScore(3);
        gauge.DooberTarget!.OnDooberArrived(2);
        RunFrames(1);

        Assert.Equal("5", gauge.TurnNumberText!.Text);
        Assert.Contains("5", DrawnTexts());
        // 3 points and 2 from doobers make 5 of 10, an angle of 45 degrees. The pointer turns by
        // the negative of that about Z, hence minus a quarter of pi.
        Assert.Equal(-MathF.PI / 4f, Lean(gauge), 3);

        // The first argument also decides whether the gauge is shown, so it has to be enabled
        // again by hand below.
        gauge.Setup(false, 0);
        Assert.Equal(0, gauge.LastScore);
        Assert.Equal(0f, Lean(gauge), 3);
        Assert.False(gauge.SceneObject.ActiveSelf);
        gauge.Enable(true);
        // A score of 40 must not move the needle, because the new set-up left no end zone to
        // measure it against.
        gauge.AddNonDooberScore(40);
        Assert.Equal(0f, Lean(gauge), 3);
    }

    [Fact]
    public void The_header_sets_each_player_s_icon_from_the_profile_and_the_invalid_one_without_a_profile()
    {
        PlayersHeader header = Hud.PlayersHeader!;
        var local = header.LocalPlayerDetails!.PlayerIcon!;
        var opponent = header.OpponentPlayerDetails!.PlayerIcon!;

        // These are the icon and frame ids the constructor put in the first player's profile.
        Assert.Equal((7UL, 9UL), ((ulong)local.CurrentIconId.Id, (ulong)local.CurrentIconFrameId.Id));
        Assert.False(opponent.CurrentIconId.IsValid);
        Assert.NotNull(header.LocalPlayerSpeechBubblePin);
        Assert.NotNull(header.OpponentPlayerSpeechBubblePin);
        // The added 1 accepts pins at equal height, and a local pin less than one unit above the
        // opponent's in Y.
        Assert.True(header.LocalPlayerSpeechBubblePin.ScreenPosition.Y < header.OpponentPlayerSpeechBubblePin!.ScreenPosition.Y + 1f);
    }

    /// <summary>
    /// Pairs each factory method with the start of the name its banner must have. Methods expected
    /// to give plain Banner share the fallback, while the others have templates of their own. Using
    /// nameof makes a renamed method a compile error here.
    /// </summary>
    public static TheoryData<string, string> Callouts => new()
    {
        { nameof(ActionCalloutUi.CreateTurnNumber), "TurnBanner" },
        { nameof(ActionCalloutUi.CreateFinalTurn), "Banner" },
        { nameof(ActionCalloutUi.CreateOutOfTurns), "Banner" },
        { nameof(ActionCalloutUi.CreateOvertime), "Banner" },
        { nameof(ActionCalloutUi.CreateRefillDeck), "Banner" },
        { nameof(ActionCalloutUi.CreatePlayerScored), "WonBanner" },
        { nameof(ActionCalloutUi.CreateOpponentScored), "LostBanner" },
        { nameof(ActionCalloutUi.CreateLocalPlayerWon), "WonBanner" },
        { nameof(ActionCalloutUi.CreateLocalPlayerLost), "LostBanner" },
        { nameof(ActionCalloutUi.CreateDrawResult), "DrawBanner" },
        { nameof(ActionCalloutUi.CreateGeneric), "Banner" },
        { nameof(ActionCalloutUi.CreateGenericDevOnly), "Banner" },
    };

    [Theory]
    [MemberData(nameof(Callouts))]
    public void Each_callout_is_a_pooled_banner_of_its_template_or_the_fallback_s_laid_over_the_whole_widget(string create, string banner)
    {
        ActionCalloutUi callouts = Hud.ActionCalloutUi!;
        // Looked up by name alone, which works only while the method has a single public overload;
        // a second one would make GetMethod throw.
        var method = typeof(ActionCalloutUi).GetMethod(create)!;
        // Arguments are filled by parameter type: 2 for an int, a fixed line for a string, and a
        // localization entry for anything else. A factory with a new kind of parameter needs a
        // case here.
        object?[] arguments = method.GetParameters().Select(p => p.ParameterType == typeof(int) ? (object)2
            : p.ParameterType == typeof(string) ? "dev line" : LocalizationEntries.MATCH_RESULT_WON).ToArray();

        var (item, delay) = ((SequenceItem?, float))method.Invoke(callouts, arguments)!;

        var sequence = Assert.IsType<CanvasSequenceItem>(item).CanvasSequence;
        Assert.StartsWith(banner, sequence.SceneObject.Name, StringComparison.Ordinal);
        Assert.Same(callouts.Transform, sequence.Transform.Parent);
        var rect = (RectTransform)sequence.Transform;
        // Anchors at the two opposite corners with zero offsets make the banner fill its parent,
        // whatever the parent's size.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
        // The returned delay must be the banner's own, as the caller uses it to wait for the
        // callout.
        Assert.Equal(((ISignpostingCanvasSequence)sequence).RequiredDelayTime, delay);
    }

    [Fact]
    public void A_callout_shows_its_line_while_it_plays_for_its_time_and_goes_back_to_the_pool()
    {
        ActionCalloutUi callouts = Hud.ActionCalloutUi!;
        var (item, delay) = callouts.CreateTurnNumber(3);
        Registry.PlaybackSystem!.AddPlaybackItem(item);
        // A few frames let playback start the item before the banner is inspected.
        Play(3);
        var banner = (SignpostingCanvasSequence)((CanvasSequenceItem)item!).CanvasSequence;

        Assert.True(banner.SceneObject.ActiveInHierarchy);
        Assert.Contains(DrawnTexts(), text => text.Contains('3', StringComparison.Ordinal));
        // Play moves 60 frames a second, so a delay of 2 s, for example, gives 120 frames and the
        // 10 extra leave room for the start and the last step.
        Play((int)(delay * 60f) + 10);
        Assert.False(banner.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(null, "key none")]
    [InlineData("", "key none")]
    [InlineData("Bot thinks", "text Bot thinks")]
    public void A_banner_without_a_key_is_given_the_developer_s_text_only_when_there_is_some(string? devText, string given)
    {
        var banner = new SceneObject("Banner").AddComponent<RecordingBanner>();

        // The key is null in every case, so the choice rests on the text: null and empty both go
        // to the key overload with no key, and real words go to the text overload.
        Kestrune.Client.Level.Cardlane.Hud.SignPosting.SignpostingBanner.Word(banner, null, devText);

        Assert.Equal(given, banner.Given);
    }

    [Fact]
    public void A_dev_only_callout_without_text_sets_no_key_and_one_with_text_shows_it()
    {
        ActionCalloutUi callouts = Hud.ActionCalloutUi!;

        var blank = Banner(callouts.CreateGenericDevOnly(string.Empty).Item);
        // Both are checked because an unset key and an empty line are different things: a key left
        // on the pooled banner could still bring up words.
        Assert.Null(blank.Text!.StringReference);
        Assert.Equal(string.Empty, blank.Text.TextComponent.Text);

        var line = Banner(callouts.CreateGenericDevOnly("Bot thinks").Item);
        Assert.Equal("Bot thinks", line.Text!.TextComponent.Text);
    }

    [Fact]
    public void Without_a_usable_template_or_fallback_no_callout_is_made_and_the_delay_is_minus_1()
    {
        ActionCalloutUi callouts = Hud.ActionCalloutUi!;
        callouts.FallbackSignposting = null;
        // An empty address counts as no template. With the fallback gone too, the turn number has
        // nothing to show, and the final turn fails because it had only the fallback.
        callouts.TurnSignposting = new(string.Empty);

        Assert.Equal((null, -1f), callouts.CreateFinalTurn());
        Assert.Equal((null, -1f), callouts.CreateTurnNumber(1));
        // A callout with its own usable template does not need the fallback and is still made.
        Assert.NotNull(callouts.CreateLocalPlayerWon(LocalizationEntries.MATCH_RESULT_WON).Item);
    }

    [Fact]
    public void Where_the_editor_allows_it_the_developer_s_override_stands_in_for_every_callout_as_it_is()
    {
        var rect = RectTransform.Create("DevCallouts", (RectTransform)Hud.ActionCalloutUi!.Transform.Parent!);
        // This subclass answers true to AllowsDevOverride; the HUD's own ActionCalloutUi, used at
        // the end of the test, does not.
        var callouts = rect.SceneObject.AddComponent<EditorCallouts>();
        callouts.ProvideServicesUsing(Services.Collection);
        callouts.TurnSignposting = new(TheaterPanelTemplates.TurnBannerAddress);
        callouts.SetDevSignpostingOverride(new(TheaterPanelTemplates.DrawBannerAddress));

        var overridden = Banner(callouts.CreateTurnNumber(4).Item);
        Assert.StartsWith("DrawBanner", overridden.SceneObject.Name, StringComparison.Ordinal);
        // The override is shown as it was made, so the turn's wording is not applied and no key is
        // set.
        Assert.Null(overridden.Text!.StringReference);

        // Clearing the override must bring back the normal template without building the widget
        // again.
        callouts.SetDevSignpostingOverride(null);
        Assert.StartsWith("TurnBanner", Banner(callouts.CreateTurnNumber(4).Item).SceneObject.Name, StringComparison.Ordinal);
        // The game's own build has no editor: the override is ignored.
        Hud.ActionCalloutUi.SetDevSignpostingOverride(new(TheaterPanelTemplates.DrawBannerAddress));
        Assert.StartsWith("TurnBanner", Banner(Hud.ActionCalloutUi.CreateTurnNumber(4).Item).SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_editor_the_settings_developer_banner_reaches_the_callouts_when_the_hud_is_made()
    {
        var holder = new SceneObject("EditorHud");
        // Settings and callouts are assigned while the holder is inactive. Activating it is what
        // makes the HUD pass the banner on, so activating earlier would find neither.
        holder.SetActive(false);
        var hud = holder.AddComponent<EditorHud>();
        hud.systemSettings = new TheaterUiSettings { DevOverrideSignposting = new(TheaterPanelTemplates.DrawBannerAddress) };
        var rect = RectTransform.Create("EditorCallouts", (RectTransform)Hud.ActionCalloutUi!.Transform.Parent!);
        var callouts = rect.SceneObject.AddComponent<EditorCallouts>();
        callouts.ProvideServicesUsing(Services.Collection);
        callouts.TurnSignposting = new(TheaterPanelTemplates.TurnBannerAddress);
        hud.ActionCalloutUi = callouts;

        holder.SetActive(true);

        // The test never sets the override on the callouts itself, so a DrawBanner here can only
        // have come through the HUD's settings.
        Assert.StartsWith("DrawBanner", Banner(callouts.CreateTurnNumber(4).Item).SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void With_nothing_left_to_do_the_button_flashes_and_with_actions_again_its_flash_goes_transparent()
    {
        EndTurnButton button = Hud.EndTurnButton!;
        button.Enable(true);
        button.SetState(EndTurnButton.State.Ready);
        RunFrames(20);
        // The glow's alpha is read as well as Flashing, since the flag alone does not prove that
        // anything is visible.
        var glow = button.NoActionsRemianingAnim!.SceneObject.GetComponent<Image>()!;
        Assert.True(button.Flashing);
        Assert.True(glow.Color.A > 0f);

        button.SetState(EndTurnButton.State.ActionsAvailable);

        Assert.False(button.Flashing);
        // Checked before any frame runs, so the glow must be cleared by the state change itself.
        // The ten frames after it show that no animation brings it back.
        Assert.Equal(0f, glow.Color.A);
        RunFrames(10);
        Assert.Equal(0f, glow.Color.A);
    }

    [Fact]
    public void The_button_pings_each_time_it_starts_flashing_and_not_while_it_keeps_flashing()
    {
        EndTurnButton button = Hud.EndTurnButton!;
        // Counts from the start of the recording, so the expected numbers below are running
        // totals.
        int Pings() => _sounds.Posted.Count(name => name == "ui_core_endbutton_ping");
        button.SetState(EndTurnButton.State.Ready);
        button.Enable(true);
        Assert.True(button.Flashing);
        // The first flash is silent because no hiding came before it to arm the ping.
        Assert.Equal(0, Pings());

        // Each hiding of the flash arms the next start's ping.
        for (int start = 1; start <= 2; start++)
        {
            button.SetState(EndTurnButton.State.ActionsAvailable);
            button.SetState(EndTurnButton.State.Ready);
            RunFrames(5);
            // Ready is set a second time while the button is already flashing, and the total must
            // not rise. It is 1 after the first round and 2 after the second.
            button.SetState(EndTurnButton.State.Ready);
            Assert.Equal(start, Pings());
        }
    }

    [Fact]
    public void Ending_the_turn_from_the_button_toggles_the_end_turn_and_plays_the_local_end_turn_effect()
    {
        EndTurnButton button = Hud.EndTurnButton!;
        var endTurn = Registry.InteractionSystem!.EndTurn!;
        button.SetInteraction(endTurn);
        button.Enable(true);
        // A small pop animation stands in as the end-turn effect so that its IsPlaying can be
        // watched. It is initialized by hand before the button can start it.
        Registry.Creator!.LocalPlayerEndTurnVFX = HudAnimations.Pop(new SceneObject("EndTurnEffect"), "LocalEndTurn");
        Registry.Creator.LocalPlayerEndTurnVFX.Initialize();
        Assert.False(endTurn.Toggled);

        button.OnClick();

        Assert.True(endTurn.Toggled);
        Assert.True(Registry.Creator.LocalPlayerEndTurnVFX!.IsPlaying);
        Assert.Contains("Trigger " + Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TheaterTrigger.EndTurnButtonPressed, Director.Calls);
        // Enabling the button again withdraws the ended turn, so the toggle does not carry over
        // into the next one.
        button.Enable(true);
        Assert.False(endTurn.Toggled);
    }

    // The director holds every own action back, so an element that asks shows its asking by doing nothing.
    [Theory]
    [InlineData("dash on", ActionToOverride.Click, true)]
    [InlineData("dash on", ActionToOverride.ToggleOn, true)]
    [InlineData("dash on", ActionToOverride.ToggleOff, false)]
    [InlineData("dash off", ActionToOverride.Click, true)]
    [InlineData("dash off", ActionToOverride.ToggleOn, false)]
    [InlineData("dash off", ActionToOverride.ToggleOff, true)]
    [InlineData("end turn", ActionToOverride.Click, true)]
    [InlineData("end turn", ActionToOverride.ToggleOn, true)]
    [InlineData("end turn", ActionToOverride.ToggleOff, false)]
    [InlineData("take the end back", ActionToOverride.Click, true)]
    [InlineData("take the end back", ActionToOverride.ToggleOn, false)]
    [InlineData("take the end back", ActionToOverride.ToggleOff, true)]
    [InlineData("undo all", ActionToOverride.Click, true)]
    [InlineData("undo all", ActionToOverride.ToggleOn, false)]
    [InlineData("undo last", ActionToOverride.ToggleOff, false)]
    public void An_overridden_element_asks_the_director_only_for_the_actions_its_activation_tests(string activation, ActionToOverride action, bool asked)
    {
        var behaviorOverride = new TheaterUiBehaviorOverride { ActionToOverride = action };
        // The director answers no, so an action that asks is held back and one that does not ask
        // goes ahead.
        Director.OverrideAnswer = false;
        var endTurn = Registry.InteractionSystem!.EndTurn!;
        // The same toggle that index 0 addresses in OnToggleValueChanged below.
        var dashToggle = Registry.InteractionSystem.DashLaneSelector!.RegisteredToggles[0];
        EndTurnButton button = Hud.EndTurnButton!;
        DashLaneSelectorUi dash = Hud.DashLaneSelectorUi!;
        UndoCardPlaysUi undo = Hud.UndoCardPlays!;
        int undos = 0;
        undo.OnUndoAll += () => undos++;
        undo.OnUndoLast += () => undos++;
        // All three elements get the override, and only the one that is activated may ask.
        button.OverrideBehavior(behaviorOverride);
        dash.OverrideBehavior(behaviorOverride);
        undo.OverrideBehavior(behaviorOverride);
        // Tells whether the element did its own work. The undo cases share a counter, which must
        // reach exactly 1.
        Func<bool> ownActionRan = activation switch
        {
            "dash on" => () => dashToggle.Toggled,
            "dash off" => () => !dashToggle.Toggled,
            "end turn" => () => endTurn.Toggled,
            "take the end back" => () => !endTurn.Toggled,
            _ => () => undos == 1,
        };
        Action activate = activation switch
        {
            "dash on" => () => dash.OnToggleValueChanged(0, true),
            "dash off" => () => dash.OnToggleValueChanged(0, false),
            "end turn" or "take the end back" => button.OnClick,
            "undo all" => undo.OnUndoAllButtonClick,
            _ => undo.OnUndoLastButtonClick,
        };
        // Turning off needs something that is on. Without this step the toggle would already be
        // off, and the action would seem to have run when it had been held back.
        if (activation == "dash off")
        {
            dashToggle.SetToggleValue(true);
        }

        if (activation == "take the end back")
        {
            endTurn.SetToggleValue(true);
        }

        activate();

        // For example, turning the dash on under a ToggleOn override asks once and leaves the
        // toggle off. Under ToggleOff it asks nothing and the toggle goes on. The undo buttons ask
        // for Click but not for the toggle actions tried here.
        Assert.Equal(asked ? ["Asked " + action] : [], Director.Calls.Where(call => call.StartsWith("Asked", StringComparison.Ordinal)));
        Assert.Equal(!asked, ownActionRan());
    }

    // Frames of the match as its scene runs them: the playback steps, and the HUD's widgets with it.
    private void Play(int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            // Playback moves first, then the widgets, then a frame is run, so what a test reads
            // afterwards includes this step's changes. Sixty rounds advance playback by one
            // second.
            Registry.TickSystems(1f / 60f);
            Hud.Tick(1f / 60f);
            RunFrames(1);
        }
    }

    [Fact]
    public void A_clip_driven_callout_plays_with_its_text_on_its_own_player_shows_its_root_and_hiding_destroys_its_holder()
    {
        var holder = RectTransform.Create("Callout");
        var go = holder.SceneObject.AddComponent<ActionCalloutAnimationGo>();
        var root = RectTransform.Create("Root", holder);
        root.SceneObject.SetActive(false);
        go.AnimRoot = root;
        // Without a clip player there is nothing to play on, so no instance is made; the same call
        // succeeds once the component is assigned.
        Assert.Null(go.CreateInstance("Turn 2"));
        go.AnimationComponent = holder.SceneObject.AddComponent<Kestrune.Engine.Anim.ClipPlayer>();

        ActionCalloutAnimation play = go.CreateInstance("Turn 2")!;
        go.Show(true);

        Assert.Equal(("Turn 2", go.AnimationComponent, go.Setup), (play.Text, play.AnimationComponent, play.BaseEffectSetup));
        Assert.True(root.SceneObject.ActiveSelf);
        go.Show(false);
        // The holder is checked one frame after hiding, which gives the destruction time to take
        // effect.
        RunFrames(1);
        Assert.False(EngineObject.Alive(holder.SceneObject));
    }

    /// <summary>
    /// Fails the test when no callout was made, so callers can use the banner without a null check.
    /// </summary>
    private static SignpostingCanvasSequence Banner(SequenceItem? item) =>
        (SignpostingCanvasSequence)Assert.IsType<CanvasSequenceItem>(item).CanvasSequence;

    /// <summary>
    /// Recovers the signed angle in radians from a rotation about Z, where Z is sin(a/2) and W is
    /// cos(a/2). A turn of -45 degrees has Z near -0.383 and W near 0.924, which gives back about
    /// -0.785.
    /// </summary>
    private static float Lean(ScrimmageScoreUi gauge)
    {
        Quaternion rotation = gauge.Pointer!.Transform.LocalRotation;
        return 2f * MathF.Atan2(rotation.Z, rotation.W);
    }

    /// <summary>
    /// Handed to the base constructor as the HUD factory, so it must be static: it runs before this
    /// class's own constructor body.
    /// </summary>
    private static TheaterUi BuildHud(SceneObject root)
    {
        SceneObject hud = TheaterHudPlaceholder.Build(firstGenerationHud: true);
        hud.Transform.SetParent(root.Transform, false);
        return hud.GetComponent<TheaterUi>()!;
    }

    /// <summary>
    /// A set, so a text drawn several times appears once. It answers whether something is drawn,
    /// not how often or in which order.
    /// </summary>
    private HashSet<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];

    private sealed class EditorCallouts : ActionCalloutUi
    {
        protected override bool AllowsDevOverride => true;
    }

    /// <summary>
    /// Notes which SetParameters overload was called last, and with what, instead of showing
    /// anything.
    /// </summary>
    private sealed class RecordingBanner : SignpostingCanvasSequence
    {
        public string? Given { get; private set; }

        public override void SetParameters(string text) => Given = "text " + text;

        public override void SetParameters(Kestrune.Client.Localization.Keys.LocalizedKey? key) => Given = "key " + (key?.ToString() ?? "none");
    }

    /// <summary>
    /// Lets the HUD pass on the developer banner from its settings, which depends on this property
    /// in the HUD as well as in the callouts.
    /// </summary>
    private sealed class EditorHud : TheaterUi
    {
        protected override bool AllowsDevOverride => true;
    }

    /// <summary>
    /// Equality within a distance of 0.001, for scales that come back from an animation with
    /// rounding. The constant hash is needed because two vectors that count as equal could
    /// otherwise hash differently.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
