using Kestrune.Engine.Audio;
using Kestrune.Engine.Audio.Filters;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Motion.Bench;

/// <summary>
/// The mixer's load case: looping voices at 48 kHz stereo with mixed pitch, pan and volume, a quarter
/// of them low-passed and a fifth of them scaled by a fade hook, mixed in 1,024-frame buffers.
/// </summary>
public sealed class MixerScene : IDisposable
{
    public const int BufferFrames = 1024;

    private readonly float[] _buffer = new float[BufferFrames * AudioSystem.OutputChannels];

    public MixerScene(int voices)
    {
        Voices = voices;
        Host = new EngineHost(new NullDisplay());
        _scope = Host.Enter();
        Host.Log.WriteToConsole = false;
        ((NullAudioOutput)Host.Audio.Output).PumpWithFrames = false;
        Host.Audio.RealVoices = voices;
        var rate = AudioSystem.OutputRate;
        var clips = Enumerable.Range(0, 8)
            .Select(c => AudioClip.Create("tone" + c, Enumerable.Range(0, rate).Select(i => 0.2f * MathF.Sin(2 * MathF.PI * (220f + 55f * c) * i / rate)).ToArray(), 1, rate))
            .ToArray();
        for (int i = 0; i < voices; i++)
        {
            var sceneObject = new SceneObject("voice" + i);
            var source = sceneObject.AddComponent<AudioSource>();
            source.Clip = clips[i % clips.Length];
            source.Loop = true;
            source.Pitch = 0.5f + i % 11 * 0.1f;
            source.PanStereo = i % 5 * 0.5f - 1f;
            source.Volume = 0.2f + i % 7 * 0.1f;
            if (i % 4 == 0)
            {
                sceneObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 800f + i * 10f;
            }
            if (i % 5 == 1)
            {
                sceneObject.AddComponent<FadeHook>();
            }
            source.Play();
        }
        Host.Audio.Sync();
    }

    public EngineHost Host { get; }

    // The scene's host is current for its whole life, as its frames and objects run under it.
    private readonly HostScope _scope;

    public int Voices { get; }

    /// <summary>Seconds of sound one buffer holds per voice.</summary>
    public static double BufferSeconds => BufferFrames / (double)AudioSystem.OutputRate;

    /// <summary>Mixes one buffer, as the output's thread does.</summary>
    public void MixBuffer() => Host.Audio.MixInto(_buffer);

    public void Dispose()
    {
        Host.Dispose();
        _scope.Dispose();
    }

    /// <summary>Scales each buffer by a slowly moving factor, as a smooth fade does.</summary>
    private sealed class FadeHook : Behaviour, IAudioBufferHook
    {
        private float _factor = 1f;

        public void OnAudioBuffer(Span<float> data, int channels)
        {
            _factor = _factor > 0.01f ? _factor * 0.999f : 1f;
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= _factor;
            }
        }
    }
}
