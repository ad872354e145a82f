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
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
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

    [Fact]
    public async Task Two_writers_of_one_file_at_once_both_complete_without_touching_each_others_temporary_file()
    {
        var path = Path.Combine(_folder.Path, "prefs.json");
        using var bothWriting = new Barrier(2);
        string[] contents = ["first writer's content", "second writer's content, longer"];

        var writers = contents.Select(content => Task.Run(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(content));
            // Both temporary files exist at this point; neither writer may disturb the other's.
            bothWriting.SignalAndWait(TimeSpan.FromSeconds(10));
        }))).ToArray();
        await Task.WhenAll(writers);

        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }
}
