/*
 * Drives the sound facade with menu, level, runner and typewriter calls and compares the event
 * names that reach a recording player. `_sounds.Posted` gives the names in order, and
 * `Player.Results` is read by the same positions to see whether a post's playback was cancelled.
 * Several tests end a playback by hand and tick the audio service, to show that the facade keeps
 * its ticket until a stop is called. The last two tests build an audio service of their own and
 * step its preload frame by frame through `Start`.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Protomsg.Corvel;
using Xunit;
using Music = Kestrune.Client.Ui.Game.GlobalAudioEvents.PanelCustomMusic;

namespace Kestrune.Client.Tests.Ui.Game;

/// <summary>The sound facade's posts, as a recording player hears them, and the sounds it keeps.</summary>
public sealed class GlobalAudioEventsTests : HeadlessHost
{
    private readonly SoundFacade _sounds;

    public GlobalAudioEventsTests()
    {
        _sounds = SoundFacade.Start();
        // With one playback per post, `PostedActions[0]` is the playback that the tests end or
        // check for cancellation.
        _sounds.Player.PlaybacksPerPost = 1;
    }

    private GlobalAudioEvents Facade => _sounds.Facade;

    private RecordingAudioPlayer Player => _sounds.Player;

    /// <summary>
    /// Select and Tab share one event. None and the undefined value 42 must post nothing rather
    /// than throw or fall back to a default sound.
    /// </summary>
    [Theory]
    [InlineData(ButtonSfx.Sfx.Select, "ui_gen_button_select")]
    [InlineData(ButtonSfx.Sfx.Tab, "ui_gen_button_select")]
    [InlineData(ButtonSfx.Sfx.Back, "ui_gen_button_back")]
    [InlineData(ButtonSfx.Sfx.Invalid, "ui_gen_button_invalid")]
    [InlineData(ButtonSfx.Sfx.Continue, "ui_gen_button_continue")]
    [InlineData(ButtonSfx.Sfx.Play, "ui_gen_button_play")]
    [InlineData(ButtonSfx.Sfx.Custom, "my_custom_click")]
    [InlineData(ButtonSfx.Sfx.None, null)]
    [InlineData((ButtonSfx.Sfx)42, null)]
    public void A_button_sound_posts_its_event_or_nothing(ButtonSfx.Sfx sfx, string? expected)
    {
        // The custom event is set in every case, so the other kinds also show that they ignore it.
        Facade.ButtonClickTriggered(new ButtonSfx(sfx) { customEventRef = new("my_custom_click") });
        Assert.Equal(expected is null ? [] : [expected], _sounds.Posted);
    }

    /// <summary>
    /// The value 7 is not a defined damage type and must stay silent.
    /// </summary>
    [Theory]
    [InlineData(EnemyDamage.DamageType.Laser, "gp_runner_impact_laser")]
    [InlineData(EnemyDamage.DamageType.Generic, "gp_runner_impact_gen")]
    [InlineData((EnemyDamage.DamageType)7, null)]
    public void A_runner_impact_sounds_by_its_damage_type(EnemyDamage.DamageType damage, string? expected)
    {
        Facade.RunnerPlayerImpact(damage);
        Assert.Equal(expected is null ? [] : [expected], _sounds.Posted);
    }

    [Fact]
    public void The_typewriter_loop_starts_once_and_again_only_after_its_stop_even_when_it_ended_by_itself()
    {
        // A stop with nothing playing must be harmless and must not block the start that follows.
        Facade.TypewriterStopped();
        Facade.TypewriterStarted();
        Facade.TypewriterStarted();
        Assert.Equal(["ui_gen_text_type"], _sounds.Posted);

        Facade.TypewriterStopped();
        // The stop posts no event of its own; it cancels the playback of the first post.
        Assert.True(Player.Results[0].PostedActions[0].IsCancelled);
        Facade.TypewriterStarted();
        Assert.Equal(2, _sounds.Posted.Count());

        // The loop ends by itself and the audio service lets its post go: the ticket is still kept until the stop.
        RecordingAudioPlayer.EndAll(Player.Results[1]);
        // The tick lets the audio service notice that the playback has ended and drop its post,
        // while the facade still counts the loop as started.
        _sounds.Audio.Tick(0f);
        Facade.TypewriterStarted();
        Assert.Equal(2, _sounds.Posted.Count());
        // This stop only clears the kept ticket, as the loop has already ended; after it the next
        // start posts for the third time.
        Facade.TypewriterStopped();
        Facade.TypewriterStarted();
        Assert.Equal(3, _sounds.Posted.Count());
    }

    [Fact]
    public void Meta_music_whose_post_ended_is_neither_posted_again_nor_adjusted_until_the_music_is_stopped()
    {
        Facade.PlayMetaMusic(GlobalAudioEvents.MetaMusicLayer);
        Facade.PlayMetaAmbience();
        // Result 0 is the music and result 1 the ambience, in the order they were posted.
        RecordingAudioPlayer.EndAll(Player.Results[0]);
        RecordingAudioPlayer.EndAll(Player.Results[1]);
        _sounds.Audio.Tick(0f);

        Facade.PlayMetaMusic(GlobalAudioEvents.MetaMusicLayer);
        Facade.PlayMetaAmbience();

        // The two repeated calls add nothing: a post that has ended still counts as started until
        // the music is stopped.
        Assert.Equal(["mus_song_meta_default", "amb_meta_default"], _sounds.Posted);
    }

    [Fact]
    public void A_restart_stops_music_and_ambience_then_the_zone_ambience_again()
    {
        Facade.PlayZoneAmbience(new AudioRef { EventName = "amb_zone_a" });
        // A zone ambience makes two posts, the event itself and its companion with "_oneshot"
        // added, so result 1 is the companion.
        var oneShot = Player.Results[1].PostedActions[0];

        Facade.RestartGameTriggered();

        // Skipping the two ambience posts leaves those of the restart. The first three stop music
        // and ambience, and the fourth comes from stopping the zone ambience again.
        Assert.Equal(["stop_ambience", "stop_music", "stop_ambience", "stop_ambience"], _sounds.Posted.Skip(2));
        Assert.True(oneShot.IsCancelled);
    }

    [Fact]
    public void A_zone_ambience_stops_the_companion_one_shot_it_kept_before()
    {
        Facade.PlayZoneAmbience(new AudioRef { EventName = "amb_zone_a" });
        Facade.PlayZoneAmbience(new AudioRef { EventName = "amb_zone_b" });

        Assert.Equal(["amb_zone_a", "amb_zone_a_oneshot", "amb_zone_b", "amb_zone_b_oneshot"], _sounds.Posted);
        // The posts are a, a's one-shot, b and b's one-shot, at positions 0 to 3. Starting b must
        // cancel position 1 and leave position 3 playing.
        Assert.True(Player.Results[1].PostedActions[0].IsCancelled);
        Assert.False(Player.Results[3].PostedActions[0].IsCancelled);

        Facade.StopZoneAmbience();
        Assert.True(Player.Results[3].PostedActions[0].IsCancelled);
    }

    [Fact]
    public void Going_to_a_level_scene_changes_the_music_unless_it_is_a_runner_battle()
    {
        // A runner configuration and a null one both leave the sound as it is, so nothing may be
        // posted before the third call.
        Facade.GoToLevelSceneTriggered(new BattleConfiguration { EngineConfiguration = new RunnerEngineConfiguration(new() { Runner = new() }) });
        Facade.GoToLevelSceneTriggered(null);
        Assert.Empty(_sounds.Posted);

        Facade.GoToLevelSceneTriggered(new BattleConfiguration());
        // The old sound is stopped before the new music and ambience are posted; in the other
        // order the stop events would follow the new sounds and could silence them.
        Assert.Equal(["stop_ambience", "stop_music", "stop_ambience", "mus_song_core_default", "amb_zone_mossvale"], _sounds.Posted);
    }

    [Fact]
    public void The_meta_music_starts_once_while_it_runs_and_going_to_the_menu_restarts_it_and_its_ambience()
    {
        Facade.GoToMenuSceneTriggered();
        // Asking for no custom music plays the meta music, which is already running, so neither
        // this nor the next call adds a post.
        Facade.PlayPanelCustomMusic(Music.None);
        Facade.PlayMetaAmbience();
        Assert.Equal(["stop_ambience", "stop_music", "stop_ambience", "mus_song_meta_default", "amb_meta_default"], _sounds.Posted);

        Facade.GoToMenuSceneTriggered();
        // The second trip to the menu stops everything first, which clears the kept tickets and
        // lets both sounds be posted again.
        Assert.Equal(2, _sounds.Posted.Count(name => name == "mus_song_meta_default"));
        Assert.Equal(2, _sounds.Posted.Count(name => name == "amb_meta_default"));
        // Result 4 is the fifth post, the meta ambience of the first trip, which the second trip
        // must cancel.
        Assert.True(Player.Results[4].PostedActions[0].IsCancelled);
    }

    [Fact]
    public void Reward_sequence_music_stops_the_ambience_and_its_stop_does_not_restart_it()
    {
        Facade.PlayMetaAmbience();
        Facade.PlayPanelCustomMusic(Music.RewardSequenceMusic);
        Facade.StopPanelCustomMusic(Music.RewardSequenceMusic);
        // Stopping None posts nothing, as the list below shows.
        Facade.StopPanelCustomMusic(Music.None);

        // The list ends with the gacha ambience's stop event. No second "amb_meta_default"
        // follows, so whoever wants the ambience back has to start it.
        Assert.Equal(["amb_meta_default", "stop_ambience", "ui_screen_gacha_transition_in", "amb_screen_gacha",
            "ui_screen_gacha_transition_out", "amb_screen_gacha_STOP"], _sounds.Posted);
        Assert.True(Player.Results[0].PostedActions[0].IsCancelled);
    }

    [Fact]
    public void The_runner_wind_loop_is_kept_until_stopped_and_its_speed_is_a_realtime_parameter()
    {
        // A stop before any start must do nothing.
        Facade.RunnerStopDynamicWindLoop();
        Facade.RunnerStartDynamicWindLoop();
        Facade.RunnerStartDynamicWindLoop();
        Facade.RunnerUpdateDynamicWindLoop(3.5f);
        // The general music stop also ends the wind loop, which is why result 0, the loop's only
        // post so far, is cancelled below.
        Facade.StopMusicAndAmbience();

        Assert.Equal(1, _sounds.Posted.Count(name => name == "gp_runner_wind_hard_loop"));
        Assert.True(Player.Results[0].PostedActions[0].IsCancelled);
        // The speed reaches the player as a parameter call, so it changes the running loop without
        // posting the event again.
        Assert.Contains("rtpc RunnerSpeed 3.5 0", Player.Calls);

        // A loop that ended by itself keeps its ticket until the wind is stopped.
        Facade.RunnerStartDynamicWindLoop();
        // The newest result is taken from the end, because stopping music and ambience has added
        // posts in between.
        RecordingAudioPlayer.EndAll(Player.Results[^1]);
        _sounds.Audio.Tick(0f);
        Facade.RunnerStartDynamicWindLoop();
        // One post comes from before the stop and one from after it; the start that followed the
        // natural end added none.
        Assert.Equal(2, _sounds.Posted.Count(name => name == "gp_runner_wind_hard_loop"));
    }

    [Fact]
    public void Before_the_audio_service_is_ready_every_sound_is_silent_and_keeps_no_ticket()
    {
        // A second host is needed because this class's own constructor has already started a
        // facade with its audio ready.
        using var quiet = new QuietHost();
        quiet.Facade.TypewriterStarted();
        quiet.Facade.GoToMenuSceneTriggered();
        Assert.Empty(quiet.Posted);
    }

    [Fact]
    public void A_master_bank_that_did_not_load_is_logged_once_and_the_service_still_becomes_ready()
    {
        var slot = new TavroAudioServiceDefinition();
        var audio = new TavroAudioService(CancellationToken.None, new Kestrune.Client.Core.Content.AssetReference(SoundFacade.PreferencesAddress));
        slot.SetService(audio, Channel());
        var preload = Start(audio.PreloadSoundbanks);
        // The preload moves on as frames run, so the loop steps it and gives up after 30 frames
        // instead of hanging when it never completes.
        for (int i = 0; i < 30 && !preload.IsCompleted; i++)
        {
            RunFrames(1);
        }

        Assert.True(preload.IsCompletedSuccessfully);
        Assert.True(slot.IsReady());
        // Single fails on no error as well as on two, so the missing bank must be logged exactly
        // once.
        var error = Assert.Single(Logged, entry => entry.Kind == LogKind.Error);
        Assert.Contains("MASTER", error.Text);
    }

    /// <summary>
    /// The number of frames places the teardown at different points of the preload, from before the
    /// first frame to after the third.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_audio_service_torn_down_during_its_preload_ends_it_without_a_failure(int framesBeforeTheTeardown)
    {
        var slot = new TavroAudioServiceDefinition();
        var audio = new TavroAudioService(CancellationToken.None, new Kestrune.Client.Core.Content.AssetReference(SoundFacade.PreferencesAddress));
        slot.SetService(audio, Channel());
        var preload = Start(audio.PreloadSoundbanks);
        RunFrames(framesBeforeTheTeardown);
        slot.DestroyService();
        for (int i = 0; i < 30 && !preload.IsCompleted; i++)
        {
            RunFrames(1);
        }

        Assert.True(preload.IsCompleted);
        // The preload may finish normally or be cancelled; only an exception counts as a failure.
        Assert.False(preload.IsFaulted, preload.Exception?.ToString());
        // A preload that outlives the teardown must not mark the slot as ready.
        Assert.False(slot.IsReady());
    }

    private LogChannel Channel() => new("Audio", new EngineLogger(Host.Log));

    /// <summary>
    /// Starts work with the host's context installed, so that awaits inside it resume when the host
    /// runs frames. The context is captured when the work awaits, so the old one can be put back as
    /// soon as the call returns, and the finally block does so even if the call throws.
    /// </summary>
    private T Start<T>(Func<T> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// A host whose facade starts with the audio service not ready. The base constructor runs
    /// first, so the host exists by the time the facade is started.
    /// </summary>
    private sealed class QuietHost : HeadlessHost
    {
        private readonly SoundFacade _sounds;

        public QuietHost() => _sounds = SoundFacade.Start(audioReady: false);

        public GlobalAudioEvents Facade => _sounds.Facade;

        public IEnumerable<string> Posted => _sounds.Posted;
    }
}
