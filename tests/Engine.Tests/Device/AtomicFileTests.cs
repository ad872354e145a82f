/*
 * Checks that AtomicFile.Write leaves either the complete new content or the untouched old content
 * at a path, and that SweepTemporaryFiles removes leftovers by age. Each test uses real files in
 * its own TemporaryFolder, because xUnit builds a new instance per test and disposes it
 * afterwards. The write tests also list the folder at the end, so a stray temporary file fails
 * them just as wrong content does.
 */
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
            // Some bytes must reach the stream before the throw: a write made straight to the path
            // would then leave "new con" in place of the old content.
            stream.Write("new con"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void The_sweep_deletes_old_temporary_files_in_every_subfolder_and_keeps_young_ones_and_other_files()
    {
        var now = DateTime.UtcNow;
        // Named File, this helper hides System.IO.File inside the method, hence the full names. An
        // age of 10 stamps the file ten minutes before now, well past the one-minute cutoff given
        // to the sweep.
        string File(string name, double ageMinutes)
        {
            var path = System.IO.Path.Combine(_folder.Path, name);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            System.IO.File.WriteAllText(path, name);
            System.IO.File.SetLastWriteTimeUtc(path, now.AddMinutes(-ageMinutes));
            return path;
        }
        File("save.bin.0123456789abcdef0123456789abcdef.tmp", 10);
        File("server/players.db.tmp", 10);
        var young = File("world.bin.fedcba9876543210fedcba9876543210.tmp", 0);
        var kept = File("save.bin", 10);
        // The name contains ".tmp" but ends in ".txt", so matching anywhere in the name would
        // wrongly delete it.
        var notTemporary = File("notes.tmp.txt", 10);

        var deleted = AtomicFile.SweepTemporaryFiles(_folder.Path, now.AddMinutes(-1));

        Assert.Equal(2, deleted);
        Assert.Equal(new[] { kept, notTemporary, young }.Order(StringComparer.Ordinal),
            Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_completed_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_folder.Path, "save.bin");
        // Longer than the new content on purpose: overwriting in place without truncating would
        // leave "newuch longer old content".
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

        // Either writer may finish last, but the file must equal one content entirely, not a
        // mixture.
        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }
}
