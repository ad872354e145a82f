namespace Kestrune.Core.Tests.Compression;

/// <summary>
/// Writes a Snappy block element by element, in the element form asked for, and keeps the output a
/// byte-by-byte decoder gives, so that a case's expected result does not come from a decoder.
/// </summary>
internal sealed class SnappyBlockBuilder
{
    private readonly List<byte> _elements = new();
    private readonly List<byte> _output = new();

    public int Written => _output.Count;

    /// <summary>A literal; <paramref name="extraBytes"/> forces the length into 1 to 4 extra bytes (0: in the tag when it fits).</summary>
    public SnappyBlockBuilder Literal(ReadOnlySpan<byte> data, int extraBytes = 0)
    {
        int lengthMinusOne = data.Length - 1;
        if (extraBytes == 0 && lengthMinusOne < 60)
        {
            _elements.Add((byte)(lengthMinusOne << 2));
        }
        else
        {
            if (extraBytes == 0)
                extraBytes = lengthMinusOne < 0x100 ? 1 : lengthMinusOne < 0x10000 ? 2 : lengthMinusOne < 0x1000000 ? 3 : 4;
            _elements.Add((byte)((59 + extraBytes) << 2));
            for (int i = 0; i < extraBytes; i++)
                _elements.Add((byte)(lengthMinusOne >> (8 * i)));
        }
        _elements.AddRange(data);
        _output.AddRange(data);
        return this;
    }

    /// <summary>A literal of <paramref name="length"/> bytes counting up from <paramref name="first"/>.</summary>
    public SnappyBlockBuilder Literal(int length, byte first = 1, int extraBytes = 0)
    {
        var data = new byte[length];
        for (int i = 0; i < length; i++)
            data[i] = (byte)(first + i);
        return Literal(data, extraBytes);
    }

    /// <summary>
    /// A copy in element kind 1, 2 or 3 (one-, two- or four-byte offset). A copy from before the start
    /// (or at offset 0) is written too, for blocks that must be refused; it adds nothing to the output.
    /// </summary>
    public SnappyBlockBuilder Copy(int kind, int offset, int length)
    {
        if (kind == 1)
        {
            _elements.Add((byte)(1 | ((length - 4) << 2) | ((offset >> 8) << 5)));
            _elements.Add((byte)offset);
        }
        else
        {
            _elements.Add((byte)(kind | ((length - 1) << 2)));
            for (int i = 0; i < (kind == 2 ? 2 : 4); i++)
                _elements.Add((byte)(offset >> (8 * i)));
        }
        if (offset == 0 || offset > _output.Count)
            return this;
        for (int i = 0; i < length; i++)
            _output.Add(_output[^offset]);
        return this;
    }

    /// <summary>The block: the declared length (the bytes written unless given), then the elements.</summary>
    public byte[] Block(uint? declared = null)
    {
        var block = new List<byte>(_elements.Count + 5);
        SnappyBlocks.WriteVarint(block, declared ?? (uint)_output.Count);
        block.AddRange(_elements);
        return block.ToArray();
    }

    public byte[] Output => _output.ToArray();
}
