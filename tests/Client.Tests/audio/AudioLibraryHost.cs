using Kestrune.Client.StandIns.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Tests.Audio;

/// <summary>
/// A headless host with the placeholder audio content. The null output is
/// not pumped by the frames: <see cref="MixRms"/> mixes by hand and measures what came out.
/// </summary>
public abstract class AudioLibraryHost : HeadlessHost
{
    protected AudioLibraryHost()
    {
        PlaceholderAudioContent.Install(Host.Content);
        ((NullAudioOutput)Host.Audio.Output).PumpWithFrames = false;
    }

    /// <summary>Publishes the sources, mixes <paramref name="frames"/> frames and answers their RMS level.</summary>
    protected float MixRms(int frames = 4800)
    {
        Host.Audio.Sync();
        var buffer = new float[frames * AudioSystem.OutputChannels];
        Host.Audio.MixInto(buffer);
        double sum = 0;
        foreach (var sample in buffer)
        {
            sum += sample * (double)sample;
        }
        return (float)Math.Sqrt(sum / buffer.Length);
    }
}
