/*
 * Tests the login call and the sessions it opens: who the player is, what the reply holds, and how
 * later calls are answered. Most tests log in through the fixture and read the Session it returns;
 * those that need a refused login or a foreign cookie use the server's Call directly. Players are
 * told apart by the display name in their profile fragment. A session stays usable until a newer
 * login of the same player replaces it.
 */
using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Snapshotapi;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class LoginTests : IDisposable
{
    private readonly ServerFixture _server = new();

    [Fact]
    public void A_guest_is_new_until_its_first_call_after_a_login_then_the_same_player()
    {
        var first = _server.Login();
        Assert.True(first.Login.NewPlayer);
        // A lost login reply must not hide a new player: the next login still says so.
        var again = _server.Login();
        Assert.True(again.Login.NewPlayer);
        // The first call after a login shows that its reply arrived, and this ends the player's
        // time as new.
        again.Call("/api/ping", new PingRequest());

        var later = _server.Login();
        Assert.False(later.Login.NewPlayer);
        // The field is sent even when false, so the client can tell false from absent.
        Assert.True(later.Login.HasNewPlayer);
        Assert.Equal(DisplayName(first), DisplayName(later));
        Assert.NotEqual(DisplayName(first), DisplayName(_server.Login("device-2")));
    }

    [Fact]
    public void The_world_comes_unless_the_login_sends_its_digest()
    {
        var withoutDigest = _server.Login();
        // The bytes must match once inflated; the compressed form itself is not compared.
        Assert.Equal(ServerFixture.World.Bytes, Inflate(withoutDigest.Login.DeflatedWorld.ToByteArray()));

        var withDigest = _server.Login(request: new LoginRequest { CurrentWorldDigest = ByteString.CopyFrom(ServerFixture.World.Digest) });
        // With a matching digest the field is present but empty, which differs from leaving it
        // out.
        Assert.True(withDigest.Login.HasDeflatedWorld);
        Assert.True(withDigest.Login.DeflatedWorld.IsEmpty);

        // A digest that does not match the world's brings the full world again.
        var stale = _server.Login(request: new LoginRequest { CurrentWorldDigest = ByteString.CopyFrom(new byte[20]) });
        Assert.False(stale.Login.DeflatedWorld.IsEmpty);
    }

    /// <summary>
    /// The limit is 14 * 3600 = 50400 seconds either way. 50460 is a whole minute but too far, and
    /// 3601 is near enough but no whole minute. int.MinValue is included because its absolute value
    /// does not fit in an int. Whatever is not accepted becomes 0.
    /// </summary>
    [Theory]
    [InlineData(3600, 3600)]
    [InlineData(-50400, -50400)]
    [InlineData(50400 + 60, 0)]
    [InlineData(3601, 0)]
    [InlineData(int.MinValue, 0)]
    public void The_utc_offset_is_echoed_only_in_whole_minutes_within_fourteen_hours(int sent, int expected)
    {
        var session = _server.Login(request: new LoginRequest { UtcOffset = sent });
        Assert.True(session.Login.HasUtcOffset);
        Assert.Equal(expected, session.Login.UtcOffset);
    }

    [Fact]
    public void The_login_allows_no_cheats_sets_no_action_and_sends_every_fragment_kept()
    {
        // The request asks for a world tagged as cheat, and the reply must still deny cheats, with
        // the field explicitly set.
        var session = _server.Login(request: new LoginRequest { Dev = new LoginRequest.Types.Dev { WorldTag = "cheat" } });
        Assert.True(session.Login.HasAllowCheats);
        Assert.False(session.Login.AllowCheats);
        Assert.Null(session.Login.LoginAction);
        var kinds = session.LoginReply.Common!.Snapshot.Fragments.Select(fragment => fragment.FragmentCase).ToList();
        Assert.Contains(SnapshotFragment.FragmentOneofCase.Currency, kinds);
        Assert.Contains(SnapshotFragment.FragmentOneofCase.Reminders, kinds);
        Assert.Contains(SnapshotFragment.FragmentOneofCase.Economy, kinds);
        // No kind of fragment may come twice.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.Equal((ulong)ServerFixture.StartTime, session.LoginReply.Common.ServerTimePosix);
    }

    [Fact]
    public void Other_tokens_share_one_player_with_a_warning()
    {
        // Neither token has the guest prefix, so both logins land on the player of
        // SharedPlayerToken.
        var a = _server.Login(request: new LoginRequest { OsprinAccessTokenLegacy = "platform-token-a" });
        var b = _server.Login(request: new LoginRequest { OsprinAccessTokenLegacy = "platform-token-b" });
        Assert.Equal(DisplayName(a), DisplayName(b));
        Assert.Contains(_server.Log.Lines, line => line.StartsWith("warning:") && line.Contains(GameService.SharedPlayerToken));
        // The warning names the shared token; the tokens sent and the session cookie must stay out
        // of the log.
        Assert.DoesNotContain(_server.Log.Lines, line => line.Contains("platform-token") || line.Contains(a.Cookie));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(GameService.MaxGuestIdLength, true)]
    [InlineData(GameService.MaxGuestIdLength + 1, false)]
    [InlineData(100_000, false)]
    public void A_guest_id_is_taken_only_with_one_to_the_most_characters(int length, bool taken)
    {
        // The length counts the characters after the prefix, so the longest token accepted is
        // MaxGuestIdLength plus the six of "guest:".
        string token = "guest:" + new string('d', length);

        var reply = _server.Call(GameService.LoginPath, new LoginRequest { OsprinAccessTokenLegacy = token });

        Assert.Equal(taken, reply.Error is null);
        if (!taken)
        {
            Assert.Equal(ErrorResponse.Types.Code.Unknown, reply.Error!.Code);
            Assert.Contains($"this one has {length}", reply.Error.Dev.Message);
            // A refused login must store no player, neither under its own key nor under the shared
            // one it might have fallen back to.
            Assert.Null(_server.Store.LoadPlayer(GameService.KeyOf(token)));
            Assert.Null(_server.Store.LoadPlayer(GameService.KeyOf(GameService.SharedPlayerToken)));
        }
    }

    [Fact]
    public void A_newer_login_gives_the_older_session_a_conflict_and_an_unknown_cookie_is_not_authenticated()
    {
        var older = _server.Login();
        var newer = _server.Login();
        // The older cookie is still recognised, so it gets ConflictingLogin; a cookie the server
        // never gave out gets NotAuthenticated below.
        Assert.Equal(ErrorResponse.Types.Code.ConflictingLogin, older.Call("/api/ping", new PingRequest()).Error!.Code);
        Assert.Null(newer.Call("/api/ping", new PingRequest()).Error);

        var stranger = _server.Call("/api/ping", new PingRequest(), new CommonRequest { SessionCookieKey = "made-up", SequenceNumber = 1 });
        Assert.Equal(ErrorResponse.Types.Code.NotAuthenticated, stranger.Error!.Code);
        // No common request at all, and so no cookie, is answered like an unknown one.
        var none = _server.Call("/api/snapshot/update", new UpdateSnapshotRequest());
        Assert.Equal(ErrorResponse.Types.Code.NotAuthenticated, none.Error!.Code);
    }

    [Fact]
    public void The_login_never_answers_with_a_session_code()
    {
        // The second login supersedes this session, so its cookie would earn a conflict on any
        // ordinary call.
        var older = _server.Login();
        _server.Login();
        // A login that carries a superseded or unknown cookie is still a login.
        var reply = _server.Call(GameService.LoginPath, new LoginRequest { OsprinAccessTokenLegacy = "guest:device-1" },
            new CommonRequest { SessionCookieKey = older.Cookie, SequenceNumber = 5 });
        Assert.Null(reply.Error);
    }

    [Fact]
    public void Offline_edits_are_applied_by_the_rules_of_their_calls()
    {
        var changes = new LoginRequest.Types.PlayerLocalChanges
        {
            SessionIndex = 1,
            PlayerProfile = new LoginRequest.Types.PlayerLocalChanges.Types.PlayerProfile { PlayerIconEnumId = 999 },
            DecksInventory = new LoginRequest.Types.PlayerLocalChanges.Types.DeckInventory(),
        };
        // A deck of four cards in a new order. The order matters, since the battle start below
        // must return the same sequence.
        changes.DecksInventory.Decks[1] = new LoginRequest.Types.PlayerLocalChanges.Types.DeckData { Id = 1, Name = "Offline", Cards = { 14, 13, 12, 11 } };
        changes.DecksInventory.Decks[2] = new LoginRequest.Types.PlayerLocalChanges.Types.DeckData { Id = 2, Cards = { 11, 99 } };
        var session = _server.Login(request: new LoginRequest { PlayerLocalChanges = changes });

        // The login reply is not asked for the deck; starting a battle shows that the edit was
        // stored and is in use.
        var start = session.Call("/api/battle-mode/start", BattleTests.StartMeadow());
        Assert.Equal(new ulong[] { 14, 13, 12, 11 }, start.As(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Parser).Chess.PlayerDeck.CardIds);
        // The icon 999 is not the player's, so the icon stays.
        var profile = session.LoginReply.Common!.Snapshot.Fragments.Single(fragment => fragment.Profile is not null).Profile;
        Assert.Equal(41ul, profile.PlayerIconEnumId);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Profile is null on fragments of another kind, so Single finds the one profile fragment and
    /// fails if it is missing or doubled.
    /// </summary>
    private static string DisplayName(Session session) =>
        session.LoginReply.Common!.Snapshot.Fragments.Single(fragment => fragment.Profile is not null).Profile.DisplayName;

    /// <summary>
    /// DeflateStream reads raw deflate data without a zlib or gzip header, so the server must send
    /// it in that form.
    /// </summary>
    private static byte[] Inflate(byte[] deflated)
    {
        using var input = new System.IO.Compression.DeflateStream(new MemoryStream(deflated), System.IO.Compression.CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}
