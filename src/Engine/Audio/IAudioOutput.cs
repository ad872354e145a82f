namespace Kestrune.Engine.Audio;

/// <summary>Where the mix goes: a device stream that pulls buffers, or the null output pumped by the frame loop.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Called once by the audio system when the output becomes its output.</summary>
    void Attach(AudioSystem system);

    /// <summary>Called at the end of every frame on the main thread with the frame's unscaled time.</summary>
    void EndFrame(float unscaledDeltaSeconds);
}
