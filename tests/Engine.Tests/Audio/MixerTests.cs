/*
 * Checks the mixer's arithmetic and its handling of voices: volume, pan, pitch, looping, pausing,
 * groups, voice limits and distance. Most tests play a constant signal, so each output sample
 * equals the gain under test. The base class mixes only on request; the last test alone lets
 * frames drive the output.
 */
using System.Numerics;
using Kestrune.Engine.Audio;
using Xunit;

namespace Kestrune.Engine.Tests.Audio;

public sealed class MixerTests : AudioHost
{
    /// <summary>
    /// Pan lowers only the side it moves away from: at 0.5 the left channel is halved and the right
    /// keeps its level.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(1f, -1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 0.25f, 0.5f)]
    public void Volume_and_stereo_pan_scale_the_two_channels(float volume, float pan, float left, float right)
    {
        var source = Source(Constant(0.5f), s => { s.Volume = volume; s.PanStereo = pan; });
        source.Play();

        var mix = Mix(256);

        Assert.Equal(left, mix[100], 4);
        Assert.Equal(right, mix[101], 4);
    }

    [Fact]
    public void A_clip_ends_after_its_length_scaled_by_pitch_and_its_voice_is_freed()
    {
        var source = Source(Constant(0.5f, 0.1f), s => s.Pitch = 2f);
        source.Play();

        // At pitch 2 the 0.1 s clip lasts 0.05 s, or 2400 frames. The samples checked lie ten
        // frames before and after that end.
        var mix = Mix(Rate / 20 + 100);

        Assert.Equal(0.5f, mix[2 * (Rate / 20 - 10)], 4);
        Assert.Equal(0f, mix[2 * (Rate / 20 + 10)]);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_on()
    {
        var source = Source(Constant(0.5f, 0.01f), s => s.Loop = true);
        source.Play();

        // The clip is 480 frames long, so 4800 frames cross the seam repeatedly; a gap at the wrap
        // would show as a sample other than 0.5.
        var mix = Mix(Rate / 10);

        Assert.True(source.IsPlaying);
        Assert.All(mix, sample => Assert.Equal(0.5f, sample, 4));
    }

    [Theory]
    [InlineData(1, true, 0.73f)]
    [InlineData(2, true, 0.73f)]
    [InlineData(1, false, 0.73f)]
    [InlineData(2, false, 0.73f)]
    [InlineData(1, true, 1f)]
    [InlineData(2, true, 1f)]
    [InlineData(1, false, 1f)]
    [InlineData(2, false, 1f)]
    public void A_voice_between_frames_mixes_the_two_linearly_and_the_last_frame_leads_to_the_first_when_looping(int channels, bool loop, float pitch)
    {
        const int clipFrames = 7;
        var samples = new float[clipFrames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            // Signs alternate and sizes grow, so every sample is distinct and a wrong neighbour or
            // channel changes the result.
            samples[i] = (i % 2 == 0 ? 1f : -0.5f) * (i + 1) / samples.Length;
        }
        var source = Source(AudioClip.Create("steps", samples, channels, Rate), s => { s.Pitch = pitch; s.Loop = loop; });
        source.Play();

        var mix = Mix(41);

        // Recomputes the expected output step by step. At pitch 0.73 the 41 frames reach past
        // position 29, so a looping clip of 7 frames wraps several times.
        double position = 0;
        for (int f = 0; f < 41; f++)
        {
            if (position >= clipFrames && !loop)
            {
                Assert.Equal((0f, 0f), (mix[f * 2], mix[f * 2 + 1]));
                continue;
            }
            position %= clipFrames;
            int i0 = (int)position;
            float fraction = (float)(position - i0);
            // The last frame blends towards frame 0 when looping. Otherwise it blends with itself
            // and so holds its value.
            int i1 = i0 + 1 < clipFrames ? i0 + 1 : loop ? 0 : i0;
            float Channel(int c) => samples[i0 * channels + c] + (samples[i1 * channels + c] - samples[i0 * channels + c]) * fraction;
            // For a mono clip both calls read channel 0, so it feeds left and right alike.
            // Equality is exact, which ties the mixer to this same order of float operations.
            Assert.Equal((Channel(0), Channel(channels - 1)), (mix[f * 2], mix[f * 2 + 1]));
            position += (double)pitch;
        }
    }

    [Fact]
    public void Pause_holds_the_position_and_play_resumes_it()
    {
        var source = Source(Constant(0.5f, 1f));
        source.Play();
        Mix(Rate / 4);
        source.Pause();
        // These 1000 frames are mixed while paused. They must be silent and must not count towards
        // the position, which reaches 0.5 s only through the two quarter seconds.
        var paused = Mix(1000);
        var time = source.Time;
        source.Play();
        Mix(Rate / 4);

        Assert.All(paused, sample => Assert.Equal(0f, sample));
        Assert.Equal(0.25f, time, 2);
        Assert.Equal(0.5f, source.Time, 2);
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB / 20), so -6.0206 gives 0.5. At -80 the result is zero to
    /// the three decimals checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    public void A_mixer_groups_decibel_volume_scales_its_sources(float db, float factor)
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        Assert.True(mixer.SetFloat("MusicVolume", db));
        Assert.False(mixer.SetFloat("Nothing", 0f));
        Source(Constant(0.5f), s => s.OutputAudioMixerGroup = music).Play();

        var mix = Mix(64);

        Assert.Equal(0.5f * factor, mix[10], 3);
    }

    [Fact]
    public void With_one_real_voice_the_most_important_is_heard_and_the_other_advances_silently()
    {
        Audio.RealVoices = 1;
        var quiet = Source(Constant(0.25f), s => s.Priority = 200);
        var loud = Source(Constant(0.5f), s => s.Priority = 0);
        quiet.Play();
        loud.Play();

        var mix = Mix(Rate / 10);

        // The source with priority 0 is heard although it was started second. The other keeps its
        // place in the clip, so its time still reaches 0.1 s.
        Assert.Equal(0.5f, mix[500], 4);
        Assert.Equal(1, Audio.LastRealVoiceCount);
        Assert.Equal(0.1f, quiet.Time, 2);
    }

    [Fact]
    public void A_play_beyond_the_virtual_voices_does_not_start()
    {
        Audio.VirtualVoices = 2;
        var sources = Enumerable.Range(0, 3).Select(_ => Source(Constant(0.1f))).ToList();
        sources.ForEach(s => s.Play());

        Assert.Equal([true, true, false], sources.Select(s => s.IsPlaying));
        // Stopping frees the voice at once: no mix runs before the third source is played.
        sources[0].Stop();
        sources[2].Play();
        Assert.True(sources[2].IsPlaying);
    }

    [Fact]
    public void Distance_attenuates_and_direction_pans_a_3d_source()
    {
        // The listener stays at the origin, so the source's position is also its offset from the
        // ears.
        new Kestrune.Engine.World.SceneObject("ears").AddComponent<AudioListener>();
        var source = Source(Constant(0.5f), s => { s.SpatialBlend = 1f; s.MinDistance = 1f; s.MaxDistance = 100f; }, new Vector3(10f, 0f, 0f));
        source.Play();

        var mix = Mix(64);

        Assert.Equal(0f, mix[20], 4);
        // At distance 10 with a minimum of 1 the gain is 1/10, turning 0.5 into 0.05. The source
        // lies fully to the right, so the left channel is silent.
        Assert.Equal(0.05f, mix[21], 4);
        source.RolloffMode = AudioRolloffMode.Linear;
        // Linear rolloff gives (100 - 50.5) / (100 - 1) = 0.5, hence 0.25. Straight ahead, both
        // channels get the same level.
        source.Transform.Position = new Vector3(0f, 0f, 50.5f);
        var linear = Mix(64);
        Assert.Equal(0.25f, linear[20], 3);
        Assert.Equal(0.25f, linear[21], 3);
    }

    [Fact]
    public void The_null_output_pumped_by_frames_keeps_the_fraction_of_a_frame()
    {
        Output.PumpWithFrames = true;
        for (int i = 0; i < 100; i++)
        {
            Host.RunFrame(0.0173f);
        }

        // The first frame's delta is 0; the 99 others carry 0.0173 s each.
        Assert.Equal(99 * 0.0173, Audio.DspTime, 4);
        // Each step is worth 830.4 frames. Carrying the fraction gives 82209 after 99 steps, where
        // dropping it each time would give only 82170.
        Assert.Equal(Math.Floor(99 * 0.0173 * Rate), Audio.DspTime * Rate, 0);
    }
}
