/*
 * Plays the pack-opening sequence from the idling pack to the summary with scripted input, and
 * checks its states, timeline times, hints, sounds and reports. The constructor instantiates the
 * placeholder template under a canvas, replaces its interactions with scripted ones and wires the
 * services. A run calls Setup, then SetExpectedReward for a pack that waits for its reward or
 * SetAppliedReward for a known one, then Play, and moves on through RunTo, SwipeToNext and Tap.
 * These helpers call Record, which fills the shared lists of states and counts, so frames run in
 * other ways can pass a state unrecorded. Reward, Step and Inventory build the reward messages.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GameUi.Widgets.Goodies.Fan;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Reports;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.Features;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using SequenceState = Kestrune.Client.Menus.Rewards.PackOpening.PackOpeningSequence.State;
using InventoryState = Protomsg.Game.Economypb.PartialInventoryState;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

public sealed class PackOpeningSequenceTests : PackOpeningFixture
{
    private readonly SoundFacade _sounds;
    private readonly PackOpeningSequence _sequence;
    private readonly ScriptedInteraction _open;
    private readonly ScriptedInteraction _next;
    private readonly ScriptedInteraction _reveal;
    private readonly ScriptedInteraction _close;
    /// <summary>
    /// The states in the order Record saw them, without repeats in a row; a state that comes back
    /// later is listed again.
    /// </summary>
    private readonly List<SequenceState> _states = [];
    /// <summary>
    /// What the remaining-items counter showed, as text, noted by Record at the start of the
    /// opening and after each pull it sees.
    /// </summary>
    private readonly List<string> _counts = [];

    public PackOpeningSequenceTests()
    {
        // Has to come before the template is loaded below, since it puts the placeholder content
        // at the addresses used.
        PackOpeningPlaceholders.Register(Host.Content);
        // Numbers in the asserted texts must not depend on the culture of the machine that runs
        // the tests.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var texts = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        // English is picked because the drawing test compares whole English phrases.
        texts.SelectedLocale = texts.Locales.GetLocale("en");
        _open = new SceneObject("Open").AddComponent<ScriptedInteraction>();
        _next = new SceneObject("Next").AddComponent<ScriptedInteraction>();
        _reveal = new SceneObject("Reveal").AddComponent<ScriptedInteraction>();
        _close = new SceneObject("Close").AddComponent<ScriptedInteraction>();
        // Started before the wiring, because its audio slot is among the services registered below
        // and its player's call log is what Rtpc reads.
        _sounds = SoundFacade.Start();
        // The funnel, the dialogue and the feature locks as the game builds them, over empty slots.
        TemplatelessTiers.Only(Ruzizo.OnboardingFunnel, Ruzizo.Dialogue, Ruzizo.Features).BuildNow(ServiceTier.Menu);

        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var handle = Host.Content.Load<Kestrune.Engine.Content.Template>(PackOpeningPlaceholders.Address);
        // The load is finished on the spot; a null result stops the test here with the handle's
        // own error, not later on a missing component.
        var template = handle.WaitForCompletion() ?? throw new InvalidOperationException("template", handle.Error);
        var instance = template.Instantiate(canvas);
        _sequence = instance.GetComponent<PackOpeningSequence>()!;
        // The four interactions are replaced before the services are provided and the first frame
        // runs, so the sequence starts out with the scripted ones.
        _sequence.packOpeningInteraction = _open;
        _sequence.nextRewardInteraction = _next;
        _sequence.revealCardInteraction = _reveal;
        _sequence.closeInteraction = _close;
        // Every item and summary entry on the flat tile, whose text names what it shows: these tests follow the sequence, not the views.
        var flat = new GoodieConfigCollection();
        flat.configs.Add(new GoodieConfig { viewTemplate = new AssetReference(PackOpeningPlaceholders.GoodieAddress) });
        _sequence.rewardFromPackGoodieConfig = flat;
        _sequence.summaryScreen!.rewardSummaryGoodieConfig = flat;
        var services = BaseServices;
        // These slots come on top of the fixture's shared ones; the wiring test below shows that
        // leaving out the dialogue or the developer input makes the call fail.
        foreach (var slot in new IServiceRef[] { Ruzizo.OnboardingFunnel, Ruzizo.Dialogue, Ruzizo.DebugInput, Ruzizo.Features, _sounds.AudioSlot })
        {
            services.RegisterService(slot);
        }
        _sequence.ProvideServicesUsing(services);
        RunFrames(1);
    }

    /// <summary>
    /// Each value is the text that the error must contain for the slot left out.
    /// </summary>
    [Theory]
    [InlineData("DialogueService")]
    [InlineData("Manager")]
    public void A_collection_without_the_dialogue_or_the_developer_input_is_a_wiring_error(string missing)
    {
        var services = BaseServices;
        // One slot is missing in each case: "Manager" registers the dialogue and leaves out the
        // developer input, the other value does the reverse.
        foreach (var slot in new IServiceRef[] { Ruzizo.OnboardingFunnel, Ruzizo.Features, _sounds.AudioSlot, missing == "Manager" ? Ruzizo.Dialogue : Ruzizo.DebugInput })
        {
            services.RegisterService(slot);
        }

        var error = Assert.Throws<ServiceDependencyException>(() => _sequence.ProvideServicesUsing(services));
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void Three_items_shown_revealed_and_special_run_through_their_states_with_the_remaining_count_going_down()
    {
        _sequence.Setup(null);
        // The three steps cover the three ways an item arrives: shown directly, revealed by a tap,
        // and revealed by a tap with the special animation.
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal),
            Step(CardsFixture.Newt, RewardFragmentDisplayType.TapToRevealSpecial)));
        Assert.True(_sequence.Play());

        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.ShowingContentSummary);

        // Recording begins during RunTo, so states before the opening may be in the list; the
        // comparison starts at the opening itself.
        int start = _states.IndexOf(SequenceState.AnimatingPackOpening);
        Assert.Equal(
            [SequenceState.AnimatingPackOpening, SequenceState.ShowingContentItem, SequenceState.AnimatingNextContentItemUnrevealed, SequenceState.IdlingBeforeRevealingContentItem,
             SequenceState.AnimatingRevealingContentItem, SequenceState.ShowingContentItem, SequenceState.AnimatingNextContentItemUnrevealed, SequenceState.IdlingBeforeRevealingContentItem,
             SequenceState.AnimatingRevealingContentItemSpecial, SequenceState.ShowingContentItem, SequenceState.AnimatingLastContentItemOut, SequenceState.ShowingContentSummary],
            _states.Skip(start));
        // Of three items, two are left while the first is shown and one while the second is. At
        // the third the counter is hidden instead of showing zero.
        Assert.Equal(["2 plural", "1 single", "hidden"], _counts);
    }

    [Fact]
    public void This_build_writes_no_debug_state_even_where_the_sequence_asks_for_it()
    {
        var debug = RectTransform.Create("Debug", _sequence.Transform).SceneObject.AddComponent<Kestrune.Engine.Ui.Text.TextBlock>();
        // Both the text object and the flag are set, so the empty text cannot be put down to
        // missing wiring.
        _sequence.debugText = debug;
        _sequence.showDebugText = true;
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal)));
        Assert.True(_sequence.Play());

        RunTo(SequenceState.ShowingContentItem);

        Assert.Equal("", _sequence.GetDebugText());
        Assert.Equal("", debug.Text);
    }

    [Fact]
    public void With_the_funnel_on_a_run_of_known_rewards_reports_each_next_item_the_reveal_and_the_summarys_dismissal()
    {
        var funnel = Ruzizo.OnboardingFunnel.Get()!;
        // The switch is turned on before the run starts, so that the actions from the first swipe
        // onwards reach the log.
        funnel.SetBigSwitch(true, "first-time flow");
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal), Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal)));
        _sequence.Play();

        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.ShowingContentSummary);
        Tap(_close);
        // Gives the sequence frames in which to handle the close tap before the log is read.
        RunFrames(2);

        // Continuing is logged twice for two items: once for the swipe from the first to the
        // second, and once for the swipe from the last item to the summary.
        Assert.Equal(
            [OnboardingFunnelService.ActionType.ContinueToNextReward, OnboardingFunnelService.ActionType.RevealSpecialReward,
             OnboardingFunnelService.ActionType.ContinueToNextReward, OnboardingFunnelService.ActionType.DismissRewardSummary],
            funnel.ActionsLog);
    }

    [Fact]
    public void A_card_shown_as_new_offers_the_next_item_once_its_character_is_asked_for_a_quarter_second_into_the_showing_loop()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, style: GachaCardsStatsStyleOverride.AsNewCard),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.Normal)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        // Counting starts when the showing loop plays, not when the state begins, because the
        // quarter second is measured from the loop.
        RunFramesUntil(() => _sequence.showingCardDirector!.State == Kestrune.Engine.Timeline.PlayState.Playing, 120, "the showing loop");

        int frames = RunFramesUntil(() => _next.InteractionEnabled, 120, "the next-item swipe to be offered");

        // A quarter second at 60 frames a second.
        Assert.InRange(frames, 14, 16);
    }

    [Fact]
    public void A_first_item_to_reveal_opens_on_the_special_director_without_fanning_its_copies()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.TapToReveal)));
        _sequence.Play();

        RunTo(SequenceState.IdlingBeforeRevealingContentItem);

        Assert.Same(_sequence.specialknownRewardsOpeningDirector, _sequence.OpeningDirector);
        // The default step adds two copies, so there is a fan to show; it has to stay closed
        // because the card is still hidden.
        Assert.True(_sequence.item1!.ShowingFan);
        Assert.Equal(FanState.Closed, _sequence.item1.goodieFan!.State);
    }

    /// <summary>
    /// Only the first case meets both conditions; the other two each lack one, which shows that
    /// neither is enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_lone_card_gets_the_summary_only_with_the_collection_unlocked_and_a_bar_to_fly_to(bool collectionUnlocked, bool withBar, bool summary)
    {
        // The mask holds one bit per feature, at the position of the feature's number. Zero leaves
        // the collection locked, and the ulong literal keeps the shift in 64 bits.
        ulong mask = collectionUnlocked ? 1ul << (int)Protomsg.GameData.Features.FeatureId.Collection : 0;
        Ruzizo.Features.Get()!.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Features = new() { FeaturesMask = mask } });
        _sequence.Setup(withBar ? new SceneObject("Bar").AddComponent<RecordingNavigationBar>() : null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal)));
        _sequence.Play();

        RunTo(SequenceState.ShowingContentItem);

        Assert.Equal(summary, _sequence.ShouldShowSummaryScreen());
    }

    [Fact]
    public void A_pack_swiped_open_before_its_reward_waits_without_a_hint_and_opens_from_the_opened_time_once_it_arrives()
    {
        _sequence.Setup(null);
        // Only the expectation of a reward is set, so the sequence has to idle on the closed pack
        // and has nothing to open it with yet.
        _sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        _sequence.Play();
        RunTo(SequenceState.PackIdling);
        Assert.Same(LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_TO_OPEN, HintKey());

        RunFramesUntil(() => _open.InteractionEnabled, 10, "the pack swipe");
        _open.Hold(0.5f);
        RunFrames(2);
        Assert.Equal(SequenceState.InteractingToOpenPack, _sequence.CurrentState);
        // The swipe drives the timeline directly: a swipe held at 0.5 puts the opening at half of
        // the opened time.
        Assert.Equal(PackOpeningPlaceholders.OpenedAt * 0.5, _sequence.OpeningDirector!.Time, 3);
        _open.Hold(1f);
        RunFrames(2);
        // A full swipe with no reward yet parks the sequence in the waiting state, and the hint
        // goes away because there is nothing left to swipe.
        Assert.Equal(SequenceState.WaitingForAppliedReward, _sequence.CurrentState);
        Assert.False(_sequence.text!.SceneObject.ActiveSelf);
        _open.Release();

        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal)));
        RunFrames(1);

        Assert.Equal(SequenceState.AnimatingPackOpening, _sequence.CurrentState);
        // The opening goes on from where the swipe left the pack. The upper limit allows 0.05
        // seconds, or three frames, of play after that; a restart from zero would fail the lower
        // one.
        Assert.InRange(_sequence.OpeningDirector!.Time, PackOpeningPlaceholders.OpenedAt, PackOpeningPlaceholders.OpenedAt + 0.05);
    }

    [Fact]
    public void A_pack_swiped_open_before_a_reward_with_nothing_to_show_ends_with_the_opening_error()
    {
        _sequence.Setup(null);
        _sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        _sequence.Play();
        RunTo(SequenceState.PackIdling);
        RunFramesUntil(() => _open.InteractionEnabled, 10, "the pack swipe");
        _open.Hold(1f);
        RunTo(SequenceState.WaitingForAppliedReward);
        _open.Release();

        // Called without steps, Reward still sets an empty sequencing, so this ends with the
        // nothing-to-show error and not the one for missing sequencing.
        _sequence.SetAppliedReward(Reward());
        RunFrames(2);

        Assert.Equal(SequenceState.Finished, _sequence.CurrentState);
        // The error must also finish the sequence, or whoever waits on IsDone would stay on an
        // empty screen.
        Assert.True(_sequence.IsDone());
        Assert.Contains(Logged, entry => entry.Text == PackOpeningSequence.NothingToShowError);
    }

    [Fact]
    public void The_3d_content_draws_just_above_its_canvas_and_only_while_the_canvas_is_enabled()
    {
        var canvas = _sequence.Transform.Parent!.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!;
        // With the canvas at order 7, the group has to be at 8.
        canvas.SortingOrder = 7;
        var group = new SceneObject("3D content").AddComponent<Kestrune.Engine.Render.SortingGroup>();
        _sequence._3DSortingGroups = [group];
        RunFrames(1);
        Assert.Equal((8, true), (group.SortingOrder, group.SceneObject.ActiveSelf));

        // The group follows the canvas in a frame update, so a frame has to run after the change
        // before the check.
        canvas.Enabled = false;
        RunFrames(1);

        Assert.False(group.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Zero asks for whatever card is shown, the fox is the card on screen, and the owl is a card
    /// that is not there.
    /// </summary>
    [Theory]
    [InlineData(0ul, true)]
    [InlineData(CardsFixture.Fox, true)]
    [InlineData(CardsFixture.Owl, false)]
    public void The_last_item_on_screen_offers_to_continue_and_a_tutorial_finds_it_by_its_own_card_or_any(ulong asked, bool found)
    {
        _sequence.Setup(null);
        // Shown as new, so the hint is set again once its character is asked for, after the switch past the last item.
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, style: GachaCardsStatsStyleOverride.AsNewCard)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        RunFramesUntil(() => _next.InteractionEnabled, 120, "the swipe to continue");

        // The index names the next item to pull, not the one shown, so it is -1 as soon as the
        // last item is on screen.
        Assert.Equal(-1, _sequence.CurrentRewardIdx);
        Assert.Same(LocalizationEntries.PACK_OPENING_SEQUENCE_SWIPE_TO_CONTINUE, HintKey());
        var lookup = new Protomsg.GameData.Dialogue.TargetElement.Types.MenuRewardSequencePanelUi
        {
            Element = Protomsg.GameData.Dialogue.TargetElement.Types.RewardSequencePanelElement.Card, CardEnumId = asked,
        };
        Assert.Equal(found, _sequence.GetMenuRewardSequencePanelElementUiFunc(lookup) is not null);
    }

    [Fact]
    public void A_pack_let_go_halfway_rewinds_at_real_time_speed_then_idles_again()
    {
        _sequence.Setup(null);
        _sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        _sequence.Play();
        RunTo(SequenceState.PackIdling);
        RunFramesUntil(() => _open.InteractionEnabled, 10, "the pack swipe");
        // Half a swipe is not enough to open the pack, so releasing it has to lead back to idling
        // and not to waiting for the reward.
        _open.Hold(0.5f);
        RunFrames(2);
        _open.Release();
        RunFrames(1);
        Assert.Equal(SequenceState.PackIdling, _sequence.CurrentState);
        double reached = _sequence.OpeningDirector!.Time;

        // Drops the calls made by the swipe itself, so that only the rewind's values are examined.
        _sounds.Player.Calls.Clear();
        RunFrames(3);
        // Three frames at 60 a second take off 0.05 seconds, so the timeline runs backwards at the
        // speed it would play forwards.
        Assert.Equal(reached - (3 / 60.0), _sequence.OpeningDirector.Time, 3);
        // The swipe sound runs backwards while the pack rewinds: both parameters below zero.
        Assert.All(Rtpc("gacha_open_progress"), progress => Assert.InRange(progress, -1f, -0.01f));
        Assert.All(Rtpc("gacha_open_speed"), speed => Assert.InRange(speed, -1f, 0f));
        // The speed is sent once a frame, so three frames give three values. The count also proves
        // that the checks above did not pass on an empty list.
        Assert.Equal(3, Rtpc("gacha_open_speed").Count);
        RunFrames(10);
        // Checked ten frames later, when the short rewind is over and the pack's idle loop has to
        // play again.
        Assert.True(_sequence.packIdlingDirector!.State == Kestrune.Engine.Timeline.PlayState.Playing);
    }

    [Fact]
    public void A_reward_without_sequencing_ends_the_opening_with_its_error_and_nothing_shown()
    {
        _sequence.Setup(null);
        // The message has a reward but no sequencing at all, unlike one built by Reward, and so
        // leads to a different error.
        _sequence.SetAppliedReward(new AppliedReward { Reward = new Reward() });
        _sequence.Play();
        RunFrames(2);

        Assert.Equal(SequenceState.Finished, _sequence.CurrentState);
        Assert.True(_sequence.IsDone());
        Assert.Contains(Logged, entry => entry.Text == PackOpeningContents.NoSequencingError);
        Assert.Empty(_sequence.RewardsToShowFromPack);
    }

    [Fact]
    public void A_reused_sequence_plays_known_rewards_from_the_opening_start_not_from_the_last_packs_opened_time()
    {
        _sequence.Setup(null);
        _sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        _sequence.Play();
        RunTo(SequenceState.PackIdling);
        RunFramesUntil(() => _open.InteractionEnabled, 10, "the pack swipe");
        // Leaves the first run unfinished with its opening part-way, which is the leftover time
        // that the second run must not pick up.
        _open.Hold(0.5f);
        RunFrames(2);
        _open.Release();

        // The same sequence is set up again without a clean-up in between, so Setup has to clear
        // the earlier run by itself.
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal)));
        _sequence.Play();
        RunTo(SequenceState.AnimatingPackOpening);

        // A reward known before Play uses its own opening director, and its time has to be near
        // zero, within about three frames.
        Assert.Same(_sequence.knownRewardsOpeningDirector, _sequence.OpeningDirector);
        Assert.InRange(_sequence.OpeningDirector!.Time, 0, 0.05);
    }

    [Fact]
    public void Tracks_bind_to_the_view_they_animate_and_an_effect_track_without_binding_is_warned_and_left_alone()
    {
        var idling = _sequence.idlingBeforeRevealDirector!;
        // A track with nothing bound to it is the case under test: the sequence has no authored
        // object to look up in the other view.
        var unbound = idling.Asset!.AddTrack<Kestrune.Engine.Timeline.ActivationTrack>("Sparkles");
        var companion = idling.GetComponent<PackOpeningSequenceDirector>()!;
        // Added to the listed effect tracks, not put in their place, so the cover track is still
        // bound in the same run.
        companion.currentRewardFxTracks = [.. companion.currentRewardFxTracks!, unbound];
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal)));
        _sequence.Play();

        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);

        // The cover track was authored on the first view; the second item is current, so it animates the second view's cover.
        var cover = idling.Asset.Tracks.Single(track => track.Name == PackOpeningPlaceholders.CoverName);
        Assert.Same(_sequence.item2!.vfxRoot!.FindDescendant(PackOpeningPlaceholders.CoverName)!.SceneObject, idling.GetBinding(cover));
        var pulling = _sequence.pullingNextCardUnrevealedDirector!;
        var pullingCompanion = pulling.GetComponent<PackOpeningSequenceDirector>()!;
        // During a pull, two views move at once: the incoming second item is on the current track
        // and the outgoing first item on the previous one.
        Assert.Same(_sequence.item2.SceneObject, pulling.GetBinding(pullingCompanion.currentRewardTracks![0]));
        Assert.Same(_sequence.item1!.SceneObject, pulling.GetBinding(pullingCompanion.previousRewardTracks![0]));
        // With no binding to start from, the track must stay empty and not be given a guessed
        // object.
        Assert.Null(idling.GetBinding(unbound));
        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Warning
            && entry.Text.StartsWith("Trying to bind FX to track 'Sparkles', but there is currently nothing bound.", StringComparison.Ordinal));
    }

    [Fact]
    public void Clean_up_unbinds_every_item_view_track_of_the_directors_and_leaves_the_effect_tracks_bound()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        // This list and the two below are evaluated now, before the clean-up. Left lazy, they
        // would read the effect bindings only afterwards and compare them with themselves.
        var directors = _sequence.GetAllDirectors().ToList();
        var itemTracks = directors.SelectMany(director => director.GetComponent<PackOpeningSequenceDirector>() is { } companion
            ? companion.GetAllNonFxDynamicallyBoundTracks().Select(track => (director, track)) : []).ToList();
        var effectTracks = directors.SelectMany(director => (director.GetComponent<PackOpeningSequenceDirector>()?.currentRewardFxTracks ?? [])
            .Select(track => (director, track, bound: director.GetBinding(track)))).ToList();
        // Fixes how many directors the sequence reports, so a director added or dropped there has
        // to be reflected here.
        Assert.Equal(13, directors.Count);
        // Without at least one bound item track beforehand, the check for nulls after the clean-up
        // would prove nothing.
        Assert.Contains(itemTracks, pair => pair.director.GetBinding(pair.track) is not null);
        Assert.NotEmpty(effectTracks);

        _sequence.CleanUp();

        Assert.All(itemTracks, pair => Assert.Null(pair.director.GetBinding(pair.track)));
        Assert.All(effectTracks, entry => Assert.Same(entry.bound, entry.director.GetBinding(entry.track)));
        // Two nulls also count as the same, so at least one effect track must really have had a
        // binding to keep.
        Assert.Contains(effectTracks, entry => entry.bound is not null);
    }

    [Fact]
    public void Two_fragments_of_one_card_make_two_items_and_one_summary_entry_of_their_sum()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, before: 1, after: 3),
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, before: 3, after: 6),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.Normal, before: 0, after: 1, ownedBefore: false)));
        _sequence.Play();
        RunFrames(2);

        // Each fragment is its own item with its own gain: 3 - 1 = 2 and 6 - 3 = 3 for the fox,
        // then 1 for the owl.
        Assert.Equal([2L, 3L, 1L], _sequence.RewardsToShowFromPack.Select(item => item.GoodieContent.Number));
        // The summary joins the fox's two gains into 5 and keeps the order in which the cards
        // first came.
        Assert.Equal([5L, 1L], _sequence.RewardsToShowOnSummaryScreen.Select(pair => pair.Content.Number));
        Assert.True(_sequence.RewardsToShowOnSummaryScreen[1].Options.IsNew);
        // The owl's step asks for the normal display, but the card was not owned before, and that
        // turns its reveal into the special one.
        Assert.Equal(ContentItemRevealType.TapToRevealSpecial, _sequence.RewardsToShowFromPack[2].RevealType);
    }

    [Fact]
    public void A_card_first_owned_by_a_step_that_omits_the_new_flag_is_neither_new_nor_revealed_as_special()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Owl, RewardFragmentDisplayType.Normal, before: 0, after: 1, ownedBefore: false, omitNew: true),
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, before: 0, after: 1, ownedBefore: false)));
        _sequence.Play();
        RunFrames(2);

        Assert.Equal([ContentItemRevealType.ShownImmediately, ContentItemRevealType.TapToRevealSpecial], _sequence.RewardsToShowFromPack.Select(item => item.RevealType));
        Assert.Equal([false, true], _sequence.RewardsToShowOnSummaryScreen.Select(pair => pair.Options.IsNew));
    }

    [Fact]
    public void Letting_go_of_the_next_item_swipe_rewinds_its_director_at_real_time_speed_and_gives_the_shown_item_back()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal), Step(CardsFixture.Owl, RewardFragmentDisplayType.Normal)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        RunFramesUntil(() => _next.InteractionEnabled, 120, "the next-item swipe to be offered");
        // Which of the two views holds the shown item is found by its fan, which is open or
        // opening because the fox's step adds two copies.
        var shown = new[] { _sequence.item1!, _sequence.item2! }.Single(item => item.goodieFan!.State is FanState.Open or FanState.Opening);
        _next.Hold(0.5f);
        RunFrames(2);
        Assert.Equal(SequenceState.AnimatingNextContentItemRevealed, _sequence.CurrentState);
        // The fan folds as soon as the swipe pulls on the item, before it is known whether the
        // swipe will be completed.
        Assert.True(shown.goodieFan!.State is FanState.Closed or FanState.Closing, $"the shown item's fan is {shown.goodieFan.State} during the swipe");
        var pulling = _sequence.pullingNextCardRevealedDirector!;
        // As with the pack, the swipe sets the time directly: held at 0.5, it gives half of the
        // switch time.
        Assert.Equal(PackOpeningPlaceholders.SwitchAt * 0.5, pulling.Time, 3);

        _next.Release();
        RunFrames(1);
        // Letting go returns to the showing state within one frame, while the pulling director is
        // still on its way back.
        Assert.Equal(SequenceState.ShowingContentItem, _sequence.CurrentState);
        double reached = pulling.Time;
        RunFrames(3);
        // Three frames of rewinding take 0.05 seconds off the time reached.
        Assert.Equal(reached - (3 / 60.0), pulling.Time, 3);
        RunFrames(10);

        Assert.NotEqual(Kestrune.Engine.Timeline.PlayState.Playing, pulling.State);
        Assert.Equal(SequenceState.ShowingContentItem, _sequence.CurrentState);
        Assert.True(shown.goodieFan.State is FanState.Open or FanState.Opening, $"the shown item's fan is {shown.goodieFan.State} after the rewind");
        // The index still names the second item as next, so the abandoned swipe has used up
        // nothing; after the full swipe below it is -1.
        Assert.Equal(1, _sequence.CurrentRewardIdx);
        SwipeToNext();
        RunTo(SequenceState.ShowingContentItem);
        RunFrames(2);
        Assert.Equal(-1, _sequence.CurrentRewardIdx);
    }

    [Fact]
    public void A_last_pure_card_goes_to_the_stash_fades_the_backdrop_and_leaves_the_sequence_empty_and_kept_at_clean_up()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, style: GachaCardsStatsStyleOverride.PureCard)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.Empty);

        // A pure card skips both the last item's way out and the summary, and goes straight from
        // being shown to the empty state.
        Assert.Equal([SequenceState.ShowingContentItem, SequenceState.Empty], _states.Skip(_states.IndexOf(SequenceState.ShowingContentItem)));
        var root = _sequence.item1!.ItemRoot;
        Assert.NotNull(root);
        Assert.True(Stash.HasStashedItemFromReward(root));
        // Twelve frames are 0.2 seconds, by which time the backdrop has to be fully faded.
        RunFrames(12);
        Assert.Equal(0f, _sequence.backgroundCanvasGroup!.Alpha, 3);
        // The sequence is empty but not done: the stashed card still belongs to a view of this
        // sequence.
        Assert.False(_sequence.IsDone());

        _sequence.CleanUp();
        // The clean-up has to spare the stashed item: the same root stays in the stash and its bag
        // keeps its contents.
        Assert.Same(root, Stash.GetStashedItemFromReward());
        Assert.True(_sequence.item1.goodieBag!.HasContents);
    }

    /// <summary>
    /// A new card turns both Normal and TapToReveal into the special reveal. Unspecified stays
    /// immediate even for a new card, and so does a number outside the enum, such as 9.
    /// </summary>
    [Theory]
    [InlineData(RewardFragmentDisplayType.Normal, false, ContentItemRevealType.ShownImmediately)]
    [InlineData(RewardFragmentDisplayType.Normal, true, ContentItemRevealType.TapToRevealSpecial)]
    [InlineData(RewardFragmentDisplayType.TapToReveal, false, ContentItemRevealType.TapToReveal)]
    [InlineData(RewardFragmentDisplayType.TapToReveal, true, ContentItemRevealType.TapToRevealSpecial)]
    [InlineData(RewardFragmentDisplayType.TapToRevealSpecial, false, ContentItemRevealType.TapToRevealSpecial)]
    [InlineData(RewardFragmentDisplayType.Unspecified, true, ContentItemRevealType.ShownImmediately)]
    [InlineData((RewardFragmentDisplayType)9, false, ContentItemRevealType.ShownImmediately)]
    public void The_display_type_and_new_flag_choose_the_reveal(RewardFragmentDisplayType display, bool isNew, ContentItemRevealType reveal) =>
        Assert.Equal(reveal, PackOpeningSequence.ConvertSequencingRevealType(display, isNew));

    [Fact]
    public void Idling_on_a_shown_item_allocates_nothing_per_frame()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal), Step(CardsFixture.Owl, RewardFragmentDisplayType.Normal)));
        _sequence.Play();
        RunTo(SequenceState.ShowingContentItem);
        // A second of frames lets one-time work, such as the item's first animations, finish
        // before allocations are measured.
        RunFrames(60);

        long allocated = Allocations.During(() => RunFrames(120));

        // Confirms that the 120 measured frames were spent idling on the item and not in some
        // later state.
        Assert.Equal(SequenceState.ShowingContentItem, _sequence.CurrentState);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_screen_draws_the_swipe_and_tap_hints_the_remaining_count_and_the_merged_summary()
    {
        _sequence.Setup(null);
        _sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        _sequence.Play();
        RunTo(SequenceState.PackIdling);
        RunFrames(2);
        var pack = Drawn();
        RunFramesUntil(() => _open.InteractionEnabled, 10, "the pack swipe");
        // The pack is swiped fully open before the reward is set, so this run passes through the
        // waiting state on its way to the first item.
        _open.Hold(1f);
        RunFrames(2);
        _open.Release();
        // The fox comes twice, with gains of 2 and 1, so the summary should show it once with 3;
        // the owl's default step gives 2.
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal),
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal, before: 3, after: 4)));
        RunTo(SequenceState.ShowingContentItem);
        // A few more frames let the item's texts and the swipe hint appear before the screen is
        // read.
        RunFrames(8);
        var first = Drawn();
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        RunFrames(2);
        var unrevealed = Drawn();
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.ShowingContentItem);
        RunFrames(8);
        var last = Drawn();
        SwipeToNext();
        RunTo(SequenceState.ShowingContentSummary);
        RunFrames(30);
        var summary = Drawn();

        Assert.Contains("Swipe to open", pack);
        Assert.Contains("Pack", pack);
        Assert.Contains("Card 1 x2", first);
        Assert.Contains("Swipe to reveal the next card", first);
        // Split into words, so that the remaining count has to stand alone; a plain search would
        // also find the 2 in "x2".
        Assert.Contains("2", first.Split(' '));
        Assert.Contains("Tap to reveal", unrevealed);
        // The hidden card is drawn as a question mark, and the count next to it has dropped to 1.
        Assert.Contains("?", unrevealed.Split(' '));
        Assert.Contains("1", unrevealed.Split(' '));
        Assert.Contains("Swipe to continue", last);
        Assert.Contains("Card 1 x1", last);
        Assert.Contains("Card 1 x3", summary);
        Assert.Contains("Card 2 x2", summary);
        Assert.Contains("Tap to continue", summary);
        Assert.DoesNotContain(Logged, entry => entry.Kind is Kestrune.Engine.Loop.LogKind.Error or Kestrune.Engine.Loop.LogKind.Exception);
    }

    /// <summary>
    /// Joins the text runs in the host's draw list, so the tests check what was drawn and not what
    /// the components hold.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));

    /// <summary>
    /// The text keeps its last key while hidden, so an inactive hint is reported as null.
    /// </summary>
    private LocalizedKey? HintKey() => _sequence.text!.SceneObject.ActiveSelf ? _sequence.text.StringReference : null;

    /// <summary>
    /// Waits until the swipe is offered, then holds it half-way and full. The stop in the middle
    /// lets Record see the pulling state, which a full swipe in one go could pass unseen. The
    /// release comes last, since letting go at half-way would rewind the item.
    /// </summary>
    private void SwipeToNext()
    {
        RunFramesUntil(() => Record() && _next.InteractionEnabled, 120, "the next-item swipe to be offered");
        _next.Hold(0.5f);
        RunFrames(2);
        Record();
        _next.Hold(1f);
        RunFrames(1);
        Record();
        _next.Release();
    }

    /// <summary>
    /// Works for the reveal and the close interaction alike: a full hold for one frame and then the
    /// release. It fails if the tap is not offered within 60 frames.
    /// </summary>
    private void Tap(ScriptedInteraction interaction)
    {
        RunFramesUntil(() => Record() && interaction.InteractionEnabled, 60, "the tap to be offered");
        interaction.Hold(1f);
        RunFrames(1);
        Record();
        interaction.Release();
    }

    /// <summary>
    /// Reads the player's log, where a call has the form "rtpc name value", and takes the third
    /// word as the number. The space after the name in the prefix keeps longer names with the same
    /// beginning out.
    /// </summary>
    private List<float> Rtpc(string parameter) => _sounds.Player.Calls
        .Where(call => call.StartsWith("rtpc " + parameter + " ", StringComparison.Ordinal))
        .Select(call => float.Parse(call.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// Record stands first in the condition, so it runs at every check, even while the state is not
    /// yet the wanted one. The limit of 300 frames is five seconds of play.
    /// </summary>
    private void RunTo(SequenceState state) => RunFramesUntil(() => Record() && _sequence.CurrentState == state, 300, state.ToString());

    /// <summary>
    /// Returns true so that it can be the left side of a condition without changing its outcome.
    /// </summary>
    private bool Record()
    {
        // An unchanged state is skipped; otherwise the list would grow with every check and the
        // count would be noted again and again.
        if (_states.Count == 0 || _states[^1] != _sequence.CurrentState)
        {
            _states.Add(_sequence.CurrentState);
            // The && binds before the ||, so this reads as: the opening has just begun, or the
            // state before this one was a pull to a next item. By then the counter shows the
            // number for the new item, and the length check guards the look back.
            if (_sequence.CurrentState is SequenceState.AnimatingPackOpening || _states.Count > 1 && _states[^2] is SequenceState.AnimatingNextContentItemUnrevealed or SequenceState.AnimatingNextContentItemRevealed)
            {
                // The number, then which background stands behind it: the single one for one item left, the plural one for more.
                _counts.Add(!_sequence.remainingRewardsRoot!.ActiveSelf ? "hidden"
                    : _sequence.remainingRewardsNumber!.TextComponent.Text + (_sequence.singleRewardsCountBackground!.ActiveSelf ? " single" : "")
                        + (_sequence.rewardsCountBackground!.ActiveSelf ? " plural" : ""));
            }
        }
        return true;
    }

    /// <summary>
    /// With no arguments the sequencing is present but empty, which is a different case from a
    /// message without sequencing.
    /// </summary>
    private static AppliedReward Reward(params RewardSequenceStep[] steps)
    {
        var reward = new AppliedReward { Reward = new Reward(), Sequencing = new RewardSequencing() };
        reward.Sequencing.Steps.AddRange(steps);
        return reward;
    }

    /// <summary>
    /// The defaults describe a card already owned whose amount goes from 1 to 3, a gain of 2 that
    /// is not new. The amounts are unsigned, so after must not be below before, or the difference
    /// would wrap round to a huge number.
    /// </summary>
    private static RewardSequenceStep Step(ulong card, RewardFragmentDisplayType display, uint before = 1, uint after = 3, bool ownedBefore = true,
        GachaCardsStatsStyleOverride style = GachaCardsStatsStyleOverride.Unspecified, bool omitNew = false)
    {
        var fragment = new Reward();
        fragment.Cards.Add(new CardTransaction { CardEnumId = card, Amount = after - before, StatsStyleOverride = style, OmitNewCardsFlag = omitNew });
        return new RewardSequenceStep
        {
            RewardFragment = fragment,
            FragmentDisplayType = display,
            InventoryStateBefore = Inventory(card, before, ownedBefore),
            InventoryStateAfter = Inventory(card, after, true),
        };
    }

    /// <summary>
    /// The state lists only the card of its own step, as a partial inventory; other cards are
    /// simply absent from it.
    /// </summary>
    private static InventoryState Inventory(ulong card, uint amount, bool owned)
    {
        var state = new InventoryState { CardBinder = new PartialCardBinder() };
        state.CardBinder.States[card] = new PartialCardState { Amount = amount, IsOwned = owned };
        return state;
    }
}
