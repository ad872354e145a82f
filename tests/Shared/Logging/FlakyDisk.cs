namespace Kestrune.Testing;

/// <summary>
/// A log file's disk in memory: one file kept across opens, as a disk keeps it. While <see cref="Full"/>, a write
/// stores half its bytes, then fails with "No space left on device", as a write to a full disk does; while
/// <see cref="Unreadable"/>, a file's length cannot be read. It counts the files opened and not closed.
/// </summary>
public sealed class FlakyDisk
{
    private readonly MemoryStream _bytes = new();

    public bool Full { get; set; }

    public bool Unreadable { get; set; }

    public int Opened { get; private set; }

    /// <summary>Files opened and not disposed yet.</summary>
    public int StillOpen { get; private set; }

    public string Text => System.Text.Encoding.UTF8.GetString(_bytes.ToArray());

    public Stream Open(FileMode mode)
    {
        Opened++;
        StillOpen++;
        if (mode == FileMode.Create)
        {
            _bytes.SetLength(0);
        }
        return new View(this);
    }

    private sealed class View(FlakyDisk disk) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        private bool _disposed;

        public override long Length => disk.Unreadable ? throw new IOException("Input/output error") : disk._bytes.Length;

        public override long Position { get => disk._bytes.Position; set => disk._bytes.Position = value; }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => disk._bytes.Seek(offset, origin);

        public override void SetLength(long value) => disk._bytes.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.Full)
            {
                disk._bytes.Write(buffer, offset, count / 2);
                throw new IOException("No space left on device");
            }
            disk._bytes.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (!_disposed)
            {
                _disposed = true;
                disk.StillOpen--;
            }
            base.Dispose(disposing);
        }
    }
}
