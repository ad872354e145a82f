using System.Globalization;
using System.Text;

namespace Kestrune.Core.Logging;

/// <summary>
/// A program's log file, taking whole lines (an entry of one or more lines, ending in a line break), flushed at once
/// so the file is complete up to a crash. The previous run's file is kept beside it, and a file that would pass its
/// size with the next entry is moved there too and a new one started, so a long run or a flood of entries never fills
/// the disk. One entry is cut to a sixteenth of the size, so a huge one neither pushes the lines before it nor the
/// previous run's file out. A file that cannot be written (a full disk) is cut back to its last whole entry and tried
/// again at most once a minute; the entries lost meanwhile are counted in one warning written before the next entry
/// once it works again, or when the file is closed. Any thread may write.
/// </summary>
public sealed class LineLogFile : IDisposable
{
    /// <summary>How long a file that failed is left alone before it is tried again.</summary>
    public static readonly TimeSpan RetryPeriod = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private readonly long _maxEntryBytes;
    private readonly TimeProvider _clock;
    private readonly Func<FileMode, Stream> _open;
    private readonly Action<string> _reportFailure;
    private Stream? _file;
    private Func<string, string>? _warning;

    // The length of the file up to its last whole entry: what a failed write is cut back to.
    private long _whole;
    private long _lost;
    private DateTimeOffset _retryAt;
    private bool _closed;

    /// <summary>Starts the file at <paramref name="path"/>, moving one there to <paramref name="previousPath"/>.</summary>
    /// <param name="open">Opens the file at <paramref name="path"/> in a mode, unbuffered: a failed write must leave
    /// nothing behind to be flushed later over the cut-back.</param>
    /// <param name="reportFailure">Told, in one line, each time the file stops taking entries (the console).</param>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public LineLogFile(string path, string previousPath, long maxBytes, TimeProvider clock, Func<FileMode, Stream> open, Action<string> reportFailure)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(previousPath);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(reportFailure);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = path;
        _previousPath = previousPath;
        _maxBytes = maxBytes;
        _maxEntryBytes = Math.Max(1, maxBytes / 16);
        _clock = clock;
        _open = open;
        _reportFailure = reportFailure;
        _file = Start();
    }

    public string FilePath { get; }

    /// <summary>The warning that counts the entries lost while the file could not be written.</summary>
    public static string LostLinesMessage(long count) =>
        string.Format(CultureInfo.InvariantCulture, "{0} lines of this log were lost while its file could not be written.", count);

    /// <summary>Appends one entry, text ending in a line break; after <see cref="Dispose"/> entries are dropped.</summary>
    /// <param name="warning">Makes the program's own warning entry of a message, for the count of entries lost.</param>
    public void Write(string entry, Func<string, string> warning)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(warning);
        var now = _clock.GetUtcNow();
        byte[] bytes = Fitted(s_utf8.GetBytes(entry));
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            _warning = warning;
            if (_file is null && (now < _retryAt || !TryReopen(now)))
            {
                _lost++;
                return;
            }
            try
            {
                AppendLostCount(warning);
                Rotate(bytes.Length);
                Append(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the program: the file is cut back to its last whole entry and tried again later.
                CutBack();
                Close();
                _lost++;
                _retryAt = now + RetryPeriod;
                _reportFailure($"The log file \"{FilePath}\" could not be written ({e.Message}): it is tried again in a minute, and the lines lost until then are counted.");
            }
        }
    }

    /// <summary>Closes the file; entries lost before are counted in it if it can be written once more.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            _closed = true;
            if (_lost > 0 && _warning is { } warning && (_file is not null || TryReopen(_clock.GetUtcNow())))
            {
                try
                {
                    AppendLostCount(warning);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    CutBack();
                    _reportFailure($"The log file \"{FilePath}\" could not be written ({e.Message}): {LostLinesMessage(_lost)}");
                }
            }
            Close();
        }
    }

    private void AppendLostCount(Func<string, string> warning)
    {
        if (_lost > 0)
        {
            byte[] gap = Fitted(s_utf8.GetBytes(warning(LostLinesMessage(_lost))));
            Rotate(gap.Length);
            Append(gap);
            _lost = 0;
        }
    }

    private Stream Start()
    {
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, _previousPath, overwrite: true);
        }
        _whole = 0;
        return _open(FileMode.Create);
    }

    // A longer entry is cut on a character's boundary and says so at its end.
    private byte[] Fitted(byte[] entry)
    {
        if (entry.Length <= _maxEntryBytes)
        {
            return entry;
        }
        byte[] note = s_utf8.GetBytes(string.Format(CultureInfo.InvariantCulture, " [cut to {0} bytes: the entry held {1} bytes]\n", _maxEntryBytes, entry.Length));
        int keep = (int)Math.Max(0, _maxEntryBytes - note.Length);
        while (keep > 0 && (entry[keep] & 0xC0) == 0x80)
        {
            keep--;
        }
        return [.. entry.AsSpan(0, keep), .. note.AsSpan(0, (int)Math.Min(note.Length, _maxEntryBytes))];
    }

    private void Rotate(int nextLength)
    {
        if (_whole > 0 && _whole + nextLength > _maxBytes)
        {
            Close();
            _file = Start();
        }
    }

    private void Append(byte[] entry)
    {
        _file!.Write(entry);
        _file.Flush();
        _whole += entry.Length;
    }

    // A write that failed may have written part of its entry.
    private void CutBack()
    {
        try
        {
            if (_file is { } file && file.Length > _whole)
            {
                file.SetLength(_whole);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The reopen cuts it back instead.
        }
    }

    private bool TryReopen(DateTimeOffset now)
    {
        Stream? file = null;
        try
        {
            file = _open(FileMode.OpenOrCreate);
            if (file.Length > _whole)
            {
                file.SetLength(_whole);
            }
            _whole = file.Length;
            file.Seek(0, SeekOrigin.End);
            _file = file;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file opened but not usable is closed here: nothing else holds it.
            DisposeQuietly(file);
            _retryAt = now + RetryPeriod;
            return false;
        }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        DisposeQuietly(file);
    }

    private static void DisposeQuietly(Stream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disposing flushes, which fails as the write did; the cut-back already left the file whole.
        }
    }
}
