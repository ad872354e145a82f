/*
 * Runs a voice through the null output, which advances it without mixing, and holds its end state
 * against a control voice mixed by hand in a second engine host. The control is driven in the same
 * buffer-sized steps, so position, clock and hook calls must agree exactly, not just nearly. A
 * second test turns a capture on midway and reads the WAV file back, to show that samples are made
 * from that point on.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using NAudio.Wave;
using Xunit;

namespace Kestrune.Engine.Tests.Audio;

/// <summary>
/// The null output without a capture makes no sample, yet its voices move, end and report as a mix would move them,
/// and hooks keep hearing each buffer; with a capture every sample is mixed.
/// </summary>
public sealed class SilentOutputTests : AudioHost
{
    // Pitch, looping, clip seconds and frames played: the clip's own rate copied whole, resampled, wrapping, ending.
    [Theory]
    [InlineData(1f, false, 0.5f, 10_000)]
    [InlineData(1f, false, 0.1f, 10_000)]
    [InlineData(1.37f, false, 0.2f, 9_000)]
    [InlineData(0.61f, true, 0.05f, 20_000)]
    [InlineData(1f, true, 0.03f, 7_777)]
    public void A_skipped_voice_stands_where_a_mixed_one_would(float pitch, bool loop, float seconds, int frames)
    {
        var clip = Sine(440f, seconds);
        var skipped = Source(clip, s => (s.Pitch, s.Loop) = (pitch, loop));
        var skippedHook = skipped.SceneObject.AddComponent<RecordingHook>();
        skipped.Play();
        Output.Render(frames);

        // Objects made after Enter belong to this second host, so the skipped voice is made and
        // rendered before it.
        using var mixing = new EngineHost(new NullDisplay(), clock: new SteppedClock());
        using var scope = mixing.Enter();
        mixing.Log.WriteToConsole = false;
        var mixed = new SceneObject("source").AddComponent<AudioSource>();
        var mixedHook = mixed.SceneObject.AddComponent<RecordingHook>();
        (mixed.Clip, mixed.Pitch, mixed.Loop) = (clip, pitch, loop);
        mixed.Play();
        mixing.Audio.Sync();
        var buffer = new float[NullAudioOutput.BufferFrames * 2];
        // The last pass may be shorter than a buffer, so its span is cut to the frames left, times
        // two for the interleaved channels.
        for (int left = frames; left > 0; left -= NullAudioOutput.BufferFrames)
        {
            mixing.Audio.MixInto(buffer.AsSpan(0, Math.Min(left, NullAudioOutput.BufferFrames) * 2));
        }

        Assert.Equal(mixed.IsPlaying, skipped.IsPlaying);
        Assert.Equal(mixed.Time, skipped.Time);
        Assert.Equal(mixing.Audio.DspTime, Audio.DspTime);
        Assert.Equal(mixedHook.Buffers.Count, skippedHook.Buffers.Count);
        // Hooks are still called once per buffer, but with an empty span.
        Assert.All(skippedHook.Buffers, length => Assert.Equal(0, length));
        Assert.Contains(mixedHook.Buffers, length => length > 0);
    }

    [Fact]
    public void A_capture_gets_every_sample_of_the_null_output()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kestrune-silent-{Guid.NewGuid():N}.wav");
        try
        {
            Source(Constant(0.5f)).Play();
            Output.Render(3_000);
            Audio.Capture = AudioCapture.Start(path);
            Output.Render(5_000);
            // Disposing finishes the file, so it must come before the reader opens it.
            Audio.Capture.Dispose();
            Audio.Capture = null;

            using var reader = new WaveFileReader(path);
            // Counts frames, not single channel values: the 3,000 rendered before the capture
            // began are absent, so 5,000 and not 8,000.
            Assert.Equal(5_000, reader.SampleCount);
            var frame = new float[2];
            reader.ToSampleProvider().Read(frame);
            Assert.Equal(0.5f, frame[0], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private sealed class RecordingHook : Behaviour, IAudioBufferHook
    {
        public List<int> Buffers { get; } = [];

        public void OnAudioBuffer(Span<float> data, int channels) => Buffers.Add(data.Length);
    }
}
