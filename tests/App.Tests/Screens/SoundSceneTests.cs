/*
 * Checks the sound scene's audio by ear and by state: the loudness of captured WAV files, the
 * number of active emitters and the mute preferences. Two tests drive a headless host in this
 * process with fixed frames, and the third runs the whole program headless. A capture is read only
 * after its host is disposed or its process has ended. Captures and preferences share a temporary
 * folder that lasts for one test.
 */
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens.Sound;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.App.Tests.Screens;

public sealed class SoundSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-sound-").FullName;

    [Fact]
    public void The_scene_plays_music_and_ambience_into_the_capture_and_the_mutes_silence_them()
    {
        var capture = Path.Combine(_data, "mix.wav");
        var display = new NullDisplay();
        using (var host = new EngineHost(display))
        using (host.Enter())
        {
            host.Log.WriteToConsole = false;
            Assert.True(GameApp.StartAudio(host, display, capture));
            GameApp.BuildFirstScreen(host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Sound);
            RunFrames(host, 120);

            // Three layers of the meta music and the ambience.
            Assert.Equal(4, AudioPlayer.ActiveEmitterCount);
            // Both mutes come after 120 frames, two seconds in, so the capture holds an audible
            // part followed by a silent one.
            AudioCore.MuteMusic(true);
            AudioCore.MuteAmbience(true);
            RunFrames(host, 60);
        }

        var (samples, rate, channels) = WavLevels.Read(capture);
        Assert.Equal((48000, 2), (rate, channels));
        // Samples are interleaved, so a second is 48000 * 2 = 96000 of them.
        var second = rate * channels;
        // 180 frames at 1/60 second make about three seconds, or 288000 samples; the accepted
        // range is 240000 to 384000.
        Assert.InRange(samples.Length, 2 * second + second / 2, 4 * second);
        // Measures from 0.5 to 1.5 seconds, past the start and before the mutes at two seconds.
        Assert.True(WavLevels.RmsDb(samples.AsSpan(second / 2, second)) > -40, "the music and ambience are heard");
        // The last half second begins about 2.5 seconds in, which leaves the mutes some time to
        // take hold.
        Assert.True(WavLevels.RmsDb(samples.AsSpan(samples.Length - second / 2)) < -80, "muted music and ambience are silent");
    }

    [Fact]
    public void The_buttons_post_sounds_and_keep_the_three_mutes_in_the_preferences()
    {
        var display = new NullDisplay();
        using var host = new EngineHost(display);
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        GameApp.StartAudio(host, display, null);
        GameApp.BuildFirstScreen(host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Sound);
        RunFrames(host, 2);
        var scene = host.World.FindFirst<SoundScene>(includeInactive: false)!;
        // The scene's own music and ambience already play, so the clicks are measured against this
        // count.
        var playing = AudioPlayer.ActiveEmitterCount;

        scene.Buttons["Click"].OnPointerClick(null!);
        scene.Buttons["Hit"].OnPointerClick(null!);
        RunFrames(host, 1);
        Assert.Equal(playing + 2, AudioPlayer.ActiveEmitterCount);

        scene.Buttons["Music"].OnPointerClick(null!);
        scene.Buttons["Effects"].OnPointerClick(null!);
        scene.Buttons["Ambience"].OnPointerClick(null!);
        RunFrames(host, 1);
        // The order is music, effects, ambience; 1 stands for muted.
        Assert.Equal([1, 1, 1], new[] { AudioCore.MuteMusicKey, AudioCore.MuteSfxKey, AudioCore.MuteAmbienceKey }.Select(host.Prefs.GetInt));

        // Read after the frame above, since the labels are taken from what was last drawn.
        var texts = display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        Assert.Contains("Sound", texts);
        Assert.Contains("Music muted   Effects muted   Ambience muted", texts);
        Assert.Contains("Unmute music", texts);
        Assert.Contains("Click", texts);

        scene.Buttons["Music"].OnPointerClick(null!);
        // No frame runs in between: the click itself must store the preference.
        Assert.Equal(0, host.Prefs.GetInt(AudioCore.MuteMusicKey));
    }

    [Fact]
    public void A_headless_run_of_the_sound_scene_writes_an_audible_capture()
    {
        var capture = Path.Combine(_data, "run.wav");
        var result = AppProcess.Run("--headless", "--frames", "90", "--scene", "sound", "--data-dir", _data, "--audio-capture", capture);

        Assert.Equal(0, result.ExitCode);
        var (samples, _, _) = WavLevels.Read(capture);
        // 48000 interleaved samples are half a second of 48 kHz stereo, well under the 1.5 seconds
        // that 90 frames would give at 60 a second.
        Assert.True(samples.Length > 48000, $"the capture holds {samples.Length} samples");
        Assert.True(WavLevels.RmsDb(samples) > -40);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static void RunFrames(EngineHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }
}
