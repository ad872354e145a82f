using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.Audio;
using Raylib_cs;

namespace Kestrune.Engine.Raylib.Audio;

/// <summary>
/// The sound card as the mixer's output: one float stereo stream at 48 kHz that the system's sound
/// library pulls from its own thread through an unmanaged callback; the callback mixes straight into
/// the library's buffer. One per process (the callback has no user argument).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per device buffer: large enough to ride over a garbage collection pause.</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>The one line said when there is no sound card to play on.</summary>
    public const string NoDeviceWarning = "No sound device could be opened: the game runs without sound output.";

    // Process-wide: the device's callback is a static native function and the process has one sound device.
    private static AudioSystem? s_system;

    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
    }

    /// <summary>
    /// Opens the sound card; when there is none (on Linux decided before the library looks), writes one
    /// warning and answers null, so the caller keeps the null output (which behaves alike).
    /// </summary>
    public static RaylibAudioOutput? TryOpen(Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        // Without a device the library's search would only fill the console with its failures.
        if (!SoundDevices.AnyPresent())
        {
            warn(NoDeviceWarning);
            return null;
        }
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            warn(NoDeviceWarning);
            return null;
        }
        return new RaylibAudioOutput();
    }

    public void Attach(AudioSystem system)
    {
        Volatile.Write(ref s_system, system);
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, AudioSystem.OutputChannels);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public void EndFrame(float unscaledDeltaSeconds)
    {
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Volatile.Write(ref s_system, null);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioSystem.OutputChannels);
        var system = Volatile.Read(ref s_system);
        if (system is null)
        {
            output.Clear();
            return;
        }
        try
        {
            system.MixInto(output);
        }
        catch (Exception)
        {
            // An exception must not cross into the sound library's thread: this buffer stays silent.
            output.Clear();
        }
    }
}
