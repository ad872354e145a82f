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

    // The index ("-shm") starts with two copies of its header, each this long.
    private const int IndexHeaderSize = 48;

    /// <summary>
    /// What is damaged in the log at <paramref name="path"/>, or null when it is whole, cut at its end, or missing;
    /// <paramref name="holdsFrames"/> tells whether it holds a whole frame, without which it holds no commit to read.
    /// A log with no whole frame is damaged when its index at <paramref name="indexPath"/> says it held some.
    /// </summary>
    /// <exception cref="IOException">The log or its index cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The log or its index cannot be read.</exception>
    public static string? FindDamage(string path, string indexPath, out bool holdsFrames)
    {
        holdsFrames = false;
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
                return LostToTheIndex(indexPath);
            }
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (ReadHeader(header) is not var (bigEndian, pageSize, salt, checksum))
            {
                return "the header does not check out, so every frame after it would be dropped";
            }
            long frames = (length - HeaderSize) / (FrameHeaderSize + pageSize);
            if (frames == 0)
            {
                return LostToTheIndex(indexPath);
            }
            holdsFrames = true;
            return FindDamagedFrame(file, frames, bigEndian, pageSize, salt, checksum);
        }
    }

    // A log with no whole frame holds no commit; its index still counts the frames the log held when it was last
    // written, and a log cut below them lost their commits. SQLite resets the index to no frame before it starts a log
    // anew, so a kill as it writes a new log's first frame leaves an index of none.
    private static string? LostToTheIndex(string indexPath)
    {
        Span<byte> index = stackalloc byte[2 * IndexHeaderSize];
        try
        {
            using var file = new FileStream(indexPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            if (file.Length < index.Length)
            {
                return null;
            }
            file.ReadExactly(index);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        uint frames = IndexedFrames(index);
        return frames == 0 ? null : $"it holds no whole frame, though its index \"{Path.GetFileName(indexPath)}\" says it held {frames}: the commits in them are lost";
    }

    // The frames the index's header counts: 0 unless it is set up, checks out and matches its second copy, as SQLite
    // otherwise rebuilds the index from the log. The header is in the machine's own byte order.
    private static uint IndexedFrames(ReadOnlySpan<byte> index)
    {
        var first = index[..IndexHeaderSize];
        bool bigEndian = !BitConverter.IsLittleEndian;
        uint version = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(first) : BinaryPrimitives.ReadUInt32LittleEndian(first);
        if (version != FormatVersion || first[12] != 1 || !first.SequenceEqual(index[IndexHeaderSize..]))
        {
            return 0;
        }
        var stored = bigEndian
            ? (BinaryPrimitives.ReadUInt32BigEndian(first[40..]), BinaryPrimitives.ReadUInt32BigEndian(first[44..]))
            : (BinaryPrimitives.ReadUInt32LittleEndian(first[40..]), BinaryPrimitives.ReadUInt32LittleEndian(first[44..]));
        if (Checksum(first[..40], bigEndian, (0, 0)) != stored)
        {
            return 0;
        }
        return bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(first[16..]) : BinaryPrimitives.ReadUInt32LittleEndian(first[16..]);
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
