using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The host's audio: one mixer at 48 kHz stereo feeding one output. Sources publish their settings to
/// the mixer once per frame (<see cref="Sync"/>, at the end of the frame); the mixer runs on the
/// output's thread. <see cref="RealVoices"/> voices are heard, by priority; up to
/// <see cref="VirtualVoices"/> more play silently on. Main thread, except <see cref="DspTime"/>.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int OutputRate = 48000;
    public const int OutputChannels = 2;
    public const int DefaultRealVoices = 64;
    public const int DefaultVirtualVoices = 512;

    private readonly EngineTime _time;
    private readonly VoiceSlot[] _slots = new VoiceSlot[DefaultVirtualVoices * 2];
    private readonly Stack<int> _freeSlots = new();
    private readonly List<AudioSource> _sources = new();
    private readonly TripleBuffer<ListenerParams> _listenerBuffer = new();
    private readonly VoiceMixer _mixer;
    private AudioListener? _listener;
    private IAudioOutput _output;
    private AudioCapture? _capture;
    private int _virtualVoices = DefaultVirtualVoices;

    internal AudioSystem(EngineTime time)
    {
        _time = time;
        for (int i = _slots.Length - 1; i >= 0; i--)
        {
            _slots[i] = new VoiceSlot(i) { NextToken = 1 };
            _freeSlots.Push(i);
        }
        _mixer = new VoiceMixer(_slots, _listenerBuffer, OutputRate, DefaultRealVoices);
        _output = new NullAudioOutput();
        _output.Attach(this);
    }

    /// <summary>The output the mix goes to; a <see cref="NullAudioOutput"/> until the App sets a device stream.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output))
            {
                return;
            }
            _output.Dispose();
            _output = value;
            _output.Attach(this);
        }
    }

    /// <summary>The capture teeing the mix into a WAV file, or null.</summary>
    public AudioCapture? Capture
    {
        get => Volatile.Read(ref _capture);
        set => Volatile.Write(ref _capture, value);
    }

    /// <summary>Voices mixed audibly at once; the rest of the playing voices are advanced silently.</summary>
    public int RealVoices
    {
        get => _mixer.RealVoices;
        set => _mixer.RealVoices = Math.Clamp(value, 1, _slots.Length);
    }

    /// <summary>Voices that may play at all; a play beyond them does not start.</summary>
    public int VirtualVoices
    {
        get => _virtualVoices;
        set => _virtualVoices = Math.Clamp(value, 1, _slots.Length);
    }

    /// <summary>Voices given to playing sources now.</summary>
    public int ActiveVoices => _slots.Length - _freeSlots.Count;

    /// <summary>The DSP clock: frames mixed over the rate, in seconds (any thread).</summary>
    public double DspTime => _mixer.FramesMixed / (double)OutputRate;

    /// <summary>Voices rendered audibly in the last buffer.</summary>
    public int LastRealVoiceCount => _mixer.LastRealCount;

    /// <summary>Publishes every source's settings to the mixer. The frame loop calls it at the end of each frame.</summary>
    public void Sync()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Publish();
        }
        ref var listener = ref _listenerBuffer.Back;
        var present = EngineObjectAlive(_listener);
        listener.Present = present;
        if (present)
        {
            listener.Position = _listener!.Transform.Position;
            listener.Rotation = _listener.Transform.Rotation;
        }
        _listenerBuffer.Publish();
    }

    public void Dispose()
    {
        _output.Dispose();
        Capture?.Dispose();
        Capture = null;
    }

    /// <summary>Mixer thread: mixes into <paramref name="interleavedStereo"/> and tees the capture.</summary>
    public void MixInto(Span<float> interleavedStereo)
    {
        _mixer.Mix(interleavedStereo);
        Volatile.Read(ref _capture)?.Take(interleavedStereo);
    }

    /// <summary>
    /// Mixer thread: plays <paramref name="frames"/> frames as <see cref="MixInto"/> would, without making a sample: for
    /// an output nobody hears and nothing captures.
    /// </summary>
    public void SkipFrames(int frames) => _mixer.Skip(frames);

    internal void EndFrame()
    {
        Sync();
        _output.EndFrame(_time.UnscaledDeltaTime);
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal VoiceSlot? AcquireSlot()
    {
        if (ActiveVoices >= _virtualVoices || _freeSlots.Count == 0)
        {
            return null;
        }
        var slot = _slots[_freeSlots.Pop()];
        slot.InUse = true;
        if (slot.Index >= _mixer.SlotHighWater)
        {
            _mixer.SlotHighWater = slot.Index + 1;
        }
        return slot;
    }

    internal void ReleaseSlot(VoiceSlot slot)
    {
        if (!slot.InUse)
        {
            return;
        }
        slot.InUse = false;
        _freeSlots.Push(slot.Index);
    }

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener))
        {
            _listener = null;
        }
    }

    private static bool EngineObjectAlive(AudioListener? listener) => World.EngineObject.Alive(listener) && listener!.IsActiveAndEnabled;
}
