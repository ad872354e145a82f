using Kestrune.Server.Hosting;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A damaged player database stops the server's start with a line naming the file, and is left as it was.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    private const int PageSize = 4096;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-damaged-").FullName;

    public static TheoryData<string> Damages => ["flipped bytes", "zeroed pages", "truncated", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_stops_the_start_and_is_kept_as_it_is(string damage)
    {
        string path = Path.Combine(_folder, PlayerStore.FileName);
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
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private static byte[] Damage(byte[] whole, string damage)
    {
        byte[] bytes = [.. whole];
        int middle = bytes.Length / PageSize / 2 * PageSize;
        switch (damage)
        {
            case "flipped bytes":
                // 64 bytes across the pages after the first, each flipped.
                for (int i = 0; i < 64; i++)
                {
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
