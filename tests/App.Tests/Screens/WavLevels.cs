using NAudio.Wave;

namespace Kestrune.App.Tests.Screens;

/// <summary>Reads a 16-bit WAV file's samples and measures their level.</summary>
public static class WavLevels
{
    public static (float[] Samples, int Rate, int Channels) Read(string path)
    {
        using var reader = new WaveFileReader(path);
        var provider = reader.ToSampleProvider();
        var samples = new List<float>();
        var buffer = new float[8192];
        int read;
        while ((read = provider.Read(buffer)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }
        return (samples.ToArray(), reader.WaveFormat.SampleRate, reader.WaveFormat.Channels);
    }

    /// <summary>The RMS level of the samples in dBFS (−200 for digital silence).</summary>
    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var sample in samples)
        {
            sum += sample * (double)sample;
        }
        var rms = samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
        return rms <= 1e-10 ? -200 : 20 * Math.Log10(rms);
    }
}
