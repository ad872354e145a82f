using Kestrune.Engine.Device;
using Xunit;

namespace Kestrune.Engine.Tests.Device;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_that_fails_partway_leaves_the_old_file_and_no_temporary_file()
    {
        var path = Path.Combine(_folder.Path, "save.bin");
        File.WriteAllText(path, "old content");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("new con"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void A_completed_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_folder.Path, "save.bin");
        File.WriteAllText(path, "a much longer old content");

        AtomicFile.Write(path, stream => stream.Write("new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }
}
