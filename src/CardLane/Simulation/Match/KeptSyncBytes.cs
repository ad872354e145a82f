namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The bytes of the last state an object generated for one target, which the next state is compared with: only a
/// state that differs is given to the target.
/// </summary>
internal struct KeptSyncBytes
{
    private byte[]? _bytes;
    private int _length;

    public readonly bool IsKept => _bytes is not null;

    public readonly ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>Whether the bytes differ from the kept ones (or none were kept); they are the kept ones after.</summary>
    public bool Keep(ReadOnlySpan<byte> bytes)
    {
        if (_bytes is not null && _bytes.AsSpan(0, _length).SequenceEqual(bytes))
        {
            return false;
        }

        if (_bytes is null || _bytes.Length < bytes.Length)
        {
            _bytes = new byte[Math.Max(bytes.Length, 2 * (_bytes?.Length ?? 0))];
        }

        bytes.CopyTo(_bytes);
        _length = bytes.Length;
        return true;
    }
}
