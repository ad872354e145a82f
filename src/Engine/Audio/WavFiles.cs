using System.Runtime.InteropServices;
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Kestrune.Engine.Audio;

/// <summary>Reads WAV files into clips at the mixer's rate, and writes clips as 16-bit PCM WAV.</summary>
public static class WavFiles
{
    /// <summary>
    /// Reads a WAV file (16-bit PCM is what content holds; float and 8/24/32-bit PCM read too) and
    /// resamples it to <paramref name="targetRate"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a WAV file that can be decoded.</exception>
    public static AudioClip Read(string path, string name, int targetRate = AudioSystem.OutputRate)
    {
        try
        {
            using var reader = new WaveFileReader(path);
            var channels = reader.WaveFormat.Channels;
            if (channels is not (1 or 2))
            {
                throw new InvalidDataException($"\"{path}\" has {channels} channels; clips have one or two.");
            }
            // The file's samples are little-endian, as this machine's shorts must be to be read in place.
            if (BitConverter.IsLittleEndian && reader.WaveFormat.Encoding == WaveFormatEncoding.Pcm && reader.WaveFormat.BitsPerSample == 16 && reader.WaveFormat.SampleRate == targetRate
                && reader.Length <= Array.MaxLength)
            {
                return ReadPcm16(reader, name, channels, targetRate);
            }
            ISampleProvider samples = reader.ToSampleProvider();
            if (reader.WaveFormat.SampleRate != targetRate)
            {
                samples = new WdlResamplingSampleProvider(samples, targetRate);
            }
            var data = new List<float>((int)Math.Min(int.MaxValue / 2, reader.SampleCount * channels + 1024));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = samples.Read(buffer)) > 0)
            {
                data.AddRange(buffer.AsSpan(0, read));
            }
            var whole = data.Count - data.Count % channels;
            return AudioClip.Create(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data)[..whole], channels, targetRate);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or EndOfStreamException or NotSupportedException or InvalidOperationException)
        {
            throw new InvalidDataException($"\"{path}\" is not a WAV file that can be read: {e.Message}", e);
        }
    }

    // What content holds, read straight into the clip's array: the general path's providers convert one sample
    // per virtual call and copy twice, which made reading the placeholder bank a tenth of a second at start-up.
    private static AudioClip ReadPcm16(WaveFileReader reader, string name, int channels, int rate)
    {
        // The reader hands out whole frames only.
        var bytes = new byte[reader.Length - reader.Length % reader.BlockAlign];
        var length = reader.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        var frames = length / (sizeof(short) * channels);
        ReadOnlySpan<short> pcm = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, frames * channels * sizeof(short)));
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }
        return AudioClip.Take(name, samples, channels, rate);
    }

    /// <summary>Writes interleaved float samples as a 16-bit PCM WAV file (clipped to [-1, 1]).</summary>
    public static void Write16(string path, ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        using var writer = new WaveFileWriter(path, new WaveFormat(rate, 16, channels));
        var chunk = new short[4096];
        for (int start = 0; start < interleaved.Length; start += chunk.Length)
        {
            var count = Math.Min(chunk.Length, interleaved.Length - start);
            for (int i = 0; i < count; i++)
            {
                chunk[i] = ToPcm16(interleaved[start + i]);
            }
            writer.WriteSamples(chunk, 0, count);
        }
    }

    internal static short ToPcm16(float sample)
    {
        var clipped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clipped * short.MaxValue);
    }
}
