namespace Kestrune.Core.Compression;

/// <summary>Reads the unsigned base-128 varints that prefix server envelopes and Snappy blocks.</summary>
public static class StreamHelpers
{
    /// <summary>
    /// Reads one varint at <paramref name="offset"/>. There is no byte limit: the shift wraps modulo 32,
    /// so overlong encodings fold their extra bits back into the value instead of failing. A varint that
    /// runs past the end of the data (an offset at the end included) is malformed input and fails with
    /// <see cref="InvalidDataException"/>; an offset outside the array is an argument error.
    /// </summary>
    public static (uint Value, int BytesRead) ReadVarUInt(byte[] data, int offset)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, data.Length);
        uint value = 0;
        int position = offset;
        int shift = 0;
        while (true)
        {
            if (position >= data.Length)
                throw new InvalidDataException($"varint at {offset} runs past the end of the data ({data.Length} bytes)");
            byte b = data[position++];
            value |= (uint)(b & 0x7F) << shift; // C# masks a uint shift count to 0..31
            if (b < 0x80)
                return (value, position - offset);
            shift += 7;
        }
    }
}
