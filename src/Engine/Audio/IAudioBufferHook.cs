namespace Kestrune.Engine.Audio;

/// <summary>
/// A component beside an <see cref="AudioSource"/> that sees each buffer of the source's samples on
/// the mixer thread, after the source's filters: <paramref name="data"/> is interleaved, with
/// <paramref name="channels"/> channels. It must not allocate, lock or touch scene objects.
/// </summary>
public interface IAudioBufferHook
{
    void OnAudioBuffer(Span<float> data, int channels);
}
