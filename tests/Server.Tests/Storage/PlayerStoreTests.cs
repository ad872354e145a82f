/*
 * Checks what PlayerStore writes to its SQLite file, what it keeps in memory between calls, and
 * which files it refuses to open. Some tests drive the store directly; others go through a
 * ServerFixture, whose calls commit to the same folder, and often open a second fixture or store
 * on it to see what lasted. Since the store can answer from a kept record, a test that must know
 * what is on file reads or changes it through a connection of its own, with the helpers at the
 * end. Each test has its own temporary folder, deleted in Dispose after the connection pools are
 * cleared.
 */
using System.Text;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Game;
using Kestrune.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Protomsg.Game.Snapshotapi;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Profile;
using Services.Gameserver.Api.Login;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

public sealed class PlayerStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-store-").FullName;

    private string DatabasePath => Path.Combine(_folder, PlayerStore.FileName);

    [Fact]
    public async Task A_kept_record_is_handed_out_once_and_a_commit_that_does_not_keep_replaces_it()
    {
        using var store = PlayerStore.Open(_folder);
        byte[] key = GameService.KeyOf("guest:device-1");
        var kept = new PlayerRecord { DisplayName = "kept" };
        await store.CommitAsync(key, kept, [], keep: true);

        // The first load hands out the very object that was committed. The store then lets go of
        // it, so the second load has to parse a new one, and a caller may change its record
        // without another caller seeing it.
        Assert.Same(kept, store.LoadStoredPlayer(key)!.Record);
        var read = store.LoadStoredPlayer(key)!;
        Assert.NotSame(kept, read.Record);
        Assert.Equal(kept, read.Record);

        await store.CommitAsync(key, read.Record, [], loaded: read, keep: true);
        // This commit does not ask to keep its record. If the store only skipped keeping it, the
        // load below would still find the record kept by the commit before and miss this one.
        store.Commit(key, new PlayerRecord { DisplayName = "another writer" }, []);
        Assert.Equal("another writer", store.LoadPlayer(key)!.DisplayName);
    }

    [Fact]
    public async Task A_kept_session_names_its_player_without_being_taken_and_is_handed_out_once()
    {
        using var store = PlayerStore.Open(_folder);
        byte[] player = GameService.KeyOf("guest:device-1");
        byte[] key = GameService.KeyOf("cookie");
        var kept = new SessionRecord { Player = Google.Protobuf.ByteString.CopyFrom(player), LastSequenceNumber = 3 };
        await store.CommitAsync(player, new PlayerRecord(), [new(key, kept)], keep: true);

        // Asked before the load on purpose: looking up the player must leave the kept session in
        // place, so the next line still gets the same object.
        Assert.Equal(player, store.SessionPlayer(key)!.ToByteArray());
        Assert.Same(kept, store.LoadSession(key));
        var read = store.LoadSession(key)!;
        Assert.NotSame(kept, read);
        Assert.Equal(kept, read);

        // Number 4 replaces the session in the store without being kept; a stale kept one would
        // answer 3.
        store.Commit(player, new PlayerRecord(), [new(key, new SessionRecord { Player = kept.Player, LastSequenceNumber = 4 })]);
        Assert.Equal(4UL, store.LoadSession(key)!.LastSequenceNumber);
    }

    [Fact]
    public void A_running_server_answers_a_session_from_what_its_last_call_committed_not_from_the_file()
    {
        using var server = new ServerFixture(_folder);
        var session = server.Login();
        // This call commits the session once more after the login, so what the server holds comes
        // from a call like the ones below.
        Assert.Null(session.Call("/api/ping", new PingRequest()).Error);
        // Changes each session row behind the running server's back. A call that read its session
        // from the file would now meet these bytes instead of its own session.
        Execute("UPDATE sessions SET record = x'FFFFFFFF0A'");

        Assert.Null(session.Call("/api/snapshot/update", new UpdateSnapshotRequest()).Error);
        // The second call shows that the first one's commit was kept in turn, and that the session
        // did not fall back to the file after one use.
        Assert.Null(session.Call("/api/ping", new PingRequest()).Error);
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_on_a_file_opens_a_reader_for_each_core_before_the_first_call_and_one_in_memory_reads_on_its_own()
    {
        // A burst of logins would otherwise open a connection, and read the layout, for each of its first reads.
        using (var store = PlayerStore.Open(_folder))
        {
            // One reader for each processor, and at least one. They are counted before any read is
            // made, so they were opened by Open itself.
            Assert.Equal(Math.Max(1, Environment.ProcessorCount), store.ReadersOpened);
        }
        using var inMemory = PlayerStore.OpenInMemory();
        Assert.Equal(0, inMemory.ReadersOpened);
    }

    [Fact]
    public async Task Reads_past_the_kept_readers_get_connections_of_their_own_closed_after_them()
    {
        // Makes the file with its layout, then closes it, so that the connections below have a
        // database to open.
        PlayerStore.Open(_folder).Dispose();
        string path = DatabasePath;
        int opened = 0;
        using var readers = StoreReaders.OnOwnConnections(() =>
        {
            Interlocked.Increment(ref opened);
            // Without pooling each connection is truly opened and closed, not taken from a pool
            // that outlives the test.
            return new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        }, ready: 2);
        const int atOnce = 6;
        using var allInside = new CountdownEvent(atOnce);

        // Each read blocks until all six are inside, so each gets a long-running task instead of
        // holding a pool thread. If a seventh party were needed, or a read had to wait for a free
        // reader, the countdown would not reach zero and the wait would return false after a
        // minute.
        var reads = Enumerable.Range(0, atOnce).Select(_ => Task.Factory.StartNew(() => readers.Use(allInside, static (reader, inside) =>
        {
            inside.Signal();
            return inside.Wait(TimeSpan.FromMinutes(1));
        }), TaskCreationOptions.LongRunning)).ToArray();

        bool[] sideBySide = await Task.WhenAll(reads).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.All(sideBySide, Assert.True);
        // Six reads at once on two ready readers need four more connections: six were made in all,
        // and the two kept ones are what remains counted as opened.
        Assert.Equal(atOnce, opened);
        Assert.Equal(2, readers.Opened);
    }

    // Each edit changes a record as a call would, in place, at one depth of it.
    public static TheoryData<string> Edits => new() { "name", "card in a map", "order of a list" };

    [Theory]
    [MemberData(nameof(Edits))]
    public async Task Each_change_of_a_kept_record_reaches_the_file_and_so_does_a_change_back(string edit)
    {
        using var store = PlayerStore.Open(_folder);
        byte[] key = GameService.KeyOf("guest:device-1");
        var original = new PlayerRecord
        {
            DisplayName = "first",
            Cards = { [5] = new Protomsg.Game.Cardspb.CardState { Amount = 2, PowerLevel = 1 } },
            OwnedEmoteTexts = { 1, 2 },
        };
        // Commits a clone because the store keeps the object it is given and the edits below
        // change it in place; the original must stay as it was for the last comparison.
        await store.CommitAsync(key, original.Clone(), [], keep: true);

        // A call that changes nothing comes before each change, so the change is told apart from a copy of the
        // record as committed, not only from its row.
        await CommitUnchanged();
        var loaded = store.LoadStoredPlayer(key)!;
        Change(loaded.Record, edit, back: false);
        // Cloned before the commit, which hands the loaded record over to the store.
        var changed = loaded.Record.Clone();
        await store.CommitAsync(key, loaded.Record, [], loaded: loaded, keep: true);
        // Read from the file, as a load from the store could be answered by the kept record even
        // if nothing had been written.
        Assert.Equal(changed, RowOnFile(key));

        // Compared with the record as last committed, not as first loaded: the way back is a change too.
        await CommitUnchanged();
        loaded = store.LoadStoredPlayer(key)!;
        Change(loaded.Record, edit, back: true);
        await store.CommitAsync(key, loaded.Record, [], loaded: loaded, keep: true);
        Assert.Equal(original, RowOnFile(key));

        async Task CommitUnchanged()
        {
            var unchanged = store.LoadStoredPlayer(key)!;
            // An unchanged commit returns the same row object that was loaded, which shows that no
            // new row was made for it.
            Assert.Same(unchanged.Row, await store.CommitAsync(key, unchanged.Record, [], loaded: unchanged, keep: true));
        }

        // Applies one edit or takes it back. The list's case swaps its two entries, so it needs no
        // direction: 1, 2 becomes 2, 1 and the second swap restores 1, 2.
        static void Change(PlayerRecord player, string edit, bool back)
        {
            switch (edit)
            {
                case "name":
                    player.DisplayName = back ? "first" : "second";
                    break;
                case "card in a map":
                    player.Cards[5].PowerLevel = back ? 1u : 2u;
                    break;
                default:
                    (player.OwnedEmoteTexts[0], player.OwnedEmoteTexts[1]) = (player.OwnedEmoteTexts[1], player.OwnedEmoteTexts[0]);
                    break;
            }
        }
    }

    [Fact]
    public void No_field_of_the_stored_records_counts_its_presence_apart_from_its_value()
    {
        // A commit tells a changed record by comparing parsed records, and their comparison reads a field's value
        // only: a field set to its default would be equal to one left unset, and never written.
        var seen = new HashSet<string>();
        // Walks the message types reachable from the player record. The set of seen names stops a
        // type that contains itself, directly or through others, from being walked forever.
        var waiting = new Stack<Google.Protobuf.Reflection.MessageDescriptor>([PlayerRecord.Descriptor]);
        var withPresence = new List<string>();
        while (waiting.TryPop(out var message))
        {
            if (!seen.Add(message.FullName))
            {
                continue;
            }
            foreach (var field in message.Fields.InDeclarationOrder())
            {
                // Map fields come this way too, as their entries are messages in the descriptor. A
                // message field needs no check of its own: unset it is null, which differs from an
                // empty message.
                if (field.FieldType is Google.Protobuf.Reflection.FieldType.Message or Google.Protobuf.Reflection.FieldType.Group)
                {
                    waiting.Push(field.MessageType);
                }
                else if (field.HasPresence && field.RealContainingOneof is null)
                {
                    // Fields of a real oneof are left out because the generated comparison also
                    // compares which of its cases is set.
                    withPresence.Add($"{message.FullName}.{field.Name}");
                }
            }
        }
        // Guards the walk itself: if it ended early, the list would be empty and the test would
        // pass without having checked much.
        Assert.True(seen.Count > 100, $"only {seen.Count} messages were reached from the player record");
        Assert.Empty(withPresence);
    }

    [Fact]
    public void A_restart_on_the_same_file_keeps_players_sessions_and_stored_replies()
    {
        Session session;
        Reply end;
        using (var server = new ServerFixture(_folder))
        {
            session = server.Login();
            session.CallNumbered("/api/ping", new PingRequest(), 1);
            string battle = session.CallNumbered("/api/battle-mode/start", BattleTests.StartMeadow(), 2).As(StartBattleModeResponse.Parser).BattleId;
            end = session.CallNumbered("/api/battle-mode/end", BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won), 3, rewardTicket: 2);
        }

        using var restarted = new ServerFixture(_folder, seed: 99);
        var resumed = new Session(restarted, session.LoginReply, session.Login);
        // Repeats number 3 with another battle's name. The body must equal the first one, so it
        // has to come from the reply stored before the restart, not from handling this request.
        Assert.Equal(end.Body, resumed.CallNumbered("/api/battle-mode/end", BattleTests.End("x", SimulationPlayerMatchResult.Types.Outcome.Won), 3, rewardTicket: 2).Body);
        // The next number in the same session, sent after the repeated end, so the gold is read
        // from the player as restored and not from the stored reply.
        var update = resumed.CallNumbered("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest(), 4);
        Assert.Equal(550, BattleTests.GoldIn(update.Common!.Snapshot));
        Assert.False(restarted.Login().Login.NewPlayer);
    }

    [Fact]
    public void Calls_committed_together_are_each_kept_whole()
    {
        var devices = Enumerable.Range(0, 24).Select(i => "device-" + i).ToList();
        using (var server = new ServerFixture(_folder))
        {
            // Twelve logins run side by side so that commits of different players can meet. An
            // assertion that fails in one of them surfaces from ForAll.
            devices.AsParallel().WithDegreeOfParallelism(12).ForAll(device =>
            {
                var session = server.Login(device);
                Assert.Null(session.Call("/api/ping", new PingRequest()).Error);
            });
        }
        using var restarted = new ServerFixture(_folder);
        // A login that finds no stored player would make a new one, so this flag tells a lost
        // commit.
        Assert.All(devices, device => Assert.False(restarted.Login(device).Login.NewPlayer));
    }

    [Fact]
    public void The_file_is_the_owners_only_and_holds_neither_cookie_nor_token()
    {
        string cookie;
        using (var server = new ServerFixture(_folder))
        {
            cookie = server.Login("secret-device").Cookie;
        }
        if (!OperatingSystem.IsWindows())
        {
            // Exact equality: read and write for the owner, and no right for the group or others.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DatabasePath));
        }
        // Searches the bytes of each file in the folder, not only the database, so a log beside it
        // may not hold the secrets either.
        byte[] everything = Directory.GetFiles(_folder).SelectMany(File.ReadAllBytes).ToArray();
        foreach (string secret in new[] { cookie, "guest:secret-device" })
        {
            Assert.True(everything.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)) < 0, $"the store holds \"{secret}\"");
        }
    }

    [Fact]
    public void A_player_keeps_only_its_active_and_previous_sessions_and_a_start_deletes_the_ones_older_servers_kept()
    {
        using (var server = new ServerFixture(_folder))
        {
            var sessions = Enumerable.Range(0, 5).Select(_ => server.Login()).ToList();
            // Five logins of one player leave two rows: the newest session answers, the one before
            // it is told of the conflicting login, and an older one is no longer known.
            Assert.Equal(2, SessionRows());
            Assert.Null(sessions[4].Call("/api/ping", new PingRequest()).Error);
            Assert.Equal(Protomsg.Gameserver.Api.ErrorResponse.Types.Code.ConflictingLogin, sessions[3].Call("/api/ping", new PingRequest()).Error!.Code);
            Assert.Equal(Protomsg.Gameserver.Api.ErrorResponse.Types.Code.NotAuthenticated, sessions[2].Call("/api/ping", new PingRequest()).Error!.Code);
        }
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Two rows that no player refers to, which brings the table to four. Opening the store
            // must delete these and keep the player's two.
            command.CommandText = "INSERT INTO sessions (key, record) VALUES (x'01', x''), (x'02', x'')";
            command.ExecuteNonQuery();
        }

        using (PlayerStore.Open(_folder))
        {
            Assert.Equal(2, SessionRows());
        }
    }

    [Fact]
    public void A_call_that_leaves_the_record_as_it_was_commits_its_session_without_writing_the_record_again()
    {
        using var server = new ServerFixture(_folder);
        var session = server.Login();
        Assert.Null(session.Call("/api/ping", new PingRequest()).Error);
        // The trigger fails any update of a player's row, so the next call can succeed only if it
        // leaves the row alone.
        Execute("CREATE TRIGGER record_kept BEFORE UPDATE ON players BEGIN SELECT RAISE(ABORT, 'the record was written'); END");

        Assert.Null(session.Call("/api/snapshot/update", new UpdateSnapshotRequest()).Error);
        // The ping was the session's first call and the snapshot update its second, so its commit
        // went through although the record was not written.
        Assert.Equal(2UL, server.Store.LoadSession(GameService.KeyOf(session.Cookie))!.LastSequenceNumber);

        // A real change must run into the trigger. Without this step the test would also pass if
        // the trigger never fired.
        var renamed = session.Call("/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = "Renamed" });
        Assert.Equal(Protomsg.Gameserver.Api.ErrorResponse.Types.Code.InternalError, renamed.Error!.Code);
        Assert.Contains(server.Log.Lines, line => line.Contains("the record was written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_database_stops_the_start_and_is_left_untouched()
    {
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // One above the version this server writes, the smallest step that counts as newer.
            command.CommandText = $"CREATE TABLE future (x); PRAGMA user_version = {PlayerStore.SchemaVersion + 1}";
            command.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(DatabasePath);
        var e = Assert.Throws<StoreException>(() => PlayerStore.Open(_folder));
        Assert.Contains(DatabasePath, e.Message);
        Assert.Contains("newer", e.Message);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
    }

    [Theory]
    [InlineData("this is not a database, only some text that is long enough to be read as a header of one")]
    [InlineData("")]
    public void An_unreadable_database_stops_the_start_and_is_left_untouched(string content)
    {
        // The empty string stands for the second case and is not written: that case needs a valid
        // SQLite file with a foreign table.
        if (content.Length == 0)
        {
            // A database of another program: tables, but no layout of this server.
            using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE other (x)";
            command.ExecuteNonQuery();
        }
        else
        {
            File.WriteAllText(DatabasePath, content);
        }
        // Read once the branch above has closed its connection or file, so the bytes are settled
        // before the store looks at them.
        byte[] before = File.ReadAllBytes(DatabasePath);
        var e = Assert.Throws<StoreException>(() => PlayerStore.Open(_folder));
        Assert.Contains(DatabasePath, e.Message);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
    }

    /// <summary>
    /// Runs a statement on a connection of its own, past the store, so the store's kept records do
    /// not learn of the change.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Parses the player's row as it is on file, opened read-only so that the check cannot alter
    /// it. The row must exist: with none, the parse throws.
    /// </summary>
    private PlayerRecord RowOnFile(byte[] key)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT record FROM players WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return PlayerRecord.Parser.ParseFrom((byte[])command.ExecuteScalar()!);
    }

    /// <summary>
    /// Counts the rows on file. SQLite's integers arrive as long, and unboxing one straight to int
    /// would throw.
    /// </summary>
    private long SessionRows()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sessions";
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // Pooled connections would still hold the file open, and on Windows the folder could then
        // not be deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
