/*
 * Checks the audio filters by their effect on known signals. Each test attaches a filter or buffer
 * hook to a source playing a sine, a single impulse or a constant, mixes it by hand, and compares
 * levels or single samples. Indexes into a mix are doubled because left and right alternate.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Audio.Filters;
using Xunit;

namespace Kestrune.Engine.Tests.Audio;

public sealed class FilterTests : AudioHost
{
    /// <summary>
    /// The last number is also the direction of the test. Below 0.5 it is an upper limit for a tone
    /// that must be cut; otherwise it is a lower limit for one that must pass.
    /// </summary>
    [Theory]
    [InlineData(5000f, 200f, false, 0.05f)]
    [InlineData(100f, 200f, false, 0.9f)]
    [InlineData(100f, 5000f, true, 0.05f)]
    [InlineData(8000f, 1000f, true, 0.9f)]
    public void Low_and_high_pass_filters_keep_or_cut_a_tone(float tone, float cutoff, bool highPass, float ratioBound)
    {
        var source = Source(Sine(tone));
        if (highPass)
        {
            source.SceneObject.AddComponent<AudioHighPassFilter>().CutoffFrequency = cutoff;
        }
        else
        {
            source.SceneObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = cutoff;
        }
        source.Play();

        // Compares against the RMS of the unfiltered sine, 0.5 / √2 or about 0.354. The first 2000
        // frames are skipped so that the filter's settling does not count.
        var ratio = Rms(Mix(Rate / 4), 0, skipFrames: 2000) / (0.5f / MathF.Sqrt(2));

        if (ratioBound < 0.5f)
        {
            Assert.True(ratio < ratioBound, $"ratio {ratio}");
        }
        else
        {
            Assert.True(ratio > ratioBound, $"ratio {ratio}");
        }
    }

    [Fact]
    public void An_echo_repeats_an_impulse_after_its_delay_decayed()
    {
        var samples = new float[Rate];
        // A single full sample followed by silence: whatever sounds later comes from the filter.
        samples[0] = 1f;
        var source = Source(AudioClip.Create("click", samples, 1, Rate));
        var echo = source.SceneObject.AddComponent<AudioEchoFilter>();
        echo.Delay = 100f;
        echo.DecayRatio = 0.5f;
        echo.WetMix = 1f;
        echo.DryMix = 1f;
        source.Play();

        var mix = Mix(Rate / 2);

        Assert.Equal(1f, mix[0], 4);
        // A delay of 100 ms is 4800 frames. The first repeat arrives there at full wet level, and
        // the second, at 9600, is halved by the decay ratio. Frame 7000 lies between them and must
        // be silent.
        Assert.Equal(1f, mix[2 * 4800], 4);
        Assert.Equal(0.5f, mix[2 * 9600], 4);
        Assert.Equal(0f, mix[2 * 7000], 4);
    }

    [Fact]
    public void Distortion_raises_a_quiet_tones_level_and_a_disabled_filter_leaves_it()
    {
        var source = Source(Sine(440f, amplitude: 0.1f), s => s.Loop = true);
        var distortion = source.SceneObject.AddComponent<AudioDistortionFilter>();
        distortion.DistortionLevel = 0.9f;
        source.Play();
        var distorted = Rms(Mix(4800), 0);
        distortion.Enabled = false;
        // Mix publishes the source again, so the disabled filter is gone from this second stretch
        // while the tone plays on.
        var clean = Rms(Mix(4800), 0);

        Assert.True(distorted > 3 * clean, $"{distorted} against {clean}");
        Assert.Equal(0.1f / MathF.Sqrt(2), clean, 2);
    }

    [Fact]
    public void Reverb_leaves_a_tail_after_an_impulse_and_chorus_keeps_the_level_bounded()
    {
        var samples = new float[Rate];
        samples[0] = 1f;
        var source = Source(AudioClip.Create("click", samples, 1, Rate));
        source.SceneObject.AddComponent<AudioReverbFilter>().DecayTime = 2f;
        source.Play();
        var reverb = Mix(Rate / 2);

        var chorused = Source(Sine(440f), s => s.Loop = true);
        chorused.SceneObject.AddComponent<AudioChorusFilter>();
        // Silences the reverb source so that the second mix holds the chorus alone.
        source.Stop();
        chorused.Play();
        var chorus = Mix(Rate / 4);

        // Starts 4800 frames after the click, so only the tail is measured.
        Assert.True(Rms(reverb, 0, skipFrames: Rate / 10) > 1e-4f);
        Assert.All(chorus, s => Assert.InRange(s, -1.5f, 1.5f));
        Assert.True(Rms(chorus, 0, skipFrames: 4800) > 0.1f);
    }

    [Fact]
    public void A_buffer_hook_sees_the_sources_samples_on_the_mixer_and_may_scale_them()
    {
        var source = Source(Constant(0.5f));
        var hook = source.SceneObject.AddComponent<HalvingHook>();
        source.Play();

        var mix = Mix(2048);

        // Index 3000 is the left sample of frame 1500, where the hook has halved 0.5. It is given
        // two channels although the clip is mono.
        Assert.Equal(0.25f, mix[3000], 4);
        Assert.Equal(2, hook.Channels);
        Assert.True(hook.Buffers >= 1);
    }

    private sealed class HalvingHook : Kestrune.Engine.World.Behaviour, IAudioBufferHook
    {
        public int Buffers { get; private set; }

        public int Channels { get; private set; }

        /// <summary>
        /// The samples are scaled in place, and the changed buffer is what goes on into the mix.
        /// </summary>
        public void OnAudioBuffer(Span<float> data, int channels)
        {
            Buffers++;
            Channels = channels;
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= 0.5f;
            }
        }
    }
}
