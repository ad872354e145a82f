/*
 * Follows timeline steps to their effect outside the timeline: haptics signals to the host's
 * waveform recorder, and an audio step to the posted sound events. The constructor leaves a ready
 * haptics service with the setting on, and Receiver connects a component to it through a service
 * collection. Signals then arrive either from a director that plays over frames or from a direct
 * scrub call. The audio test uses none of this haptics setup and drives its own player by hand.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Presentation.Haptics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;
using Preset = Kestrune.Client.Platform.Haptics.HapticsController.PresetType;
using Toggle = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.Platform.Haptics;

/// <summary>Haptics signals on a playing timeline reach the haptics service; the play-audio step posts its sound once, at its start.</summary>
public sealed class TimelineHapticsTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-timeline-haptics-").FullName;

    public TimelineHapticsTests()
    {
        // The save game and then the haptics service, as the game builds them, with haptics switched on in between.
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
        Ruzizo.SaveGame.Get()!.Load().Haptics = Toggle.On;
        TemplatelessTiers.Only(Ruzizo.Haptics).BuildNow(ServiceTier.Menu);
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Amplitudes alone are enough to tell apart the presets used here. The result is empty when no
    /// play has made the recorder yet.
    /// </summary>
    private int[][] PlayedAmplitudes() => HapticsRecorder.Find(Host)?.Played.Select(w => w.Amplitudes).ToArray() ?? [];

    /// <summary>
    /// The receiver gets its services by hand here, so this must happen before the first signal
    /// reaches it.
    /// </summary>
    private TimelineHapticsReceiver Receiver(SceneObject owner)
    {
        var receiver = owner.AddComponent<TimelineHapticsReceiver>();
        receiver.ProvideServicesUsing(new ServiceCollection(Ruzizo.Haptics));
        return receiver;
    }

    private static TimelineHapticsSignalEmitter Signal(double time, Preset preset) =>
        new() { Time = time, haptics = new TimelineHapticsPayload { libraryPreset = preset } };

    [Fact]
    public void A_playing_director_plays_each_haptics_signal_it_passes_and_ignores_other_markers()
    {
        var owner = new SceneObject("Pack");
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<TimelineHapticsTrack>("Haptics");
        track.AddMarker(Signal(0.1, Preset.LightImpact));
        // A plain marker between the two signals: the receiver must pass over it without playing
        // anything or stopping the later signal.
        track.AddMarker(0.2, "Sparkle");
        track.AddMarker(Signal(0.3, Preset.HeavyImpact));
        // The receiver sits on the same object as the director, and no other binding between track
        // and receiver is set up here.
        Receiver(owner);
        var director = owner.AddComponent<TimelineDirector>();
        director.Asset = timeline;

        director.Play();
        // Ten frames must carry the director past 0.1 but not as far as 0.3, so only the light
        // impact has played. The next twenty take it past 0.3.
        RunFrames(10);
        Assert.Equal([AndroidHaptics.LightImpact.Amplitudes.ToArray()], PlayedAmplitudes());
        RunFrames(20);

        Assert.Equal([AndroidHaptics.LightImpact.Amplitudes.ToArray(), AndroidHaptics.HeavyImpact.Amplitudes.ToArray()], PlayedAmplitudes());
        Assert.Equal(typeof(TimelineHapticsReceiver), track.BindingType);
    }

    [Fact]
    public void A_scrubbed_signal_plays_at_once_but_a_payload_of_another_source_plays_nothing()
    {
        var receiver = Receiver(new SceneObject("Pack"));
        var signal = Signal(0.5, Preset.Selection);

        // No director is running and the signal's time of 0.5 is never reached; the scrub call
        // alone makes it play.
        receiver.ForceNotifyOnScrub(signal);
        // The same signal is changed and sent again, so the source type is the only difference and
        // the preset it still carries must be ignored.
        signal.haptics.sourceType = (TimelineHapticsPayload.HapticSourceType)1;
        receiver.ForceNotifyOnScrub(signal);

        Assert.Equal([AndroidHaptics.Selection.Amplitudes.ToArray()], PlayedAmplitudes());
    }

    [Fact]
    public void The_play_audio_step_posts_its_event_at_its_start_and_nothing_on_ticks_stop_or_disposal()
    {
        var sounds = SoundFacade.Start();
        var script = new PlayAudioScript { audioEvent = "sfx_pack_open", DurationSeconds = 0.2f };
        var program = new ScriptableAnimationProgram();
        program.Parts.Add(script);
        var player = new SceneObject("Pack").AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        player.ProvideServicesUsing(new ServiceCollection(sounds.AudioSlot));
        player.Initialize();
        player.Run();

        // Ten ticks of 0.05 make 0.5 seconds, well past the step's 0.2, so the ticks cover the
        // step while it runs and after its end.
        for (int tick = 0; tick < 10; tick++)
        {
            player.Tick(0.05f);
        }
        player.StopImmediately();
        EngineObject.Destroy(player.SceneObject);
        // A frame runs after the destruction so that teardown left to the frame loop also has its
        // chance to post something.
        RunFrames(1);

        Assert.Equal(["sfx_pack_open"], sounds.Posted);
        // Stopping the player and destroying its object must leave the posted sound alone, not cut
        // it off.
        Assert.False(sounds.Player.Results[0].PostedActions[0].IsCancelled);
    }
}
