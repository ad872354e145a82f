/*
 * Pins down when the spectacle manager starts, refuses, ends and releases a spectacle, and how
 * event payloads reach the markers of its timeline. Requests come in three ways: for an object by
 * its id, with a list of events, or for an ability, which chooses among its entries and calls on
 * the cooldown and chance rules. A started spectacle gets the next ticket number and a refused one
 * gets INVALID_TICKET. Ending, stopping and releasing are separate states, normally worked through
 * by the manager's tick. The fixture's Step advances the battle clock first, then the manager,
 * then the spectacle, and many of the step counts rest on that order.
 */
using Kestrune.Client.Level.Chess.Combat.Triggers;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.GameData.Chess;
using Xunit;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Spectacles;

public sealed class SpectacleManagerTests : SpectacleFixture
{
    private const string CloseUp = "test/close-up";
    private const string WithEvents = "test/with-events";
    private const string LongCloseUp = "test/long-close-up";

    /// <summary>
    /// The base constructor has already built the level and the manager, so only the templates are
    /// missing. Their run times of 1 and 2 seconds let a test tell which of them was started.
    /// </summary>
    public SpectacleManagerTests()
    {
        Host.Content.AddTemplate(CloseUp, () => CloseUpTemplate(runTime: 1f));
        Host.Content.AddTemplate(WithEvents, EventTemplate);
        Host.Content.AddTemplate(LongCloseUp, () => CloseUpTemplate(runTime: 2f));
    }

    [Fact]
    public void The_cooldown_is_off_once_battle_time_passed_on_during_a_spectacle_and_again_only_five_seconds_after_it_last_ran()
    {
        // At battle time 0 the cooldown counts as on, although nothing has played yet; a single
        // step of battle time turns it off.
        Assert.False(Manager.IsOffGlobalCooldown());
        Step();
        Assert.True(Manager.IsOffGlobalCooldown());

        uint ticket = Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, disableSpectacleLimits: false, useSpectacleRoot: false);
        Assert.Equal(1u, ticket);
        // Ten steps are about 0.29 seconds, so the one-second close-up is still running and keeps
        // the cooldown on.
        Step(10);
        Assert.False(Manager.IsOffGlobalCooldown());
        // 50 steps in total are about 1.43 seconds, enough for the close-up to finish and be
        // released.
        Step(40);
        Assert.Null(Manager.CurrentSpectacle);
        float lastRan = Manager.LastSpectacleFinish;

        // Paused battle time does not count: only the statistics' clock does.
        Step(50, battleSeconds: 0f);
        Assert.False(Manager.IsOffGlobalCooldown());
        // Brings the battle clock to five seconds after the last finish. The cooldown is still on
        // at that limit, and goes off only with the extra 0.01 second below.
        Step(1, battleSeconds: lastRan + 5f - Flow.Stats.TimePassed);
        Assert.False(Manager.IsOffGlobalCooldown());
        Step(1, battleSeconds: 0.01f);
        Assert.True(Manager.IsOffGlobalCooldown());
    }

    [Fact]
    public void Ending_a_spectacle_starts_the_cooldown_from_that_moment_without_a_manager_tick()
    {
        // The two-second template is used because nothing here ticks the spectacle, so it can only
        // end through its ticket.
        uint ticket = Manager.EvaluateSpectacle(Ref(LongCloseUp), 11, null, disableSpectacleLimits: false, useSpectacleRoot: false);
        Flow.Stats.OnTimerTicked(20f);

        // The finish has to be recorded here, at battle time 20. The checks then fall at 24.9,
        // which is 4.9 seconds later and still on cooldown, and at 25.1, which is past the five
        // seconds.
        Manager.EndSpectacle(ticket);
        Flow.Stats.OnTimerTicked(4.9f);
        Assert.False(Manager.IsOffGlobalCooldown());
        Flow.Stats.OnTimerTicked(0.2f);
        Assert.True(Manager.IsOffGlobalCooldown());
    }

    [Fact]
    public void A_second_request_while_one_runs_is_refused_and_leaves_the_first_alone()
    {
        uint first = Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        var running = Manager.CurrentSpectacle!;

        // Object 12 has not played yet, so the refusal comes from the running spectacle and not
        // from the limit of one play per object. The next line asks through the form with events,
        // which is refused in the same way.
        Assert.Equal(SpectacleManager.INVALID_TICKET, Manager.EvaluateSpectacle(Ref(CloseUp), 12, null, false, false));
        Assert.Equal(SpectacleManager.INVALID_TICKET, Manager.EvaluateSpectacle(Ref(CloseUp), [], 0, false));
        Assert.Same(running, Manager.CurrentSpectacle);
        Assert.Equal(SpectacleGo.StateType.Running, running.State);
        Assert.Equal(1u, first);
    }

    [Theory]
    [InlineData("ability under the root", false)]
    [InlineData("ability elsewhere", true)]
    [InlineData("level trigger", true)]
    public void An_encounter_without_spectacles_refuses_only_those_under_the_spectacle_root(string form, bool starts)
    {
        // The switch holds even though the ability requests below lift the spectacle limits: it is
        // a separate rule, and it touches only requests that use the spectacle root.
        Manager.SetDisableSpectacles(true);
        var trigger = new ChessSpectacleAction(new ChessSpectacleTrigger { SpectaclePrefab = Ref(CloseUp) });
        // The action takes its services from the registry's known ones, so they must be provided
        // before it is triggered.
        trigger.ProvideServicesUsing(Flow.Registry.GetKnownServices());

        switch (form)
        {
            case "level trigger":
                trigger.Trigger();
                // The trigger is done as soon as it has fired and does not wait for the spectacle
                // to finish.
                Assert.Equal(ActionPhase.Done, trigger.GetPhase());
                break;
            default:
                Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, disableSpectacleLimits: true, useSpectacleRoot: form == "ability under the root");
                break;
        }

        Assert.Equal(starts, Manager.IsSpectacleRunning());
    }

    // The switch is read at every battle entry: an encounter without it turns spectacles back on.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Entering_the_battle_takes_the_encounters_spectacle_switch(bool disable, bool starts)
    {
        // Starts from the opposite setting, so the outcome can only come from the encounter's
        // value being taken over on entering the battle.
        Manager.SetDisableSpectacles(!disable);
        Flow.Level.Encounters[0].Simulation.DisableSpectacles = disable;

        Flow.Phases.SetPhaseState(Kestrune.Client.Level.Chess.Flow.Phases.ChessGamePhase.Battle, false);
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, disableSpectacleLimits: true, useSpectacleRoot: true);

        Assert.Equal(starts, Manager.IsSpectacleRunning());
    }

    [Fact]
    public void A_level_trigger_while_a_spectacle_runs_starts_nothing_and_is_done_at_once()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        var running = Manager.CurrentSpectacle;
        var trigger = new ChessSpectacleAction(new ChessSpectacleTrigger { SpectaclePrefab = Ref(LongCloseUp) });
        trigger.ProvideServicesUsing(Flow.Registry.GetKnownServices());

        trigger.Trigger();

        // A refused trigger must still count as done, or whatever waits for it would hang on a
        // spectacle that never started.
        Assert.Equal(ActionPhase.Done, trigger.GetPhase());
        Assert.Same(running, Manager.CurrentSpectacle);
    }

    [Fact]
    public void A_level_trigger_first_gives_back_a_spectacle_that_has_stopped_but_is_still_held()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        var stopped = Manager.CurrentSpectacle!;
        // Stopped behind the manager's back and without a tick afterwards, so the manager still
        // holds it when the next request arrives.
        stopped.StopSpectacle();

        uint ticket = Manager.EvaluateSpectacle(Ref(LongCloseUp), [], 0, useSpectacleRoot: false);

        // A stopped spectacle does not block the request as a running one would. It is first taken
        // out of the registry and switched off, and then the new one gets ticket 2.
        Assert.Equal(2u, ticket);
        Assert.NotSame(stopped, Manager.CurrentSpectacle);
        Assert.False(Flow.Registry.Holds(stopped));
        Assert.False(stopped.SceneObject.ActiveSelf);
    }

    [Fact]
    public void One_object_plays_one_spectacle_of_the_ability_form_unless_its_limits_are_lifted()
    {
        Assert.Equal(1u, Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false));
        // Cancelling frees the manager, so the refusal that follows is due to object 11 having had
        // its one play.
        Manager.CancelCurrentSpectacle();

        Assert.Equal(SpectacleManager.INVALID_TICKET, Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false));
        // The refused request used up no number: the next spectacle to start gets ticket 2, and
        // the one for object 12 gets ticket 3.
        Assert.Equal(2u, Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, disableSpectacleLimits: true, useSpectacleRoot: false));
        Manager.CancelCurrentSpectacle();
        Assert.Equal(3u, Manager.EvaluateSpectacle(Ref(CloseUp), 12, null, false, false));
    }

    [Fact]
    public void Ending_an_older_ticket_leaves_the_current_spectacle_running_and_its_own_ticket_ends_it()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        Manager.CancelCurrentSpectacle();
        uint current = Manager.EvaluateSpectacle(Ref(CloseUp), 12, null, false, false);

        // The ticket of the cancelled spectacle. A caller that ends its own spectacle late must
        // not end the one that has since taken its place.
        Manager.EndSpectacle(current - 1);
        Assert.Equal(SpectacleGo.StateType.Running, Manager.CurrentSpectacle!.State);

        Manager.EndSpectacle(current);
        // Ending by ticket only moves the state on; the manager keeps holding the spectacle until
        // it is ticked.
        Assert.Equal(SpectacleGo.StateType.Ending, Manager.CurrentSpectacle!.State);
    }

    [Fact]
    public void A_spectacle_ready_to_end_and_to_stop_is_ended_stopped_and_released_in_one_tick()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        var spectacle = (SpectacleForTutorialGo)Manager.CurrentSpectacle!;
        // 34 steps are about 0.97 seconds, just under the run time of one second. Two more make
        // about 1.03, and because the manager ticks before the spectacle, ending, stopping and
        // releasing must all fit into that last short stretch.
        Step(34);
        Assert.NotNull(Manager.CurrentSpectacle);

        Step(2);

        Assert.Null(Manager.CurrentSpectacle);
        Assert.Equal(SpectacleGo.StateType.Inactive, spectacle.State);
        Assert.False(spectacle.SceneObject.ActiveSelf);
        Assert.False(Flow.Registry.Holds(spectacle));
        // The running time is back at zero after the release, so nothing of this playback is left
        // on the object.
        Assert.Equal(0f, spectacle.RunningTimeUnscaled);
    }

    [Fact]
    public void The_close_up_slows_the_game_through_the_game_time_service_and_withdraws_at_its_stop()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        Step(10);

        Assert.True(GameTime.HasRequester(Requester.Spectacle));
        Assert.Equal(0.2f, EngineTimeScale, 3);

        // 40 steps in all pass the one-second run time, so the close-up has stopped and its
        // request for a time scale of 0.2 is gone.
        Step(30);

        Assert.False(GameTime.HasRequester(Requester.Spectacle));
        Assert.Equal(1f, EngineTimeScale);
    }

    [Fact]
    public void Events_fill_the_markers_of_their_type_in_timeline_order_and_one_without_a_free_marker_is_dropped()
    {
        SpectacleEvent Intro(ulong dialogue) => new() { EventType = SpectacleEventType.Intro, DialogueId = dialogue };

        // Three intro events meet two intro markers. The first goes to the marker at 0.2 and the
        // second to the one at 0.5, although the template adds them the other way round; the third
        // finds no marker left, and the outro marker is not used for it.
        Manager.EvaluateSpectacle(Ref(WithEvents), [Intro(1), Intro(2), Intro(3)], 0, useSpectacleRoot: false);

        var emitters = Emitters(Manager.CurrentSpectacle!);
        Assert.Equal(2UL, emitters.Single(static e => e.Time == 0.5).LoadedPayload!.DialogueId);
        Assert.Equal(1UL, emitters.Single(static e => e.Time == 0.2).LoadedPayload!.DialogueId);
        Assert.False(emitters.Single(static e => e.SpectacleEventType == SpectacleEventType.Outro).HasPayload);
        Assert.DoesNotContain(emitters, static e => e.LoadedPayload?.DialogueId == 3);
    }

    [Fact]
    public void A_spectacle_played_again_without_events_keeps_no_payload_of_its_last_playback()
    {
        Manager.EvaluateSpectacle(Ref(WithEvents), [new SpectacleEvent { EventType = SpectacleEventType.Intro, DialogueId = 4 }], 0, false);
        Manager.CancelCurrentSpectacle();
        Step();

        // Passing null for the events has to clear the markers as well. A payload left from
        // dialogue 4 would show up either in a marker or as a dialogue opened by the notifications
        // below.
        Manager.EvaluateSpectacle(Ref(WithEvents), null, 0, false);
        var spectacle = Manager.CurrentSpectacle!;
        var receiver = spectacle.SceneObject.GetComponent<SpectacleEventReceiver>()!;
        var director = spectacle.SceneObject.GetComponent<TimelineDirector>()!;
        var emitters = Emitters(spectacle);
        foreach (var emitter in emitters)
        {
            // Notifies the receiver by hand for every marker, so the check does not depend on
            // playing the timeline.
            receiver.OnNotify(director, emitter);
        }

        Assert.DoesNotContain(emitters, static e => e.HasPayload);
        Assert.Empty(Dialogue.Opened);
    }

    [Fact]
    public void The_receiver_opens_only_a_loaded_dialogue_and_ignores_other_markers()
    {
        Manager.EvaluateSpectacle(Ref(WithEvents), [new SpectacleEvent { EventType = SpectacleEventType.Outro, DialogueId = 9 }], 0, false);
        var spectacle = Manager.CurrentSpectacle!;
        var receiver = spectacle.SceneObject.GetComponent<SpectacleEventReceiver>()!;
        var director = spectacle.SceneObject.GetComponent<TimelineDirector>()!;
        var emitters = Emitters(spectacle);

        // A plain marker that carries no spectacle event; the receiver must pass over it.
        receiver.OnNotify(director, new Marker { Time = 0.1 });
        foreach (var emitter in emitters)
        {
            receiver.OnNotify(director, emitter);
        }
        // A payload with dialogue id 0 names no dialogue and opens nothing.
        receiver.PlayPayload(new SpectacleEvent { EventType = SpectacleEventType.Intro, DialogueId = 0 });

        // Only the outro marker was loaded, so the two empty intro markers add nothing. The
        // receiver asks for no server sync and passes -1 as the start step.
        Assert.Equal([(9UL, false, -1)], Dialogue.Opened);
    }

    [Fact]
    public void An_ability_plays_its_characters_own_spectacle_once_and_then_its_entries_whose_chance_comes_up_off_the_cooldown()
    {
        var character = Flow.Board.Characters[0];
        // Kept in a variable because the ability holds this same object: the minimum of hits set
        // on it further down changes the ability's entry too.
        var sure = new SpectacleData { Parameters = new SpectacleParameters { Chance = 1f }, SpectaclePrefab = Ref(CloseUp) };
        var ability = new Ability { Spectacles = { new SpectacleData { Parameters = new SpectacleParameters { Chance = 0f }, SpectaclePrefab = Ref(CloseUp) }, sure } };

        // At battle time 0 the cooldown is still on, so only the character's own spectacle may play.
        Assert.Equal(SpectacleManager.INVALID_TICKET, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 0));
        Assert.Equal(1u, Manager.EvaluateAbilitySpectacle(character, Ref(LongCloseUp), ability, static () => 0));
        // Cancelling does not start the five-second cooldown. If it did, the ability's entries
        // could not play one step later, nor directly after the cancels that follow.
        Manager.CancelCurrentSpectacle();
        Step();

        // The character's own spectacle has had its one play: the ability's entry plays in its stead.
        Assert.Equal(2u, Manager.EvaluateAbilitySpectacle(character, Ref(LongCloseUp), ability, static () => 0));
        // The run time of 1 tells the ability's close-up from the character's own, which runs for
        // 2 seconds.
        Assert.Equal(1f, Assert.IsType<SpectacleForTutorialGo>(Manager.CurrentSpectacle).RunTime);
        Manager.CancelCurrentSpectacle();
        // The same character gets an ability entry again, so the limit of one play applies to its
        // own spectacle and not to the entries.
        Assert.Equal(3u, Manager.EvaluateAbilitySpectacle(character, Ref(LongCloseUp), ability, static () => 0));
        Manager.CancelCurrentSpectacle();

        // Predicted hits count only for an ability that predicts its targets.
        sure.Parameters.MinHits = 2;
        // One hit is below the minimum of two, yet the entry plays because the ability has no aim
        // preview at all.
        Assert.Equal(4u, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 1));
        Manager.CancelCurrentSpectacle();
        // A preview that only shows the aim space predicts no targets either, so even zero hits do
        // not hold the entry back.
        ability.AimPreview = new Protomsg.Core2.ChessCore.Aiming.AimPreview { AimSpace = new Protomsg.Core2.ChessCore.Aiming.AimPreviewChannel() };
        Assert.Equal(5u, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 0));
        Manager.CancelCurrentSpectacle();
        ability.AimPreview = new Protomsg.Core2.ChessCore.Aiming.AimPreview { PredictedTarget = new Protomsg.Core2.ChessCore.Aiming.AimPreviewChannel() };
        // With a predicted-target channel the minimum counts: one hit is refused and two are
        // enough, which gives ticket 6.
        Assert.Equal(SpectacleManager.INVALID_TICKET, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 1));
        Assert.Equal(6u, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 2));
    }

    [Fact]
    public void A_forced_ability_plays_its_first_entry_whatever_its_chance_and_the_cooldown()
    {
        var character = Flow.Board.Characters[0];
        var never = new SpectacleData { Parameters = new SpectacleParameters { Chance = 0f }, SpectaclePrefab = Ref(CloseUp) };
        // The second entry would qualify on its own, with a sure chance and no regard for the
        // cooldown, so only the forcing can make the first one play.
        var ability = new Ability { Spectacles = { never, new SpectacleData { Parameters = new SpectacleParameters { Chance = 1f, IgnoreGlobalCooldown = true }, SpectaclePrefab = Ref(LongCloseUp) } } };
        Assert.False(Manager.IsOffGlobalCooldown());

        Assert.NotEqual(SpectacleManager.INVALID_TICKET, Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 0, forceFirst: true));

        // A run time of 1 second identifies the first entry; the second would show 2.
        Assert.Equal(1f, Assert.IsType<SpectacleForTutorialGo>(Manager.CurrentSpectacle).RunTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_an_entry_that_ignores_the_global_cooldown_plays_while_it_is_on(bool ignore)
    {
        var character = Flow.Board.Characters[0];
        var entry = new SpectacleData { Parameters = new SpectacleParameters { Chance = 1f, IgnoreGlobalCooldown = ignore }, SpectaclePrefab = Ref(CloseUp) };
        var ability = new Ability { Spectacles = { entry } };
        // No battle time has passed, so the cooldown is on and the entry's own flag decides alone,
        // its chance being 1.
        Assert.False(Manager.IsOffGlobalCooldown());

        uint ticket = Manager.EvaluateAbilitySpectacle(character, null, ability, static () => 0);

        Assert.Equal(ignore, ticket != SpectacleManager.INVALID_TICKET);
    }

    [Fact]
    public void Stopping_the_manager_cancels_the_spectacle_and_withdraws_the_spectacle_time_scale()
    {
        Manager.EvaluateSpectacle(Ref(CloseUp), 11, null, false, false);
        // Lets the close-up run for a few ticks first, so the stop meets it in the middle of its
        // playback.
        Step(5);

        Manager.Stop();

        Assert.Null(Manager.CurrentSpectacle);
        Assert.False(GameTime.HasRequester(Requester.Spectacle));
        Assert.False(Manager.IsSpectacleRunning());
    }

    /// <summary>
    /// Reads the asset of the running spectacle's own director. The list follows the order in which
    /// the tracks hold their markers, so the tests pick markers by time or type and not by
    /// position.
    /// </summary>
    private static List<SpectacleEventSignalEmitter> Emitters(SpectacleGo spectacle) =>
        [.. spectacle.SceneObject.GetComponent<TimelineDirector>()!.Asset!.Tracks.OfType<SpectacleEventTrack>().SelectMany(static t => t.Markers).OfType<SpectacleEventSignalEmitter>()];

    /// <summary>
    /// The root is switched off before the component is added, so the template is inactive when it
    /// is handed over.
    /// </summary>
    private static SceneObject CloseUpTemplate(float runTime)
    {
        var root = new SceneObject("close-up");
        root.SetActive(false);
        root.AddComponent<SpectacleForTutorialGo>().RunTime = runTime;
        return root;
    }

    private static SceneObject EventTemplate()
    {
        // Five seconds outlast the few steps these tests take, so the spectacle does not end by
        // itself while its markers are examined.
        var root = CloseUpTemplate(runTime: 5f);
        var director = root.AddComponent<TimelineDirector>();
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<SpectacleEventTrack>("events");
        // Added before the earlier marker at 0.2 so that insertion order and timeline order
        // differ; otherwise the test on the order of events could not tell them apart.
        track.AddMarker(new SpectacleEventSignalEmitter { Time = 0.5, SpectacleEventType = SpectacleEventType.Intro });
        track.AddMarker(new SpectacleEventSignalEmitter { Time = 0.2, SpectacleEventType = SpectacleEventType.Intro });
        track.AddMarker(new SpectacleEventSignalEmitter { Time = 0.3, SpectacleEventType = SpectacleEventType.Outro });
        director.Asset = timeline;
        root.AddComponent<SpectacleEventReceiver>();
        return root;
    }
}
