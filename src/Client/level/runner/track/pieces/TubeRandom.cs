namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// The 32-bit xorshift generator the tube's layout is drawn with (13, 17, 5): seeded with the seed or 1 and advanced
/// once, each float draw taking the state before advancing. Every level's layout depends on these bits.
/// </summary>
public struct TubeRandom
{
    private uint _state;

    public TubeRandom(uint seed)
    {
        _state = Math.Max(seed, 1u);
        Advance();
    }

    public readonly uint State => _state;

    /// <summary>A float in [0, 1) from the state's high 23 bits.</summary>
    public float NextFloat()
    {
        uint old = _state;
        Advance();
        return BitConverter.UInt32BitsToSingle((old >> 9) | 0x3F800000u) - 1f;
    }

    private void Advance()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
    }
}
