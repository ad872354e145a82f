/*
 * Gives audio tests a headless engine whose mixer runs only when asked. A test makes clips and
 * sources with the helpers, starts them, and calls Mix to get interleaved stereo samples to
 * compare. Host, audio system and output are shared by one test's helpers and released together at
 * the end.
 */
using System.Numerics;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.Audio;

/// <summary>A headless host whose null output is pumped by hand; clips and sources are made in one line.</summary>
public abstract class AudioHost : IDisposable
{
    protected const int Rate = AudioSystem.OutputRate;

    protected AudioHost()
    {
        Host = new EngineHost(new NullDisplay(), clock: new SteppedClock());
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        // Stops frames from pulling audio, so a test alone decides how many samples are mixed.
        Output.PumpWithFrames = false;
    }

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    protected AudioSystem Audio => Host.Audio;

    protected NullAudioOutput Output => (NullAudioOutput)Host.Audio.Output;

    /// <summary>A mono clip holding one value throughout.</summary>
    protected static AudioClip Constant(float value, float seconds = 1f) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), 1, Rate);

    protected static AudioClip Sine(float frequency, float seconds = 1f, float amplitude = 0.5f) =>
        AudioClip.Create("sine", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * frequency * i / Rate)).ToArray(), 1, Rate);

    /// <summary>
    /// The setup callback runs after the clip is assigned. The source is not started; the caller
    /// must call Play.
    /// </summary>
    protected AudioSource Source(AudioClip clip, Action<AudioSource>? setup = null, Vector3 position = default)
    {
        var sceneObject = new SceneObject("source");
        sceneObject.Transform.Position = position;
        var source = sceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        setup?.Invoke(source);
        return source;
    }

    /// <summary>Publishes the sources and mixes <paramref name="frames"/> stereo frames.</summary>
    protected float[] Mix(int frames)
    {
        // Sync has to come first: it hands the sources' current settings to the mixer.
        Audio.Sync();
        var buffer = new float[frames * 2];
        Audio.MixInto(buffer);
        return buffer;
    }

    protected static float Rms(ReadOnlySpan<float> samples, int channel, int skipFrames = 0)
    {
        double sum = 0;
        var count = 0;
        // Samples alternate left and right, so skipping 2000 frames on channel 1 starts at index
        // 4001. If nothing is left to sum, the divisor of 1 gives 0.
        for (int i = skipFrames * 2 + channel; i < samples.Length; i += 2)
        {
            sum += samples[i] * (double)samples[i];
            count++;
        }
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
        // Derived clean-up comes after the host is gone, so files the host may have held can be
        // deleted.
        DisposeMore();
        GC.SuppressFinalize(this);
    }

    protected virtual void DisposeMore()
    {
    }
}
