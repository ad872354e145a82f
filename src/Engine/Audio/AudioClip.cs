using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio;

/// <summary>
/// A sound as float PCM in memory: interleaved frames of one or two channels. The mixer reads the
/// samples on its own thread, so a clip never changes after it is made.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
    }

    public int Channels { get; }

    /// <summary>Frames per second of the samples.</summary>
    public int Frequency { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    public float Length => FrameCount / (float)Frequency;

    internal float[] Samples { get; }

    /// <summary>A clip over a copy of <paramref name="interleaved"/>; one or two channels, a positive rate.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        Check(name, interleaved.Length, channels, frequency);
        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>
    /// A clip over <paramref name="interleaved"/> itself, without a copy: the caller hands the array over and never
    /// touches it again. One or two channels, a positive rate.
    /// </summary>
    public static AudioClip Take(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Check(name, interleaved.Length, channels, frequency);
        return new AudioClip(name, interleaved, channels, frequency);
    }

    private static void Check(string name, int sampleCount, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate is positive.");
        }
        if (sampleCount % channels != 0)
        {
            throw new ArgumentException("The samples do not fill whole frames.", "interleaved");
        }
    }

    /// <summary>Copies the samples out (interleaved).</summary>
    public void GetData(Span<float> destination, int offsetFrames = 0) =>
        Samples.AsSpan(offsetFrames * Channels, Math.Min(destination.Length, Samples.Length - offsetFrames * Channels)).CopyTo(destination);
}
