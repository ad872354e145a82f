using System.Buffers.Binary;
using Kestrune.CardLane.SelfPlay;

namespace Kestrune.Client.Level.Headless;

/// <summary>
/// The 64-bit FNV-1a digest a headless level reports of its state: each value goes in as its eight little-endian
/// bytes, so two runs agree exactly when they fed the same values in the same order.
/// </summary>
public struct LevelDigest
{
    public LevelDigest()
    {
    }

    public ulong Value { get; private set; } = Fnv1a64.OffsetBasis;

    public void Add(ulong value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, value);
        Value = Fnv1a64.Append(Value, bytes);
    }

    /// <summary>A float by its bits, so that the digest tells apart values that print alike.</summary>
    public void AddBitsOf(float value) => Add(BitConverter.SingleToUInt32Bits(value));
}
