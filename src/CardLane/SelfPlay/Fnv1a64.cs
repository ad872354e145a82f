/*
 * Folds bytes into a running hash: start from OffsetBasis, then pass each result into the next
 * Append.
 */
namespace Kestrune.CardLane.SelfPlay;

/// <summary>The 64-bit FNV-1a hash, fed in pieces.</summary>
public static class Fnv1a64
{
    public const ulong OffsetBasis = 14695981039346656037;

    private const ulong Prime = 1099511628211;

    public static ulong Append(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            // XOR must precede the multiply, or it is not FNV-1a; overflow wraps modulo 2^64.
            hash = unchecked((hash ^ b) * Prime);
        }

        return hash;
    }
}
