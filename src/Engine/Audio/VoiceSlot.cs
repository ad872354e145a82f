namespace Kestrune.Engine.Audio;

/// <summary>
/// One voice of the mixer, shared by the main thread (which publishes its parameters) and the mixer
/// thread (which publishes where it is and whether it ended). Every field crossing threads is one
/// word accessed whole; the parameters cross through a triple buffer.
/// </summary>
internal sealed class VoiceSlot
{
    private long _positionBits;
    private int _positionToken;
    private int _endedToken = -1;

    public VoiceSlot(int index)
    {
        Index = index;
    }

    public int Index { get; }

    public TripleBuffer<VoiceParams> Params { get; } = new();

    /// <summary>Main thread: the token of the next play on this slot.</summary>
    public int NextToken { get; set; }

    /// <summary>Main thread: the slot is given to a source.</summary>
    public bool InUse { get; set; }

    /// <summary>Mixer thread's last position (frames of the clip) for <see cref="PositionToken"/>.</summary>
    public double Position => BitConverter.Int64BitsToDouble(Volatile.Read(ref _positionBits));

    public int PositionToken => Volatile.Read(ref _positionToken);

    /// <summary>The play token whose clip ran out (not looping).</summary>
    public int EndedToken => Volatile.Read(ref _endedToken);

    public void ReportPosition(int token, double position)
    {
        Volatile.Write(ref _positionBits, BitConverter.DoubleToInt64Bits(position));
        Volatile.Write(ref _positionToken, token);
    }

    public void ReportEnded(int token) => Volatile.Write(ref _endedToken, token);
}
