using System.Text;

namespace Kestrune.Engine.Raylib;

/// <summary>A reused, zero-terminated UTF-8 buffer for handing strings to raylib without allocating.</summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/> and returns the buffer, valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return _bytes;
    }
}
