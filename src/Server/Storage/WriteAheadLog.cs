using System.Buffers.Binary;

namespace Kestrune.Server.Storage;

/// <summary>
/// Reads a database's write-ahead log ("-wal") the way SQLite's recovery does, to find damage it would pass over in
/// silence. SQLite takes the frames up to the first one that does not check out and drops every commit after it; a
/// log cut at its end by a kill loses only the commit being written, but a damaged frame followed by frames still
/// written with the log's own salt means later commits that would be dropped, so the log is called damaged. A header
/// that does not check out, in a log longer than its header, drops every frame, and is damage too: SQLite writes the
/// header whole before any frame.
/// </summary>
internal static class WriteAheadLog
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint LittleEndianMagic = 0x377f0682;
    private const uint BigEndianMagic = 0x377f0683;
    private const uint FormatVersion = 3007000;

    /// <summary>What is damaged in the log at <paramref name="path"/>, or null when it is whole, cut at its end, or missing.</summary>
    /// <exception cref="IOException">The log cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The log cannot be read.</exception>
    public static string? FindDamage(string path)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1 << 16);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        using (file)
        {
            long length = file.Length;
            if (length <= HeaderSize)
            {
                // No frame follows: nothing in it can be dropped.
                return null;
            }
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (ReadHeader(header) is not var (bigEndian, pageSize, salt, checksum))
            {
                return "the header does not check out, so every frame after it would be dropped";
            }
            return FindDamagedFrame(file, (length - HeaderSize) / (FrameHeaderSize + pageSize), bigEndian, pageSize, salt, checksum);
        }
    }

    // The header's checksum order, page size, salt and checksum, or null when it does not check out.
    private static (bool BigEndian, int PageSize, ulong Salt, (uint, uint) Checksum)? ReadHeader(ReadOnlySpan<byte> header)
    {
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        int pageSize = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(header[8..]), int.MaxValue);
        if (magic is not (LittleEndianMagic or BigEndianMagic) || BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != FormatVersion
            || pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return null;
        }
        bool bigEndian = magic == BigEndianMagic;
        var stored = (BinaryPrimitives.ReadUInt32BigEndian(header[24..]), BinaryPrimitives.ReadUInt32BigEndian(header[28..]));
        if (Checksum(header[..24], bigEndian, (0, 0)) != stored)
        {
            return null;
        }
        return (bigEndian, pageSize, BinaryPrimitives.ReadUInt64BigEndian(header[16..]), stored);
    }

    // Each frame is checked against the one before as it was written (its stored checksum), so a frame after a
    // damaged one is still recognised as written with the log.
    private static string? FindDamagedFrame(FileStream file, long frames, bool bigEndian, int pageSize, ulong salt, (uint, uint) headerChecksum)
    {
        var frame = new byte[FrameHeaderSize + pageSize];
        var before = headerChecksum;
        long firstDamaged = 0;
        for (long number = 1; number <= frames; number++)
        {
            file.ReadExactly(frame);
            var stored = (BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(20)));
            bool written = BinaryPrimitives.ReadUInt32BigEndian(frame) != 0
                && BinaryPrimitives.ReadUInt64BigEndian(frame.AsSpan(8)) == salt
                && Checksum(frame.AsSpan(FrameHeaderSize), bigEndian, Checksum(frame.AsSpan(0, 8), bigEndian, before)) == stored;
            if (!written && firstDamaged == 0)
            {
                firstDamaged = number;
            }
            else if (written && firstDamaged != 0)
            {
                return $"frame {firstDamaged} of {frames} does not check out, and frame {number} after it was written with the log: "
                    + "the commits from that frame on would be dropped";
            }
            before = stored;
        }
        return null;
    }

    // SQLite's log checksum: two running sums over the data's 32-bit words, in the byte order the magic names.
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, (uint, uint) start)
    {
        var (first, second) = start;
        // The sums wrap, as SQLite's do.
        unchecked
        {
            for (int i = 0; i + 8 <= data.Length; i += 8)
            {
                uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
                uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
                first += a + second;
                second += b + first;
            }
        }
        return (first, second);
    }
}
