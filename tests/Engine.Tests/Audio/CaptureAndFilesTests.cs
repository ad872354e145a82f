/*
 * Checks sound files in both directions, capturing the mix to WAV and reading WAV into clips, and
 * that mixing allocates nothing once warmed up. Files live in a temporary folder made for each
 * test and deleted after the host is disposed. NAudio serves as the independent reader and writer
 * against which results are compared. The allocation tests build many varied sources, warm them
 * up, then measure.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Audio.Filters;
using NAudio.Wave;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Audio;

public sealed class CaptureAndFilesTests : AudioHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-wav-").FullName;

    [Fact]
    public void The_capture_writes_the_mix_as_16_bit_stereo_pcm()
    {
        var path = Path.Combine(_folder, "mix.wav");
        Audio.Capture = AudioCapture.Start(path);
        Source(Constant(0.5f, 0.5f)).Play();
        // Renders a quarter second, 12000 frames, half the clip's length, so the source is still
        // sounding at the end.
        Output.Render(Rate / 4);
        // The capture must be closed before the file is read back, so that all samples and the
        // final lengths are on disk.
        Audio.Capture.Dispose();

        using var reader = new WaveFileReader(path);
        Assert.Equal((48000, 16, 2), (reader.WaveFormat.SampleRate, reader.WaveFormat.BitsPerSample, reader.WaveFormat.Channels));
        // SampleCount counts stereo frames, not single values.
        Assert.Equal(Rate / 4, reader.SampleCount);
        var frame = new float[2];
        reader.ToSampleProvider().Read(frame);
        Assert.Equal(0.5f, frame[0], 3);
        Assert.Equal(0.5f, frame[1], 3);
    }

    [Fact]
    public void A_capture_path_that_cannot_be_created_fails_at_start()
    {
        // ThrowsAny accepts subclasses such as DirectoryNotFoundException, which Throws would
        // reject.
        Assert.ThrowsAny<IOException>(() => AudioCapture.Start(Path.Combine(_folder, "no such folder", "mix.wav")));
    }

    [Fact]
    public void A_wav_file_at_another_rate_is_resampled_to_the_mixers_on_reading()
    {
        var path = Path.Combine(_folder, "tone.wav");
        // 22050 samples at 44100 Hz last 0.5 s, which is 24000 frames at 48000 Hz. The range below
        // leaves 100 frames either way for the resampler's edges.
        var samples = Enumerable.Range(0, 22050).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 441f * i / 44100f)).ToArray();
        WavFiles.Write16(path, samples, 1, 44100);

        var clip = WavFiles.Read(path, "tone");

        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.FrameCount, 23900, 24100);
        var data = new float[clip.FrameCount];
        clip.GetData(data);
        // The peak should stay near the tone's amplitude of 0.5; a wrong gain would move it out of
        // this range.
        Assert.InRange(data.Max(), 0.45f, 0.52f);
    }

    /// <summary>
    /// The last row leaves half a stereo frame: 11 values make five whole frames and one value
    /// over, which must be dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 10)]
    [InlineData(2, 11)]
    public void A_16_bit_file_at_the_mixers_rate_reads_as_the_decoders_samples_in_whole_frames(int channels, int sampleCount)
    {
        var path = Path.Combine(_folder, $"pcm{channels}-{sampleCount}.wav");
        // The list holds both 16-bit extremes and the smallest steps around zero, where scaling or
        // rounding differences would show.
        short[] pcm = [short.MinValue, short.MaxValue, 0, 1, -1, 12345, -23456, 16384, -16384, 7, -7];
        using (var writer = new WaveFileWriter(path, new WaveFormat(Rate, 16, channels)))
        {
            writer.WriteSamples(pcm, 0, sampleCount);
        }

        var clip = WavFiles.Read(path, "pcm");

        // The decoder reads whole frames only: room for one more than the file holds.
        var decoded = new float[(sampleCount / channels + 1) * channels];
        using (var reader = new WaveFileReader(path))
        {
            decoded = decoded[..reader.ToSampleProvider().Read(decoded)];
        }
        var whole = decoded[..(decoded.Length - decoded.Length % channels)];
        var data = new float[clip.FrameCount * channels];
        clip.GetData(data);
        // For 11 stereo values, five frames are expected. The samples are then compared exactly,
        // without tolerance, so the reader must scale as NAudio does.
        Assert.Equal((channels, Rate, whole.Length / channels), (clip.Channels, clip.Frequency, clip.FrameCount));
        Assert.Equal(whole, data);
    }

    [Fact]
    public void A_file_that_is_not_a_wav_fails_naming_the_file()
    {
        var path = Path.Combine(_folder, "broken.wav");
        File.WriteAllText(path, "not a sound");

        var error = Assert.Throws<InvalidDataException>(() => WavFiles.Read(path, "broken"));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void Mixing_allocates_nothing_per_buffer_in_steady_state()
    {
        var clip = Sine(330f, 0.5f);
        for (int i = 0; i < 40; i++)
        {
            // Pitch runs from 0.5 to 1.67 and pan cycles through left, centre and right, so the
            // voices do not all take the same route. Looping keeps them playing throughout.
            var source = Source(clip, s => { s.Loop = true; s.Pitch = 0.5f + i * 0.03f; s.PanStereo = i % 3 - 1; });
            if (i % 4 == 0)
            {
                source.SceneObject.AddComponent<AudioLowPassFilter>();
            }
            if (i % 5 == 0)
            {
                source.SceneObject.AddComponent<AudioEchoFilter>();
            }
            source.Play();
        }
        // Frames now drive the output, so the measurement covers the whole path from frame to mix.
        // At 1/60 s each frame asks for 800 stereo frames.
        Output.PumpWithFrames = true;
        for (int i = 0; i < 20; i++)
        {
            Host.RunFrame(1f / 60f);
        }

        var allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                Host.RunFrame(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Two_hundred_voices_with_filters_and_hooks_mix_1024_frame_buffers_without_allocating()
    {
        // Raises the limit so that all 200 sources are really mixed; the voice count at the end
        // confirms it.
        Audio.RealVoices = 200;
        var clip = Sine(330f, 0.25f);
        for (int i = 0; i < 200; i++)
        {
            var source = Source(clip, s => { s.Loop = true; s.Pitch = 0.5f + i % 11 * 0.1f; s.PanStereo = i % 5 * 0.5f - 1f; s.Volume = 0.3f; });
            if (i % 4 == 0)
            {
                source.SceneObject.AddComponent<AudioLowPassFilter>();
            }
            // Together with the filter condition above, this gives 50 filters and 40 hooks, with
            // both on sources such as number 16.
            if (i % 5 == 1)
            {
                source.SceneObject.AddComponent<ScalingHook>();
            }
            source.Play();
        }
        // One Sync publishes the sources; after that only MixInto runs, so the measurement covers
        // the mixer alone.
        Audio.Sync();
        var buffer = new float[1024 * 2];
        for (int i = 0; i < 10; i++)
        {
            Audio.MixInto(buffer);
        }

        var allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Audio.MixInto(buffer);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(200, Audio.LastRealVoiceCount);
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    private sealed class ScalingHook : Kestrune.Engine.World.Behaviour, IAudioBufferHook
    {
        public void OnAudioBuffer(Span<float> data, int channels)
        {
            for (int i = 0; i < data.Length; i++)
            {
                // Works in place and allocates nothing, so it adds nothing to the measurement.
                data[i] *= 0.9f;
            }
        }
    }
}
