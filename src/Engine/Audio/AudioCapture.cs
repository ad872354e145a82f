using NAudio.Wave;

namespace Kestrune.Engine.Audio;

/// <summary>
/// Tees the mix into a 16-bit stereo WAV file. The mixer thread only copies each buffer into a
/// preallocated ring (single producer, single consumer, no lock); a writer thread of its own drains
/// the ring every few milliseconds and writes the file. A full ring drops the newest samples and
/// counts them rather than block the mixer.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private const int RingSeconds = 4;

    private readonly float[] _ring = new float[AudioSystem.OutputRate * AudioSystem.OutputChannels * RingSeconds];
    private readonly short[] _chunk = new short[8192];
    private readonly WaveFileWriter _writer;
    private readonly Thread _thread;
    private long _written; // samples produced (mixer side)
    private long _read; // samples consumed (writer side)
    private long _dropped;
    private volatile bool _stopping;
    private Exception? _failure;

    private AudioCapture(string path)
    {
        Path = path;
        _writer = new WaveFileWriter(path, new WaveFormat(AudioSystem.OutputRate, 16, AudioSystem.OutputChannels));
        _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Audio capture writer" };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>Samples dropped because the writer fell behind.</summary>
    public long DroppedSamples => Interlocked.Read(ref _dropped);

    /// <summary>Samples written to the file so far.</summary>
    public long SamplesWritten => Interlocked.Read(ref _read);

    /// <summary>The write failure that ended the capture, if any.</summary>
    public Exception? Failure => Volatile.Read(ref _failure);

    /// <summary>Creates the file at once, so that a path that cannot be written fails here.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static AudioCapture Start(string path) => new(path);

    /// <summary>Mixer thread: copies one buffer into the ring.</summary>
    internal void Take(ReadOnlySpan<float> samples)
    {
        if (_stopping)
        {
            return;
        }
        var written = Volatile.Read(ref _written);
        var free = _ring.Length - (written - Volatile.Read(ref _read));
        var count = (int)Math.Min(free, samples.Length);
        count -= count % AudioSystem.OutputChannels;
        for (int i = 0; i < count; i++)
        {
            _ring[(written + i) % _ring.Length] = samples[i];
        }
        if (count < samples.Length)
        {
            Interlocked.Add(ref _dropped, samples.Length - count);
        }
        Volatile.Write(ref _written, written + count);
    }

    /// <summary>Writes what is left, finishes the file's header and closes it.</summary>
    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }
        _stopping = true;
        _thread.Join();
        _writer.Dispose();
    }

    private void WriteLoop()
    {
        try
        {
            while (true)
            {
                var stopping = _stopping;
                Drain();
                if (stopping)
                {
                    Drain();
                    return;
                }
                Thread.Sleep(5);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Volatile.Write(ref _failure, e);
        }
    }

    private void Drain()
    {
        var available = Volatile.Read(ref _written) - Volatile.Read(ref _read);
        while (available > 0)
        {
            var count = (int)Math.Min(available, _chunk.Length);
            var read = Volatile.Read(ref _read);
            for (int i = 0; i < count; i++)
            {
                _chunk[i] = WavFiles.ToPcm16(_ring[(read + i) % _ring.Length]);
            }
            _writer.WriteSamples(_chunk, 0, count);
            Volatile.Write(ref _read, read + count);
            available -= count;
        }
        _writer.Flush();
    }
}
