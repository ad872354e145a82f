/*
 * Starts LocalGameServer on player databases in a known state and checks whether the start is
 * refused or goes on. Each test first has a ServerFixture log players in, then either closes it,
 * which leaves a settled database, or copies its files while it still runs, which leaves them as a
 * kill would. The tests of damage change bytes of the database or its log before the start. A
 * refusal must name the file and change nothing, so the bytes are compared with those read before
 * that start.
 */
using Kestrune.Server.Hosting;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A damaged player database stops the server's start with a line naming the file, and is left as it was.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// Must equal the page size the database is written with, as the offsets of pages and of log
    /// frames are counted from it.
    /// </summary>
    private const int PageSize = 4096;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-damaged-").FullName;

    /// <summary>
    /// Each name picks a case in Damage. "empty" has none of its own and falls to the default, so a
    /// new name needs its own case or it would test an empty file again.
    /// </summary>
    public static TheoryData<string> Damages => ["flipped bytes", "zeroed pages", "truncated", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_stops_the_start_and_is_kept_as_it_is(string damage)
    {
        string path = Path.Combine(_folder, PlayerStore.FileName);
        // The players must fill at least five pages: Damage clears the second to the fifth, and
        // Array.Clear throws past the end of the array.
        WritePlayers(_folder, players: 150);
        byte[] whole = await File.ReadAllBytesAsync(path);
        byte[] damaged = Damage(whole, damage);
        await File.WriteAllBytesAsync(path, damaged);

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(Options(), new RecordingLog()));

        Assert.Contains($"\"{path}\"", refused.Message, StringComparison.Ordinal);
        Assert.Contains("kept as it is", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(damaged, await File.ReadAllBytesAsync(path));
    }

    public static TheoryData<string> LogDamages =>
        ["a flipped byte mid-log", "a frame's salt changed mid-log", "the header's salt changed", "garbage", "cut to its header", "cut within its first frame"];

    [Theory]
    [MemberData(nameof(LogDamages))]
    public async Task A_log_whose_later_commits_would_be_dropped_stops_the_start_and_nothing_is_written(string damage)
    {
        string path = KilledWithPlayersInTheLog(players: 64);
        string log = path + "-wal";
        byte[] logBytes = await File.ReadAllBytesAsync(log);
        DamageLog(ref logBytes, damage);
        await File.WriteAllBytesAsync(log, logBytes);
        // Read after the damage and before the start, so a checkpoint, a repair or a deletion by
        // the refused start shows as a difference, in the log and the index too.
        var before = FilesOf(path);

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(Options(), new RecordingLog()));

        Assert.Contains($"\"{path}\" is damaged (its write-ahead log \"{log}\": ", refused.Message, StringComparison.Ordinal);
        Assert.Contains("kept as it is", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(before, FilesOf(path));
    }

    [Fact]
    public async Task Damaged_pages_with_a_log_beside_them_are_refused_leaving_the_file_its_log_and_its_index_as_they_were()
    {
        string path = KilledWithPlayersInTheLog(players: 64);
        byte[] bytes = await File.ReadAllBytesAsync(path);
        await File.WriteAllBytesAsync(path, Damage(bytes, "zeroed pages"));
        var before = FilesOf(path);

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(Options(), new RecordingLog()));

        Assert.Contains("is damaged", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, FilesOf(path));
    }

    /// <summary>
    /// These logs must be accepted: where one is damaged, it is in its last frame, as a write cut
    /// short would leave it, so no later commit is dropped with it.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("cut within its last frame")]
    [InlineData("a flipped byte in its last frame")]
    [InlineData("without its index")]
    public async Task A_log_as_a_kill_leaves_it_starts_with_the_players_it_committed(string state)
    {
        const int players = 64;
        string path = KilledWithPlayersInTheLog(players);
        string log = path + "-wal";
        byte[] logBytes = await File.ReadAllBytesAsync(log);
        int frameSize = 24 + PageSize;
        switch (state)
        {
            case "cut within its last frame":
                await File.WriteAllBytesAsync(log, logBytes[..^(frameSize / 2)]);
                break;
            case "a flipped byte in its last frame":
                // The byte lies in the last frame's page, past its 24-byte header, so the frame's
                // checksum no longer matches and SQLite ends the log before it.
                logBytes[^100] ^= 0x01;
                await File.WriteAllBytesAsync(log, logBytes);
                break;
            case "without its index":
                // SQLite rebuilds a missing index from the log, so this state may lose no player.
                File.Delete(path + "-shm");
                break;
        }

        // Started and disposed before the store is opened, so the count below reads what the
        // server's own start left in the folder.
        await using (var server = await LocalGameServer.StartAsync(Options(), new RecordingLog()))
        {
        }

        using var store = PlayerStore.Open(_folder);
        // The commit cut by the kill is the one a torn log loses, as the server never answered it.
        int kept = Enumerable.Range(0, players).Count(i => store.LoadPlayer(Kestrune.Server.Game.GameService.KeyOf("guest:device-" + i)) is not null);
        // Of 64 players, the undamaged logs must give back all 64, and those damaged in their last
        // frame 63 or 64.
        Assert.InRange(kept, state == "whole" || state == "without its index" ? players : players - 1, players);
    }

    [Fact]
    public async Task A_whole_database_and_a_new_folder_start()
    {
        WritePlayers(_folder, players: 20);
        var log = new RecordingLog();
        await using (var server = await LocalGameServer.StartAsync(Options(), log))
        {
        }
        await using (var empty = await LocalGameServer.StartAsync(Options() with { DataFolder = Path.Combine(_folder, "fresh") }, log))
        {
        }
        Assert.DoesNotContain(log.Lines, line => line.Contains("check", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A pooled connection keeps its file open after it is disposed, and Windows does not
        // delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private LocalGameServerOptions Options() => new()
    {
        Port = 0,
        DataFolder = _folder,
        ContentFolder = ServerFixture.ContentFolder,
        CompiledWorldFile = ServerFixture.CompiledWorldFile,
    };

    private static void WritePlayers(string folder, int players)
    {
        using (var fixture = new ServerFixture(folder))
        {
            for (int i = 0; i < players; i++)
            {
                fixture.Login("device-" + i);
            }
        }
        // The test overwrites the file next, so no pooled connection may still hold it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    // The files of a server killed once it committed its players' logins, most of them still in the log.
    private string KilledWithPlayersInTheLog(int players)
    {
        string running = Path.Combine(_folder, "running");
        string path = Path.Combine(_folder, PlayerStore.FileName);
        using (var fixture = new ServerFixture(running))
        {
            for (int i = 0; i < players; i++)
            {
                fixture.Login("device-" + i);
            }
            // Copied before the fixture is disposed: as its last connection closes, SQLite moves
            // the log's pages into the database and deletes the log.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
            {
                File.Copy(Path.Combine(running, PlayerStore.FileName) + suffix, path + suffix);
            }
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The bound is 82400 bytes. A 32-byte header and 20 frames of 4120 make 82432 and pass,
        // which leaves frames on both sides of the middle one that DamageLog changes.
        Assert.True(new FileInfo(path + "-wal").Length > 20 * (24 + PageSize), "the log holds too few frames");
        return path;
    }

    /// <summary>
    /// Takes the array by reference because Array.Resize puts a new one in its place.
    /// </summary>
    private static void DamageLog(ref byte[] log, string damage)
    {
        const int header = 32;
        int frameSize = 24 + PageSize;
        // The start of the middle frame. With 21 frames, 21 / 2 gives 10, so the offset is 32 + 10
        // * 4120 = 41232, where the eleventh frame begins.
        int middle = header + (log.Length - header) / frameSize / 2 * frameSize;
        switch (damage)
        {
            case "a flipped byte mid-log":
                log[middle + 24 + 1000] ^= 0x01;
                break;
            case "a frame's salt changed mid-log":
                // A frame repeats the log header's salts from its byte 8 on. SQLite ends the log
                // at the first frame whose salts differ, whatever follows it.
                log[middle + 8] ^= 0x01;
                break;
            case "the header's salt changed":
                log[16] ^= 0x01;
                break;
            case "cut to its header":
                Array.Resize(ref log, header);
                break;
            case "cut within its first frame":
                Array.Resize(ref log, header + frameSize / 2);
                break;
            default:
                // The fixed seed gives the same bytes at each run, and the log keeps its length.
                new Random(7).NextBytes(log);
                break;
        }
    }

    // Each of the database's files by its name, with its bytes (null when missing).
    private static Dictionary<string, byte[]?> FilesOf(string path) =>
        new[] { "", "-wal", "-shm" }.ToDictionary(suffix => suffix, suffix => File.Exists(path + suffix) ? File.ReadAllBytes(path + suffix) : null);

    private static byte[] Damage(byte[] whole, string damage)
    {
        byte[] bytes = [.. whole];
        // Rounded down to whole pages, so the cut falls between two pages: a file of 41 pages
        // keeps 20, which is 81920 bytes.
        int middle = bytes.Length / PageSize / 2 * PageSize;
        switch (damage)
        {
            case "flipped bytes":
                // 64 bytes across the pages after the first, each flipped.
                for (int i = 0; i < 64; i++)
                {
                    // Spread evenly from the second page's first byte: with 41 pages, 163840 bytes
                    // follow the first page, so one byte in 2560 is flipped.
                    bytes[PageSize + (long)i * (bytes.Length - PageSize) / 64] ^= 0xff;
                }
                return bytes;
            case "zeroed pages":
                // The pages after the first: the tables' roots. Zeroes inside a record's overflow pages are no page
                // damage to the file's own check; such a record is refused when it is read.
                Array.Clear(bytes, PageSize, 4 * PageSize);
                return bytes;
            case "truncated":
                return bytes[..middle];
            default:
                return [];
        }
    }
}
