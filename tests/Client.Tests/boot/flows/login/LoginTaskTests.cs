/*
 * Drives the login task on a stepped frame loop and checks what it sends, stores, shows and leaves
 * in the services. A test first puts replies, files and save data in place, then builds the task
 * with Start, and only then runs it. Completed serves logins that end well, Run those whose
 * outcome is inspected, and StartOnly with StepUntil or StepFor those that must stay pending.
 * Snapshot caches or a clock are attached between Start and the run. SentLogins and Said read back
 * the requests and the log lines. The game data is held statically, so disposal resets it after
 * each test.
 */
using System.Security.Cryptography;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Boot.Flows.Consent;
using Kestrune.Client.Boot.Flows.Login;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization;
using Kestrune.Client.Net;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.State.Contracts;
using Kestrune.Client.Tests.Boot.Loading;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform.Crash;
using Kestrune.Client.Tests.Platform;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api;
using Protomsg.SaveGame;
using Protomsg.Utils;
using Protomsg.Worldpb;
using Services.Gameserver.Api.Login;
using Xunit;
using Action = Protomsg.Utils.LoginAction.Types.Action;

namespace Kestrune.Client.Tests.Boot.Flows.Login;

/// <summary>The login task against the scripted server: the world cache, redirects, login actions and what the login leaves behind.</summary>
public sealed class LoginTaskTests : LoginHost, IDisposable
{
    /// <summary>
    /// The settings-only world in the form the server sends it and world.bin holds it. File checks
    /// compare against these bytes, while digest and size checks use the inflated form.
    /// </summary>
    private readonly byte[] _deflatedWorld = WorldDeflater.Deflate(TestWorlds.WithSettingsOnly());

    [Fact]
    public void A_first_start_sends_no_digest_downloads_the_world_registers_it_before_the_snapshot_and_caches_it_as_received()
    {
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld), UtcOffset = 3600 }, Snapshot());

        // Start only creates the task and its services. The probe cache can therefore be
        // registered on the live snapshot service before the reply arrives; registered after the
        // run it would see no fragment.
        var task = Start();
        var worldAtSnapshot = new WorldAtSnapshot(WorldSlot.Get()!);
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Features, worldAtSnapshot);
        var result = Completed(task.Run);

        Assert.True(worldAtSnapshot.WorldRegistered, "the snapshot came before the world was registered");
        var request = SentLogins().Single();
        // Checks field presence rather than an empty value: with no world.bin to read, the digest
        // is left out of the message altogether.
        Assert.False(request.HasCurrentWorldDigest);
        Assert.Equal(Protomsg.Utils.Platform.Standalone, request.Platform);
        Assert.Equal(Token, request.OsprinAccessTokenLegacy);
        Assert.Null(request.PlayerLocalChanges);
        // Only the first three parts of the dotted version go up as numbers. They are turned back
        // into text with the invariant culture to be compared with the split string.
        var version = KestruneBuildInfo.Version.Split('.');
        Assert.Equal(version[..3], new[] { request.ClientVersion.Major, request.ClientVersion.Minor, request.ClientVersion.Patch }.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(KestruneBuildInfo.BuildTag, request.ClientVersion.BuildTag);
        Assert.Equal(KestruneBuildInfo.VersionSignature.ToArray(), request.ClientVersion.Signature.ToByteArray());
        Assert.Equal((int)TimeZoneInfo.Local.BaseUtcOffset.TotalSeconds, request.UtcOffset);
        Assert.NotNull(result);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
        // The file holds the deflated bytes exactly as they came, not a world that was parsed and
        // deflated again.
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
        Assert.True(WorldSlot.Get()!.GameSettings is not null, "the world was not registered");
        Assert.Equal(1u, SnapshotSlot.Get()!.GetSnapshotFragmentGeneration(SnapshotFragment.FragmentOneofCase.Features));
        Assert.True(PlayerStateSlot.Get()!.IsLoggedIn);
        // Said matches the end of a line, so this also shows that nothing was printed after the
        // equals sign, in step with the null PlayerLocalChanges above.
        Assert.True(Said("sending login with playerLocalChanges = "), "no line on the offline edits");
        Assert.True(Said("server send updated world"), "server send updated world");
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Warning);
    }

    /// <summary>
    /// A sent rate of 120 is kept as 120, while 0 counts as not set and leaves the inbox at 600
    /// seconds. The prefix goes straight before each feed name, so "eu-" gives "eu-Production" and
    /// "eu-Surveys", and an empty prefix gives the bare names.
    /// </summary>
    [Theory]
    [InlineData(120u, 120L, "eu-")]
    [InlineData(0u, 600L, "")]
    public void The_login_hands_its_rename_notice_to_the_profile_and_a_set_refresh_rate_and_the_feed_prefix_to_the_inbox(uint sentRate,
        long keptRate, string feedPrefix)
    {
        var notice = new Protomsg.Game.Inboxpb.InboxMessage { Id = 3, Popup = true };
        Script(new LoginResponse
        {
            SessionCookieKey = "c",
            DeflatedWorld = ByteString.CopyFrom(_deflatedWorld),
            LastAdminToolRenameMessage = notice,
            InboxOsprinRefreshRate = sentRate,
            InboxFeedPrefix = feedPrefix,
        }, Snapshot());

        Completed(Start().Run);

        Assert.Equal(notice, ProfileSlot.Get()!.LastAdminToolRenameMessage);
        Assert.Equal(keptRate, InboxSlot.Get()!.RefreshRateInSeconds);
        Assert.Equal([feedPrefix + "Production", feedPrefix + "Surveys"], InboxSlot.Get()!.GetPlayercomm().FeedNames);
    }

    [Fact]
    public void The_crash_reports_get_the_servers_version_the_worlds_tag_and_the_players_crash_id()
    {
        var crashReports = new RecordingCrashService();
        // The recorder has to be installed before the login runs, because the login itself hands
        // over the versions and the player's crash id.
        KestruneFirebase.InitWith(crashReports);
        Script(new LoginResponse
        {
            SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld), ServerVersion = "s-1", WorldTag = "w-2", CrashLoggingId = "crash-7",
        });

        Completed(Start().Run);

        Assert.Equal(("s-1", "w-2", "crash-7"), (crashReports.Keys["server_version"], crashReports.Keys["world_version"], crashReports.UserId));
    }

    [Fact]
    public void The_rename_notice_the_login_hands_on_is_shown_by_the_menus_rename_check_with_its_own_texts_and_button()
    {
        var asked = new List<SystemDialogQuestion>();
        var dialog = SystemDialog.Install(Host);
        // The question is answered inside the event that raises it, so the task waiting on the
        // dialog can go on without a further step from the test.
        dialog.Asked += question =>
        {
            asked.Add(question);
            dialog.Answer(true);
        };
        Script(new LoginResponse
        {
            SessionCookieKey = "c",
            DeflatedWorld = ByteString.CopyFrom(_deflatedWorld),
            LastAdminToolRenameMessage = new Protomsg.Game.Inboxpb.InboxMessage { Id = 3, Title = Raw("Renamed"), Message = Raw("You are Ann now"), ButtonText = Raw("Got it") },
        }, Snapshot());
        Completed(Start().Run);

        // The check task gets only the modal and profile services. The notice therefore has to
        // reach it through the same profile service that the login filled.
        var check = FlowTaskBase.Create<PlayerSupportRenameCheckTask>(new Kestrune.Core.Services.ServiceCollection(ModalsSlot, ProfileSlot),
            new CancellationTokenSource(), new LogChannel("Init", Logger));
        // Wraps the run in a lambda that returns the status, which gives Complete a task with a
        // result to wait for.
        Complete(async () =>
        {
            await check.Run();
            return check.Status;
        });

        var shown = Assert.Single(asked);
        Assert.Equal(("Renamed", "You are Ann now", "Got it"), (shown.Title, shown.Message, shown.ConfirmCaption));
        Assert.Equal(FlowTaskStatus.Succeeded, check.Status);
    }

    /// <summary>
    /// The log line is matched by its end. Without cheats it must stop right after "Panic!", so a
    /// line that still carried " lost" would fail that case.
    /// </summary>
    [Theory]
    [InlineData(true, "~~~~~~~ Panic! lost")]
    [InlineData(false, "~~~~~~~ Panic!")]
    public void The_logins_cheat_permission_decides_whether_a_panic_logs_its_developer_message(bool allowCheats, string line)
    {
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld), AllowCheats = allowCheats }, Snapshot());
        Completed(Start().Run);

        Assert.Throws<PanicException>(() => ErrorBroker.Panic("lost"));

        Assert.Contains(Logged, entry => entry.Text.EndsWith(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected flag equals allowCheats: with cheats the saved block survives and reads true,
    /// without them the null-tolerant read falls back to false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_without_cheats_drops_the_saved_developer_block(bool allowCheats)
    {
        // Load hands out the object that the parameterless Save writes, so changing it in place
        // and then saving is enough. The other tests that prepare a save game rely on this too.
        var save = SaveGameSlot.Get()!.Load();
        save.Dev = new SaveGame.Types.Dev { Cheats = new SaveGame.Types.Dev.Types.Cheats { DisableCheckDeckValidity = true } };
        SaveGameSlot.Get()!.Save();
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld), AllowCheats = allowCheats }, Snapshot());

        Completed(Start().Run);

        Assert.Equal(allowCheats, SaveGameSlot.Get()!.Load().Dev?.Cheats?.DisableCheckDeckValidity ?? false);
    }

    [Fact]
    public void The_splash_names_the_customer_and_the_server_and_once_the_snapshot_came_the_player_above_them()
    {
        // The probe screen goes into the slot before the login starts, so that it also records the
        // first message, set while no player name is known.
        var splash = ProgressProbeScreen.ShowIn(Host, LoadingScreenSlot);
        var snapshot = Snapshot();
        snapshot.Fragments.Add(new SnapshotFragment { Profile = new Protomsg.Game.Profilepb.ProfileSnapshot { DisplayName = "Ann" } });
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) }, snapshot);
        var task = Start();
        // The profile service is fetched after Start, because creating the login services builds
        // it when the slot is still empty. Registering it for the Profile fragment is what lets
        // "Ann" reach the splash.
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Profile, ProfileSlot.Get()!);

        Completed(task.Run);

        string lines = OsprinSlot.Get()!.GetCustomerId() + "\n" + GameServerConfig.NameOf(Client.GameServerUrl);
        // The first line is reserved for the player. It is empty before the snapshot, so the first
        // message opens with a line break, and it becomes "Ann" afterwards while the two lines
        // below stay the same.
        Assert.Equal(["\n" + lines, "Ann\n" + lines], splash.Messages);
    }

    [Fact]
    public void The_login_sends_the_base_offset_of_the_devices_time_zone_without_its_daylight_saving()
    {
        // An hour ahead of UTC, with daylight saving in force from the first of January to the last day of the year.
        var summer = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 1, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 12, 31));
        var clock = new ManualClock { Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Summer", "Winter", "Summer", [summer]) };
        // Guards the setup: the zone must really report two hours at the clock's present time.
        // Otherwise the 3600 expected below could not tell the base offset from the current one,
        // which would be 7200.
        Assert.Equal(TimeSpan.FromHours(2), clock.Zone.GetUtcOffset(clock.Now));
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        var task = Start();
        // The clock has to be swapped before the run, since the offset is read while the request
        // is being built.
        task.Clock = clock;
        Completed(task.Run);

        Assert.Equal(3600, SentLogins().Single().UtcOffset);
    }

    [Fact]
    public void A_second_start_with_an_unchanged_world_sends_its_digest_and_leaves_world_bin_untouched()
    {
        File.WriteAllBytes(WorldBinPath, _deflatedWorld);
        // Moves the write time an hour back, so that a rewrite with the very same bytes would
        // still show as a newer time. Comparing the content alone could not reveal it.
        var written = File.GetLastWriteTimeUtc(WorldBinPath).AddHours(-1);
        File.SetLastWriteTimeUtc(WorldBinPath, written);
        Script(new LoginResponse { SessionCookieKey = "c" });

        Completed(Start().Run);

        var request = SentLogins().Single();
        byte[] inflated = TestWorlds.WithSettingsOnly().ToByteArray();
        // The digest is the SHA-1 of the inflated world, not of the deflated bytes in the file, so
        // it does not depend on how the world was compressed.
        Assert.Equal(SHA1.HashData(inflated), request.CurrentWorldDigest.ToByteArray());
        Assert.True(Said("server did not send updated world, client will use cached version"), "server did not send updated world, client will use cached version");
        Assert.Equal(written, File.GetLastWriteTimeUtc(WorldBinPath));
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
        Assert.True(GameConfigHelper.HasGameData);
    }

    /// <summary>
    /// The world can come from world.bin or from the reply. Both ways must end with an equal held
    /// world, the same registered settings object and the same size line.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_world_service_registers_the_held_world_itself_and_logs_the_size_of_its_bytes(bool cached)
    {
        if (cached)
        {
            File.WriteAllBytes(WorldBinPath, _deflatedWorld);
        }
        Script(cached ? new LoginResponse { SessionCookieKey = "c" } : new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        Completed(Start().Run);

        var held = GameConfigHelper.GetGameData()!;
        Assert.Equal(TestWorlds.WithSettingsOnly(), held);
        // Reference equality: the world service exposes the settings object inside the held game
        // data, not an equal copy of it.
        Assert.Same(held.GameSettings[0], WorldSlot.Get()!.GameSettings);
        // The logged size counts inflated bytes and is formatted for the current culture, so the
        // expected text has to be built with that culture as well.
        string size = CompressionTools.Inflate(_deflatedWorld).Length.ToString("n", System.Globalization.CultureInfo.CurrentCulture);
        Assert.True(Said($"Got CLIENT game configuration: {size} bytes"), "no line on the world's size");
    }

    [Fact]
    public void A_damaged_cache_warns_sends_no_digest_and_is_replaced_by_the_download()
    {
        // Every byte opens a deflate block of the reserved type, so the file can never inflate by chance.
        File.WriteAllBytes(WorldBinPath, Enumerable.Repeat((byte)0xFF, 300).ToArray());
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        Completed(Start().Run);

        // A digest can only be taken from bytes that inflate. The broken file therefore counts as
        // no cache, and the server is told nothing about it.
        Assert.False(SentLogins().Single().HasCurrentWorldDigest);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("// failed to read " + WorldBinPath + ": ", StringComparison.Ordinal));
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
    }

    /// <summary>
    /// Inflating is enough for a digest, so it goes up in both cases. Parsing fails only when the
    /// cached bytes are really needed: 0x05 announces five bytes and just one follows. A world in
    /// the reply takes their place, and the login succeeds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cached_world_that_inflates_but_does_not_parse_faults_the_login_unless_the_server_sends_one(bool serverSendsWorld)
    {
        // A length that runs past the end: the bytes inflate, yet are no world.
        File.WriteAllBytes(WorldBinPath, WorldBytes.Deflate([0x0A, 0x05, 0x0A]));
        Script(serverSendsWorld
            ? new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) }
            : new LoginResponse { SessionCookieKey = "c" });

        // Run returns the ended task without rethrowing its failure, so success and fault can both
        // be inspected. The thrown exception sits one level down, inside the task's
        // AggregateException.
        var run = Run(Start().Run);

        Assert.True(SentLogins().Single().HasCurrentWorldDigest);
        if (serverSendsWorld)
        {
            Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
            Assert.Equal(TestWorlds.WithSettingsOnly(), GameConfigHelper.GetGameData());
        }
        else
        {
            Assert.IsType<InvalidProtocolBufferException>(run.Exception!.InnerException);
            Assert.False(GameConfigHelper.HasGameData);
            Assert.False(PlayerStateSlot.Get()!.IsLoggedIn);
        }
    }

    // A block of the reserved kind, which no inflater reads; a length that runs past the end once inflated.
    [Theory]
    [InlineData("does not inflate")]
    [InlineData("inflates to no world")]
    public void A_sent_world_that_cannot_be_read_is_a_damaged_reply_and_the_cache_keeps_its_world(string damage)
    {
        // An empty array stands for a missing file both here and in the last check. The comparison
        // thus also catches a login that creates world.bin from the bad reply.
        byte[] cached = File.Exists(WorldBinPath) ? File.ReadAllBytes(WorldBinPath) : [];
        byte[] sent = damage == "does not inflate" ? [0xFF, 0xFF, 0xFF, 0xFF] : WorldBytes.Deflate([0x0A, 0x05, 0x0A]);
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(sent) });

        var run = Run(Start().Run);

        // A damaged reply cancels the run instead of faulting it. The cause is reported once
        // through the fatal errors, as an API exception marked not retryable.
        Assert.True(run.IsCanceled, run.Exception?.ToString());
        var refused = Assert.IsType<ApiCall.ApiCallException>(Assert.Single(FatalErrors));
        Assert.False(refused.Retryable);
        Assert.StartsWith("got unreadable response: the world it sent cannot be read: ", refused.DebugMsg, StringComparison.Ordinal);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("/api/login: failed. result=DataProcessingError", StringComparison.Ordinal));
        Assert.False(GameConfigHelper.HasGameData);
        Assert.Equal(cached, File.Exists(WorldBinPath) ? File.ReadAllBytes(WorldBinPath) : []);
    }

    // A world an earlier login of this run left is not this login's world either.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_world_in_the_reply_and_none_cached_faults_before_anything_uses_game_data(bool heldBefore)
    {
        // Puts an empty world into the static holder to imitate an earlier login. HasGameData must
        // still be false at the end, so the login may not fall back on what it finds there.
        if (heldBefore)
        {
            GameConfigHelper.SetGameData(new ClientGameData());
        }
        Script(new LoginResponse { SessionCookieKey = "c" });

        var task = Start();
        var run = Run(task.Run);

        // A panic: the console shows its message as one line.
        var panic = Assert.IsType<PanicException>(run.Exception!.InnerException);
        Assert.Equal("logintask: game configuration is null", panic.Message);
        Assert.False(GameConfigHelper.HasGameData);
        // A fault does not move the task to a finished status: it still reads Pending, and only
        // the returned run carries the failure.
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
        Assert.False(PlayerStateSlot.Get()!.IsLoggedIn);
    }

    /// <summary>
    /// With four redirects the fifth request, to /r4, gets the real answer. With five, the request
    /// to /r4 is answered by one more redirect, which faults the login before /r5 is ever asked.
    /// Both cases therefore make exactly five calls.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Redirects_are_followed_four_times_and_a_fifth_is_a_loop(int redirects, bool succeeds)
    {
        for (int i = 0; i < redirects; i++)
        {
            // The chain starts at the plain path. Each reply points one step on, so /api/login
            // leads to /r1, /r1 to /r2, and so forth.
            string path = i == 0 ? "/api/login" : $"/r{i}/api/login";
            Server.Script(path, new ScriptedReply.Success(Redirect($"{Server.BaseUrl}/r{i + 1}")));
        }
        Server.Script($"/r{redirects}/api/login", new ScriptedReply.Success(
            new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) }));

        var task = Start();
        var run = Run(task.Run);

        int calls = Server.Received.Count(call => call.Path.EndsWith("/api/login", StringComparison.Ordinal));
        Assert.Equal(5, calls);
        // The count equals the number of redirects in both cases. The fifth is thus still logged,
        // and, as the next check shows, still made the override address, before the loop is
        // reported.
        Assert.Equal(redirects, LogTexts.Count(text => text.Contains("// redirecting to server ", StringComparison.Ordinal)));
        Assert.Equal($"{Server.BaseUrl}/r{redirects}", Client.OverrideGameServerUrl);
        Assert.All(Server.Received.Skip(1), call => Assert.True(call.Common.IsRedirect));
        if (succeeds)
        {
            Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
        }
        else
        {
            Assert.Equal(LoginTask.RedirectionLoopMessage, run.Exception!.InnerException!.Message);
        }
    }

    /// <summary>
    /// An empty address gives nowhere to go, and it is reported with the same message as too many
    /// redirects, after a single request.
    /// </summary>
    [Fact]
    public void A_redirect_without_an_address_is_a_loop()
    {
        Script(new LoginResponse { SessionCookieKey = "c", LoginAction = new LoginAction { Action = Action.Redirect } });

        var run = Run(Start().Run);

        Assert.Equal(LoginTask.RedirectionLoopMessage, run.Exception!.InnerException!.Message);
        Assert.Single(SentLogins());
    }

    /// <summary>
    /// The refused targets are a plain http address on a named host, a scheme other than http, and
    /// a path without a host. The override stays null, so the address is checked before the client
    /// is switched over.
    /// </summary>
    [Theory]
    [InlineData("http://game.example.com")]
    [InlineData("ftp://127.0.0.1/world")]
    [InlineData("/relative")]
    public void A_redirect_the_address_rule_refuses_faults_the_login_and_leaves_the_server_as_it_was(string target)
    {
        Script(Redirect(target));

        var run = Run(Start().Run);

        Assert.StartsWith("Refused the server redirection to " + target + ": ", run.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.Null(Client.OverrideGameServerUrl);
        Assert.Single(SentLogins());
    }

    [Fact]
    public void A_new_player_clears_the_save_game_but_keeps_the_quality_level_the_customer_and_world_bin()
    {
        // The reply carries no world, so the login needs this file to get through; without it the
        // run would end in the panic for missing game data.
        File.WriteAllBytes(WorldBinPath, _deflatedWorld);
        var save = SaveGameSlot.Get()!.Load();
        save.QualityLevel = QualityLevel.High;
        save.LastKnownCustomerId = "someone";
        SaveGameSlot.Get()!.Save();
        Script(new LoginResponse { SessionCookieKey = "c", NewPlayer = true });

        Completed(Start().Run);

        // Clearing is selective: the quality level and the last customer id are carried over into
        // the emptied save game, and world.bin is not part of it.
        var after = SaveGameSlot.Get()!.Load();
        Assert.Equal(QualityLevel.High, after.QualityLevel);
        Assert.Equal("someone", after.LastKnownCustomerId);
        Assert.True(Said("New player - clearing save game"), "New player - clearing save game");
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
    }

    [Fact]
    public void A_new_player_in_place_of_a_damaged_identity_keeps_the_save_game_for_the_old_guest()
    {
        File.WriteAllBytes(WorldBinPath, _deflatedWorld);
        var save = SaveGameSlot.Get()!.Load();
        save.LastKnownCustomerId = "someone";
        SaveGameSlot.Get()!.Save();
        // Overwrites the identity file so that no session can be restored from it; the next line
        // confirms this before the login runs. That state is what separates this case from an
        // ordinary new player, whose save game is cleared.
        File.WriteAllText(Path.Combine(DataFolder, Session.IdentityFileName), "damaged");
        Assert.False(OsprinSlot.Get()!.HasRestorableSession);
        Script(new LoginResponse { SessionCookieKey = "c", NewPlayer = true });

        Completed(Start().Run);

        Assert.Equal("someone", SaveGameSlot.Get()!.Load().LastKnownCustomerId);
        // The warning has to name the copy kept of the damaged identity, so that a reader of the
        // log can find what the kept save game belongs to.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("keeping the save game", StringComparison.Ordinal)
            && entry.Text.Contains(OsprinSlot.Get()!.DamagedIdentityCopy!, StringComparison.Ordinal));
        Assert.False(Said("New player - clearing save game"), "the save game was cleared");
    }

    /// <summary>
    /// A saved value of only blanks counts as no override, just like an empty one, and both lead to
    /// the default folder.
    /// </summary>
    [Theory]
    [InlineData("test-assets", "test-assets")]
    [InlineData("   ", LoginTask.DefaultContentCatalogSubDir)]
    [InlineData("", LoginTask.DefaultContentCatalogSubDir)]
    public void Only_a_saved_catalog_override_with_text_names_the_catalog_folder(string saved, string expected)
    {
        SaveGameSlot.Get()!.Load().Dev = new SaveGame.Types.Dev { AddressablesCatalogSubDir = saved };
        SaveGameSlot.Get()!.Save();

        // The lookup gets only the data folder, no service, so the override has to be saved to
        // disk before it is called.
        Assert.Equal(expected, LoginTask.ContentCatalogSubDir(DataFolder));
    }

    /// <summary>
    /// Each network adds its short code in the order given, so Steam and Google make "StGo". A
    /// network without a code of its own shows as "?", and an empty list gives an empty string
    /// instead of empty brackets.
    /// </summary>
    [Theory]
    [InlineData(new NetworkProvider[0], "")]
    [InlineData(new[] { NetworkProvider.ProviderSteam, NetworkProvider.ProviderGoogle }, " [StGo]")]
    [InlineData(new[] { NetworkProvider.ProviderFacebookInstantGames, NetworkProvider.ProviderGameserver }, " [?Gs]")]
    public void The_splash_names_the_linked_networks_in_the_players_order_in_brackets(NetworkProvider[] networks, string postfix) =>
        Assert.Equal(postfix, OsprinPlatformShortcodes.Postfix(networks));

    [Fact]
    public void A_server_without_cheats_and_without_a_dev_block_clears_a_saved_catalog_override_and_blocks_once()
    {
        var save = SaveGameSlot.Get()!.Load();
        save.Dev = new SaveGame.Types.Dev { AddressablesCatalogSubDir = "test-assets" };
        SaveGameSlot.Get()!.Save();
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        var task = Start();
        // The login is expected to stay pending here, so it is only started, then stepped until
        // the override is gone from the save game. Waiting for its end would not return.
        var run = StartOnly(task.Run);
        StepUntil(() => (SaveGameSlot.Get()!.Load().Dev?.AddressablesCatalogSubDir ?? "") == "");

        Assert.False(run.IsCompleted, "the login went on past a new catalog folder");
        Assert.Equal("", SaveGameSlot.Get()!.Load().Dev?.AddressablesCatalogSubDir ?? "");
        Assert.Equal(LoginTask.DefaultContentCatalogSubDir, LoginTask.ContentCatalogSubDir(DataFolder));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("test-assets", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_edits_go_up_with_only_their_valid_ids_and_are_cleared_after_the_login()
    {
        var save = SaveGameSlot.Get()!.Load();
        save.PlayerLocalChanges = new SaveGame.Types.PlayerLocalChanges
        {
            PlayerProfile = new SaveGame.Types.PlayerLocalChanges.Types.PlayerProfile { PlayerIconFrameEnumId = 5 },
            DecksInventory = new SaveGame.Types.PlayerLocalChanges.Types.DeckInventory(),
        };
        // The deck is stored under key 7 but carries id 99. The sent deck must have id 7, which
        // shows that the map key wins over the id inside.
        save.PlayerLocalChanges.DecksInventory.Decks[7] = new SaveGame.Types.PlayerLocalChanges.Types.DeckData
        {
            Id = 99, Name = "Fire", CardBacksideEnumId = 3, Cards = { 11, 12 }, SentDeleteRequest = true,
        };
        save.LastSessionIndex = 4;
        SaveGameSlot.Get()!.Save();
        Script(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        Completed(Start().Run);

        var sent = SentLogins().Single().PlayerLocalChanges;
        // The icon was never set, so its field is absent from the request, while the frame id 5
        // goes up. An unset id is left out rather than sent as zero.
        Assert.False(sent.PlayerProfile.HasPlayerIconEnumId);
        Assert.Equal(5ul, sent.PlayerProfile.PlayerIconFrameEnumId);
        var deck = sent.DecksInventory.Decks[7];
        Assert.Equal((7u, "Fire", 3ul, true), (deck.Id, deck.Name, deck.CardBacksideEnumId, deck.SentDeleteRequest));
        Assert.Equal([11ul, 12ul], deck.Cards);
        Assert.Equal(4, sent.SessionIndex);
        var after = SaveGameSlot.Get()!.Load().PlayerLocalChanges;
        Assert.Equal(0ul, after?.PlayerProfile?.PlayerIconFrameEnumId ?? 0);
        Assert.Empty(after?.DecksInventory?.Decks ?? []);
        // With the edits cleared there is nothing to build, and the result is null rather than an
        // empty message, so the next login would send no edits.
        Assert.Null(LoginTask.BuildPlayerLocalChanges(SaveGameSlot.Get()!.Load(), SaveGameSlot.Get()));
    }

    [Fact]
    public void A_login_with_a_known_token_leaves_it_in_no_file_of_the_data_folder_and_no_log_line()
    {
        Script(new LoginResponse { SessionCookieKey = "COOKIE-secret", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) });

        Completed(Start().Run);

        // Needed because the check below would also pass on an empty log.
        Assert.NotEmpty(Logged);
        // The token is "guest:" plus the device id, so searching the log for the device id alone
        // covers the token too. The files are searched for the whole token, since the id by itself
        // is allowed in one of them.
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains(DeviceId, StringComparison.Ordinal) || entry.Text.Contains("COOKIE-secret", StringComparison.Ordinal));
        // The device id itself lives in the owner-only "identity.json"; the token made of it is in no file.
        foreach (var file in Directory.EnumerateFiles(DataFolder, "*", SearchOption.AllDirectories))
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.False(Contains(bytes, System.Text.Encoding.UTF8.GetBytes(Token)), $"{file} holds the token");
        }
    }

    [Fact]
    public void A_shown_message_lets_the_login_go_on()
    {
        var asked = new List<string>();
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            asked.Add(question.ConfirmCaption);
            dialog.Answer(true);
        };
        Script(new LoginResponse
        {
            SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld),
            LoginAction = new LoginAction { Action = Action.ShowMsg }
        });
        var shown = Start();
        Completed(shown.Run);
        Assert.Equal(FlowTaskStatus.Succeeded, shown.Status);
        Assert.Single(asked);
    }

    /// <summary>
    /// Only the maintenance screen receives a context; the forced update is opened without one,
    /// which is what the boolean in the compared pair checks.
    /// </summary>
    [Theory]
    [InlineData(Action.RequireClientUpdate, PanelId.ForcedUpdate)]
    [InlineData(Action.ShowMaintenanceMsg, PanelId.Maintenance)]
    public void A_required_update_or_maintenance_opens_its_screen_and_holds_the_login_there(Action blocking, PanelId screen)
    {
        var panels = new Kestrune.Engine.World.SceneObject("Panels").AddComponent<RecordingPanelService>();
        // The panel slot starts out empty, so the recorder is put in before the login asks for a
        // screen.
        PanelsSlot.SetService(panels, null, new Kestrune.Core.Services.ServiceCollection());
        Script(new LoginResponse { SessionCookieKey = "c", LoginAction = new LoginAction { Action = blocking } });

        var blocked = StartOnly(Start().Run);
        StepUntil(() => panels.Requests.Count > 0);
        // Five more seconds of stepped time after the screen opened give the login a chance to go
        // on or to send again; the checks below show that it does neither.
        StepFor(5);

        Assert.Equal([((int)screen, blocking == Action.ShowMaintenanceMsg)], panels.Requests.Select(static request => (request.PanelId, request.Context is not null)));
        Assert.False(blocked.IsCompleted, $"{blocking} let the login go on");
        Assert.Single(SentLogins());
    }

    /// <summary>
    /// The page opens only when a message has an address and the player confirms. Declining, or a
    /// message without an address, opens nothing, and the login succeeds in every case. Confirming
    /// a suggested update goes to the store instead.
    /// </summary>
    [Theory]
    [InlineData(Action.ShowMsg, "https://news.example.com/today", true, true, false)]
    [InlineData(Action.ShowMsg, "https://news.example.com/today", false, false, false)]
    [InlineData(Action.ShowMsg, "", true, false, false)]
    [InlineData(Action.SuggestClientUpdate, "", true, false, true)]
    public void A_server_message_with_an_address_opens_it_on_confirm_and_a_suggested_update_opens_the_store(
        Action action, string url, bool confirm, bool pageOpened, bool storeOpened)
    {
        // With the texts loaded, so that the default keys of the dialog can be told apart.
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var asked = new List<SystemDialogQuestion>();
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            asked.Add(question);
            dialog.Answer(confirm);
        };
        Script(new LoginResponse
        {
            SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld),
            LoginAction = new LoginAction { Action = action, Url = url }
        });

        var task = Start();
        Completed(task.Run);

        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
        Assert.Single(asked);
        string[] opened = pageOpened ? [url] : [];
        Assert.Equal(opened, Host.Urls.Opened);
        // Going to the store is recognised by its log line that there is no store page, since no
        // address is opened for it.
        Assert.Equal(storeOpened, Logged.Any(entry => entry.Text.EndsWith(StorePage.NoStoreMessage, StringComparison.Ordinal)));
        var question = asked[0];
        if (action == Action.ShowMsg)
        {
            Assert.Equal(LocalizationEntries.LOGIN_MSG_TITLE.GetLocalizedString(), question.Title);
            Assert.Equal(LocalizationEntries.EMPTY.GetLocalizedString(), question.Message);
            Assert.Equal(LocalizationEntries.SYSTEM_OK.GetLocalizedString(), question.ConfirmCaption);
        }
        // An address turns the message into a choice, so the dialog then has a second button
        // captioned with the close text.
        if (url.Length > 0)
        {
            Assert.Equal(LocalizationEntries.CLOSE.GetLocalizedString(), question.CancelCaption);
        }
    }

    /// <summary>
    /// A text is split only when it has exactly one colon: two numbers make a text reference,
    /// "raw:" is stripped, and any other pair names a table and a key, with a blank after the colon
    /// kept in the key. "a:b:c" and a text without a colon are shown whole.
    /// </summary>
    public static TheoryData<string, LocalizedKey> ServerTexts => new()
    {
        { "", LocalizationEntries.EMPTY },
        { "raw:Back soon", new LocalizedKey("Back soon") },
        { "3:7", new LocalizedKey(new TextRef { TableId = 3, KeyId = 7 }) },
        { "SystemTexts:LOGIN_MSG_TITLE", new LocalizedKey("SystemTexts", "LOGIN_MSG_TITLE") },
        { "SystemTexts: LOGIN_MSG_TITLE", new LocalizedKey("SystemTexts", " LOGIN_MSG_TITLE") },
        { "a:b:c", new LocalizedKey("a:b:c") },
        { "Back soon", new LocalizedKey("Back soon") },
    };

    /// <summary>
    /// The second argument is the fallback, and only the row with an empty text ends up with it.
    /// The keys are compared by their printed form.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerTexts))]
    public void A_server_text_names_an_entry_or_a_text_reference_or_is_shown_as_it_stands(string text, LocalizedKey expected) =>
        Assert.Equal(expected.ToString(), LoginTask.AsLocalizedKey(text, LocalizationEntries.EMPTY).ToString());

    /// <summary>
    /// An action that is present but left at its default value is an error, whereas a reply with no
    /// action at all lets the login go on.
    /// </summary>
    [Fact]
    public void An_unspecified_action_faults_naming_it()
    {
        Script(new LoginResponse { SessionCookieKey = "c", LoginAction = new LoginAction() });

        var run = Run(Start().Run);

        Assert.Equal("Got unknown login action: ACTION_UNSPECIFIED", run.Exception!.InnerException!.Message);
    }

    [Fact]
    public void The_maintenance_screen_gets_the_defaults_and_the_current_time_when_the_server_names_none()
    {
        // Taken before the call so that, together with a second reading afterwards, it brackets
        // the time the context is stamped with.
        var before = DateTime.Now;
        var context = LoginTask.MaintenanceContextOf(new LoginAction { Action = Action.ShowMaintenanceMsg, Url = "https://status.example.com" });

        Assert.InRange(context.TimeStamp, before, DateTime.Now);
        Assert.Equal("https://status.example.com", context.Url);
        Assert.Same(LocalizationEntries.MAINTENANCE_TITLE, context.TitleText);
        Assert.Same(LocalizationEntries.LOGIN_MSG_SERVER_MAINTAINANCE_MESSAGE, context.BodyText);
        Assert.Same(LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY, context.RetryText);
        // A timestamp from the server replaces the current time. DateTime equality ignores the
        // kind, so this compares the date and clock values only.
        var stamped = LoginTask.MaintenanceContextOf(new LoginAction { Timestamp = Timestamp.FromDateTime(new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc)) });
        Assert.Equal(new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc), stamped.TimeStamp);
    }

    /// <summary>
    /// Implements the interface again so that the test runner ends up here. The game data is reset
    /// first, as a world left behind would break later tests that expect none. The plain Dispose
    /// call binds to the inherited method, because an explicit implementation cannot be called by
    /// its simple name, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        GameConfigHelper.Init();
        Dispose();
    }

    private static LoginResponse Redirect(string url) =>
        new() { LoginAction = new LoginAction { Action = Action.Redirect, Url = url } };

    // Whether the world was registered by the time the login's snapshot arrived.
    private sealed class WorldAtSnapshot(WorldService world) : ISnapshotCache
    {
        /// <summary>
        /// Stays false when no fragment is delivered, so the test relying on it also fails if the
        /// snapshot never arrives.
        /// </summary>
        public bool WorldRegistered { get; private set; }

        public void CacheSnapshotFragment(SnapshotFragment fragment) => WorldRegistered = world.GameSettings is not null;
    }

    private static Kestrune.Corvel.Proto.L10n.Text Raw(string text) => new() { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Raw = text } };

    /// <summary>
    /// One features fragment is enough to make the snapshot service deliver something. Tests may
    /// add further fragments before they script the reply, as the splash test does for the player's
    /// name.
    /// </summary>
    private static Snapshot Snapshot() => new()
    {
        Fragments = { new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 0b10 } } },
    };

    /// <summary>
    /// Answers the first login path only; redirected paths need their own script. A null snapshot
    /// leaves the field out of the common part of the reply, and the login completes without one.
    /// </summary>
    private void Script(LoginResponse response, Snapshot? snapshot = null) =>
        Server.Script("/api/login", new ScriptedReply.Success(response, new CommonResponse { ServerTimePosix = 1_800_000_000, Snapshot = snapshot }));

    /// <summary>
    /// Unlike StartLogin, this does not run the task, which leaves room to register caches or
    /// replace the clock first.
    /// </summary>
    private LoginTask Start() =>
        FlowTaskBase.Create<LoginTask>(LoginServices(), new CancellationTokenSource(), new Kestrune.Core.Logging.LogChannel("Init", Logger));

    private T Completed<T>(Func<Task<T>> run) => Complete(run);

    private Task<T> StartOnly<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        // Posted to the host's context so that the login starts on the frame loop rather than in
        // the test's own call. The single step runs the posted callback, and without it the task
        // returned below would still be null.
        Host.Tasks.Context.Post(_ => task = start(), null);
        Step();
        return task!;
    }

    // Seconds of stepped time: frames of the fixed step.
    private void StepFor(double seconds)
    {
        // The frame count is rounded up, so at least the asked time passes: one second at a step
        // of 0.4 gives 2.5 and therefore three frames.
        for (int frame = 0; frame < seconds / FrameStep; frame++)
        {
            Step();
        }
    }

    /// <summary>
    /// Matching the end of the path includes logins sent to redirected addresses such as
    /// /r1/api/login. Parsing the received bytes keeps field presence, which the checks for absent
    /// fields depend on.
    /// </summary>
    private List<LoginRequest> SentLogins() => Server.Received
        .Where(call => call.Path.EndsWith("/api/login", StringComparison.Ordinal))
        .Select(call => LoginRequest.Parser.ParseFrom(call.RequestBytes)).ToList();

    /// <summary>
    /// The marker before the text and the match at the end pin down the whole message, so a line
    /// that continues after it does not count.
    /// </summary>
    private bool Said(string line) => LogTexts.Any(text => text.EndsWith("// " + line, StringComparison.Ordinal));

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
