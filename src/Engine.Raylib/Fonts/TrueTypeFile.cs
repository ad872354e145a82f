using System.Buffers.Binary;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The little of a TrueType or OpenType file the display needs before raylib rasterises it: the
/// vertical metrics raylib sizes glyphs by (the "hhea" table) and which code points have a glyph
/// (the Unicode "cmap" subtable), so only glyphs the font really has are loaded.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly byte[] _data;
    private readonly int _map;
    private readonly int _mapFormat;

    private TrueTypeFile(byte[] data, short ascender, short descender, short lineGap, int map, int mapFormat)
    {
        _data = data;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _map = map;
        _mapFormat = mapFormat;
    }

    /// <summary>Height above the baseline in font units.</summary>
    public short Ascender { get; }

    /// <summary>Depth below the baseline in font units (negative below it).</summary>
    public short Descender { get; }

    public short LineGap { get; }

    /// <summary>Reads the tables, or returns null with the reason when the file is not a font this reads.</summary>
    public static TrueTypeFile? Read(byte[] data, out string problem)
    {
        try
        {
            return ReadTables(data, out problem);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // Offsets pointing past the end of the file: a truncated or damaged font.
            problem = "the file is damaged (a table runs past its end)";
            return null;
        }
    }

    /// <summary>True when the font maps the code point to a real glyph (not the missing-glyph box).</summary>
    public bool HasGlyph(int codePoint)
    {
        try
        {
            return _mapFormat == 4 ? HasGlyphInSegments(codePoint) : HasGlyphInGroups(codePoint);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static TrueTypeFile? ReadTables(byte[] data, out string problem)
    {
        var version = U32(data, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            problem = version == 0x74746366u ? "font collections are not supported" : "it is not a TrueType or OpenType font";
            return null;
        }
        var tableCount = U16(data, 4);
        int hhea = -1, cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            var tag = U32(data, record);
            var offset = checked((int)U32(data, record + 8));
            if (tag == 0x68686561u)
            {
                hhea = offset;
            }
            else if (tag == 0x636D6170u)
            {
                cmap = offset;
            }
        }
        if (hhea < 0 || cmap < 0)
        {
            problem = "it has no metrics or no character map";
            return null;
        }

        var map = FindUnicodeMap(data, cmap);
        var format = map < 0 ? -1 : U16(data, map);
        if (format is not (4 or 12))
        {
            problem = "it has no Unicode character map this reads";
            return null;
        }
        problem = string.Empty;
        return new TrueTypeFile(data, S16(data, hhea + 4), S16(data, hhea + 6), S16(data, hhea + 8), map, format);
    }

    // The last Unicode subtable wins, as in the rasteriser raylib uses, so both agree on the glyphs.
    private static int FindUnicodeMap(byte[] data, int cmap)
    {
        var found = -1;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                found = cmap + checked((int)U32(data, record + 4));
            }
        }
        return found;
    }

    private bool HasGlyphInSegments(int codePoint)
    {
        if (codePoint > 0xFFFF)
        {
            return false;
        }
        var segments = U16(_data, _map + 6) / 2;
        var ends = _map + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            if (U16(_data, ends + 2 * i) < codePoint)
            {
                continue;
            }
            var start = U16(_data, starts + 2 * i);
            if (start > codePoint)
            {
                return false;
            }
            var delta = U16(_data, deltas + 2 * i);
            var rangeOffset = U16(_data, rangeOffsets + 2 * i);
            if (rangeOffset == 0)
            {
                return ((codePoint + delta) & 0xFFFF) != 0;
            }
            var glyph = U16(_data, rangeOffsets + 2 * i + rangeOffset + 2 * (codePoint - start));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private bool HasGlyphInGroups(int codePoint)
    {
        var groups = U32(_data, _map + 12);
        for (var i = 0u; i < groups; i++)
        {
            var group = checked(_map + 16 + 12 * (int)i);
            var first = U32(_data, group);
            var last = U32(_data, group + 4);
            if ((uint)codePoint >= first && (uint)codePoint <= last)
            {
                return U32(_data, group + 8) + ((uint)codePoint - first) != 0;
            }
        }
        return false;
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static short S16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
