/*
 * Checks the audio service through its tickets: when a post is refused, how long a ticket lives,
 * and what start-up and teardown do to the engine-side manager. Most tests call Start, post an
 * event, shape the outcome through the recording player and then call Tick by hand. Tick is the
 * upkeep that drops finished entries, so the checks before and after it tell an ended sound from a
 * removed one. AudioCore and AudioManager are reached statically, beside the service.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Services.Audio;

public sealed class AudioServiceTests : AudioFixture
{
    [Fact]
    public void Posts_are_refused_until_the_service_is_ready_then_tickets_count_from_one()
    {
        var service = Start(runUntilReady: false);
        // Only the access to Instance matters; the string is discarded. The core is initialized
        // while the service is not yet ready, so the refusal below comes from the service's own
        // readiness.
        AudioManager.Instance.ToString();

        Assert.True(AudioCore.IsInitialized);
        Assert.Equal(AudioTicket.InvalidTicket, service.PostEvent("ui_click"));
        Assert.Empty(Player.Posts);

        RunFrames(3);
        Assert.True(Slot.IsReady());
        // Numbering starts at 1 although a post was refused before: a refusal uses up no ticket.
        Assert.Equal(1u, (uint)service.PostEvent("ui_click", disableAutoRemoveOnEnded: true));
        Assert.Equal(2u, (uint)service.PostEvent(new AudioEventRef("ui_back"), delayInSeconds: 0.5f, fadeDurationOverride: 2f));
        // Index 1 is the second accepted post, as the refused one never reached the player.
        Assert.Equal(("ui_back", (SceneObject?)null, 0.5f, 2f), (Player.Posts[1].Name, Player.Posts[1].Tracked, Player.Posts[1].Delay, Player.Posts[1].Fade));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_event_name_warns_and_gives_the_invalid_ticket(string? name)
    {
        var service = Start();

        Assert.Equal(AudioTicket.InvalidTicket, service.PostEvent(name));
        // Compares only the end of the text, so anything the logger puts in front does not matter.
        Assert.Contains(Texts, t => t.EndsWith(AudioService.WarningEmptyEventName, StringComparison.Ordinal));
        Assert.Empty(Player.Posts);
    }

    [Fact]
    public void Without_the_engine_manager_posts_warn_that_the_core_is_not_ready()
    {
        var service = Start();
        // Destroyed at once, with no frame in between, so the service is still ready but its core
        // is gone.
        EngineObject.DestroyNow(AudioManager.Instance.SceneObject);

        Assert.Equal(AudioTicket.InvalidTicket, service.PostEvent("ui_click"));
        Assert.Contains(Texts, t => t.EndsWith(AudioService.WarningCoreNotReady, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_that_launched_nothing_leaves_at_the_next_upkeep()
    {
        var service = Start();
        var ticket = service.PostEvent("silence");

        // The result is still held although nothing plays; only the Tick below lets it go.
        Assert.NotNull(service.GetPostResult(ticket));
        service.Tick(0.016f);
        Assert.False(service.IsAudioRunning(ticket));
        Assert.Null(service.GetPostResult(ticket));
    }

    [Fact]
    public void A_running_sound_stays_until_its_playback_ends()
    {
        var service = Start();
        Player.PlaybacksPerPost = 2;
        var ticket = service.PostEvent("music");

        service.Tick(0.016f);
        Assert.True(service.IsAudioRunning(ticket));
        // Ending the playbacks changes the answer of IsAudioRunning at once, while the entry
        // itself stays until the next Tick.
        RecordingAudioPlayer.EndAll(Player.Results[0]);
        Assert.False(service.IsAudioRunning(ticket));
        service.Tick(0.016f);
        Assert.Null(service.GetRunningAudioByTicket(ticket));
    }

    [Fact]
    public void A_kept_ticket_outlives_its_sound_until_it_is_stopped()
    {
        var service = Start();
        Player.PlaybacksPerPost = 1;
        var ticket = service.PostEvent("loop", disableAutoRemoveOnEnded: true);
        RecordingAudioPlayer.EndAll(Player.Results[0]);

        service.Tick(0.016f);
        // The playback has ended and a Tick has passed, yet the ticket still counts as running
        // because automatic removal was disabled for it.
        Assert.True(service.IsAudioRunning(ticket));

        service.TryStopAudio(ticket);
        // A second stop, an unknown ticket and the invalid ticket must all pass without an
        // exception.
        service.TryStopAudio(ticket);
        service.TryStopAudio(new AudioTicket(77));
        service.TryStopAudio(AudioTicket.InvalidTicket);
        Assert.False(service.IsAudioRunning(ticket));
        service.Tick(0.016f);
        Assert.Null(service.GetRunningAudioByTicket(ticket));
        Assert.False(service.IsAudioRunning(new AudioTicket(77)));
    }

    [Fact]
    public void Stopping_a_ticket_stops_every_playback_of_its_post()
    {
        var service = Start();
        Player.PlaybacksPerPost = 2;
        var ticket = service.PostEvent("ambience");

        service.TryStopAudio(ticket);

        // Assert.All also passes on an empty sequence, so the two playbacks per post set above are
        // what give this check its substance.
        Assert.All(Player.Results[0].GetLaunchedPlaybackInstances(), playback => Assert.False(playback.IsPlaying));
        service.Tick(0.016f);
        Assert.Null(service.GetPostResult(ticket));
    }

    [Fact]
    public void An_invalid_preferences_key_faults_the_start_up_and_the_service_never_becomes_ready()
    {
        var service = Start(preferencesKey: "", runUntilReady: false);
        // A fixed number of frames, because waiting for readiness would never succeed here.
        RunFrames(5);

        Assert.False(Slot.IsReady());
        // The failure shows up as a logged error; Start itself returns normally.
        Assert.Contains(Logged, e => e.Kind == Kestrune.Engine.Loop.LogKind.Error && e.Text.Contains(AudioService.ErrorInvalidPreferencesKey, StringComparison.Ordinal));
        Assert.Equal(AudioTicket.InvalidTicket, service.PostEvent("ui_click"));
    }

    [Fact]
    public void A_preferences_address_that_does_not_load_is_logged_with_the_loaders_error()
    {
        Start(preferencesKey: "LocalConfigs/Services/Nowhere", runUntilReady: false);
        RunFrames(5);

        Assert.False(Slot.IsReady());
        Assert.Contains(Logged, e => e.Kind == Kestrune.Engine.Loop.LogKind.Error && e.Text.Contains("LocalConfigs/Services/Nowhere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_up_keeps_the_manager_across_scenes_and_adds_analytics_when_asked(bool analytics)
    {
        // Must come before Start, since the preferences asset copies the value when it is created.
        Analytics = analytics;
        Start();

        var manager = AudioManager.Instance;
        Assert.True(manager.SceneObject.IsPersistent);
        Assert.Equal(analytics, manager.GetComponent<Analytics>() is not null);
    }

    [Fact]
    public void Teardown_destroys_the_managers_object()
    {
        var service = Start();
        // Taken before teardown, so that Alive is asked about this very object.
        var manager = AudioManager.Instance;

        Slot.DestroyService();
        RunFrames(1);

        Assert.False(EngineObject.Alive(manager));
        Assert.False(AudioCore.IsInitialized);
        Assert.Equal(AudioTicket.InvalidTicket, service.PostEvent("ui_click"));
    }

    [Fact]
    public void Mutes_are_stored_in_the_hosts_preferences_and_passed_to_the_player()
    {
        // Stored before the service starts, to show that it honours a mute that was already there.
        Host.Prefs.SetInt(AudioCore.MuteSfxKey, 1);
        var service = Start();

        Assert.True(service.IsSfxMuted());
        Assert.False(service.IsMusicMuted());
        service.MuteMusic(true);
        service.MuteSfx(false);
        service.MuteAmbience(true);
        service.SetRealtimeParameterInput("intensity", 0.5f, 2f);

        Assert.Equal(1, Host.Prefs.GetInt(AudioCore.MuteMusicKey));
        Assert.Equal(0, Host.Prefs.GetInt(AudioCore.MuteSfxKey));
        Assert.Equal(1, Host.Prefs.GetInt(AudioCore.MuteAmbienceKey));
        Assert.True(service.IsMusicMuted());
        // The list is compared whole and in order, so the mute preset above must not appear as a
        // recorded call of its own.
        Assert.Equal(["music True", "sfx False", "ambience True", "rtpc intensity 0.5 2"], Player.Calls);
    }

    [Fact]
    public void A_post_of_an_unknown_event_answers_with_an_ended_empty_result()
    {
        // With no active player the core still answers with a result object rather than null, so
        // callers can query it without a check.
        AudioCore.SetActivePlayer(null);
        var result = AudioCore.PostEvent("anything");

        Assert.Empty(result.PostedActions);
        Assert.True(result.HasEnded);
        Assert.Empty(result.GetLaunchedPlaybackInstances());
    }

    [Fact]
    public void Posting_and_upkeep_allocate_nothing_once_warm()
    {
        // Replaces the recording player, whose growing lists would count as allocations.
        AudioCore.SetActivePlayer(new SilentAudioPlayer());
        var service = Start();
        // Warm-up rounds let one-time costs such as JIT compilation and collection growth fall
        // outside the measurement.
        for (int i = 0; i < 20; i++)
        {
            service.PostEvent("ui_click");
            service.Tick(0f);
        }

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                service.PostEvent("ui_click");
                // A Tick after each post removes its entry, so the number of held entries does not
                // grow over the 200 rounds.
                service.Tick(0f);
            }
        });
        Assert.Equal(0, allocated);
    }
}
