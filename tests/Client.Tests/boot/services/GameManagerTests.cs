/*
 * Runs a whole game manager on a headless host and checks how it restarts, runs flows, handles
 * pausing, reports fatal network errors and is torn down. A test usually calls StartGameManager,
 * then RunUntilReady, then provokes one event and reads the outcome from the log, the static
 * Ruzizo slots or the recorded alerts. The constructor answers each system dialog as soon as it is
 * asked, so an alert that restarts on closing does so without further help. Code that must act
 * inside the loop goes through InFrame, and its later effects need RunFrames before they are
 * checked.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.World;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api;
using Kestrune.Core.Text;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Net;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

public sealed class GameManagerTests : GameRunFixture
{
    /// <summary>
    /// Takes the path of any scene the host loads, so comparing it with a single bootstrap path
    /// also shows that no other scene was loaded.
    /// </summary>
    private readonly List<string> _bootstrapLoads = [];
    private readonly List<(string Title, string Body)> _alerts = [];

    public GameManagerTests()
    {
        // The scene is registered with a builder that does nothing, so a restart can load it
        // without a second game manager starting inside the test.
        Host.Content.AddScene(GameManager.BootstrapScenePath, _ => { });
        Host.Scenes.Loaded += scene => _bootstrapLoads.Add(scene.Path);
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            // The question is noted before it is answered, because the answer may set off a
            // restart at once.
            _alerts.Add((question.Title, question.Message));
            dialog.Answer(true);
        };
        // The count belongs to the process, not to a run, so errors from an earlier test would
        // otherwise use up the restarts that the test of the first two errors counts on.
        GameServerApiClient.ResetFatalNetworkErrorCount();
    }

    [Fact]
    public void Restart_twice_in_a_frame_reloads_the_bootstrap_scene_once_and_cancels_the_run()
    {
        var manager = StartGameManager();
        RunUntilReady();
        var token = manager.RootToken;

        // Both requests are made in one update, before the loop can act on the first. The second
        // is still logged, with _isRestarting=True, but must not lead to a second scene load.
        InFrame(() =>
        {
            manager.Restart("first");
            manager.Restart("second");
        });
        RunFrames(1);

        Assert.Equal([GameManager.BootstrapScenePath], _bootstrapLoads);
        Assert.True(token.IsCancellationRequested);
        Assert.Equal(["first _isRestarting=False", "second _isRestarting=True"], LinesAfter("Restart reason: "));
        // The crash reports note both requests, the ignored one too.
        Assert.Equal(["crash report key soft_restarting = first", "crash report key soft_restarting = second"],
            Logged.Select(entry => entry.Text).Where(text => text.StartsWith("crash report key soft_restarting", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restart_lets_every_tap_through_again_after_a_tutorial_restricted_them_and_kills_the_running_tweens()
    {
        var manager = StartGameManager();
        RunUntilReady();
        var target = new SceneObject("Elsewhere");
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
        // The tween is long enough that it could not have ended by itself in the single frame that
        // follows, so its stopping must come from the restart.
        var tween = target.Transform.TweenScale(System.Numerics.Vector3.Zero, 10f);

        InFrame(() => manager.Restart("test"));

        Assert.True(KestruneGraphicRaycaster.IsAllowed(target));
        Assert.True(CustomPhysicsRaycaster.IsAllowed(target));
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_second_top_level_flow_is_dropped_while_the_first_runs_and_the_restart_cancels_it()
    {
        var manager = StartGameManager();
        RunUntilReady();
        // The counter is static and keeps its value between tests.
        HeldFlow.Runs = 0;

        Assert.True(manager.RunSingleFlow<HeldFlow>(Ruzizo.EssentialCollection));
        // Kept in a local so that the flow's token and status can still be read once the restart
        // has taken the run down.
        var first = manager.RunningFlow!;
        Assert.False(manager.RunSingleFlow<HeldFlow>(Ruzizo.EssentialCollection));
        // Frames pass before the count is read, so a second flow that was queued instead of
        // dropped would have had its chance to start.
        RunFrames(2);
        Assert.Equal(1, HeldFlow.Runs);

        InFrame(() => manager.Restart("test"));
        RunFrames(2);

        Assert.True(first.CancellationToken.IsCancellationRequested);
        // The status comes from the flow itself: the cancelled token makes its wait throw, and its
        // catch block then calls Canceled.
        Assert.Equal(FlowTaskStatus.Canceled, first.Status);
    }

    [Fact]
    public void A_finished_flow_makes_way_for_the_next()
    {
        var manager = StartGameManager();
        RunUntilReady();

        Assert.True(manager.RunSingleFlow<FinishingFlow>(Ruzizo.EssentialCollection));
        RunFrames(1);

        // The same call returns false while a held flow is running, so true here shows that the
        // ended flow no longer occupies the place.
        Assert.True(manager.RunSingleFlow<FinishingFlow>(Ruzizo.EssentialCollection));
    }

    /// <summary>
    /// The rows sit on the edges: 59 seconds does nothing and 60 pings. A lifetime of 0 sets no
    /// limit, as 100,000 seconds away still only pings. With a lifetime of 60, being away 61
    /// seconds restarts without a ping, but exactly 60 is not yet past it.
    /// </summary>
    [Theory]
    [InlineData(59, 0, false, false)]
    [InlineData(60, 0, true, false)]
    [InlineData(100_000, 0, true, false)]
    [InlineData(61, 60, false, true)]
    [InlineData(60, 60, true, false)]
    public void Resume_checks_the_login_after_a_minute_away_and_restarts_past_the_cookies_lifetime(int secondsAway, long cookieLifetime, bool pings, bool restarts)
    {
        // Time moves only when the test advances it, so even the row of 100,000 seconds takes no
        // real waiting.
        var clock = new ManualClock();
        StartGameManager(clock);
        RunUntilReady();
        var world = new Protomsg.Worldpb.ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, new());
        var player = Ruzizo.Player.Get()!;
        Assert.True(Ruzizo.Player.IsReady());
        player.IsLoggedIn = true;
        player.CookieExpireTime = cookieLifetime;

        Host.SetPaused(true);
        // Read between pausing and resuming, because coming back decides anew whether the spinner
        // stays.
        var spinnerWhileAway = Ruzizo.BusySpinner.Get()!.Showing;
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        Host.SetPaused(false);

        Assert.True(spinnerWhileAway);
        Assert.Equal(pings, Logged.Any(entry => entry.Text.EndsWith("Check player login after wakeup.", StringComparison.Ordinal)));
        Assert.Equal(restarts, Logged.Any(entry => entry.Text.EndsWith("Restart reason: cookie expired _isRestarting=False", StringComparison.Ordinal)));
        // Only the ping keeps the spinner up, until the server answers.
        Assert.Equal(pings, Ruzizo.BusySpinner.Get()!.Showing);
        // The logged seconds equal the amount advanced, which shows that the manager measures its
        // absence by the clock it was given.
        Assert.Contains(Logged, entry => entry.Text.EndsWith($"Got focus. Time away: {secondsAway}s, Scenes: [Main]", StringComparison.Ordinal));
    }

    [Fact]
    public void Going_to_the_background_writes_the_save_game_at_once()
    {
        StartGameManager();
        RunUntilReady();
        // Changes only the loaded save game in memory; the test itself never asks for it to be
        // written.
        Ruzizo.SaveGame.Get()!.Load().LastSessionIndex = 42;

        Host.SetPaused(true);

        // Reads the file back from the data folder, not the live object. If no file had been
        // written, the null result would differ from 42 and fail the test.
        Assert.Equal(42, SaveGameService.LoadSaveGameProto(DataFolder)?.LastSessionIndex);
    }

    [Fact]
    public void Going_to_the_background_tells_the_notifications_the_focus_is_lost_and_schedules_them_and_coming_back_that_it_is_back()
    {
        StartGameManager();
        RunUntilReady();
        var notifications = Ruzizo.Notification.Get()!;
        // The snapshot has to be cached before the pause, since the scheduling checked below works
        // from the last one received.
        notifications.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment
        {
            Notification = new Protomsg.Game.Notificationpb.Snapshot { AskForPermission = true },
        });
        var asked = notifications.UnblockAskForPermission(CancellationToken.None);
        RunFrames(2);
        Assert.True(asked.IsCompletedSuccessfully);

        Host.SetPaused(true);
        // A copy of the log as it stood while away. Its count then marks the border: entries past
        // it were written on coming back, so the two focus lines can be told apart by when they
        // appeared.
        var away = Logged.Select(entry => entry.Text).ToList();
        Host.SetPaused(false);

        Assert.Contains(away, text => text.EndsWith("OnApplicationFocus False", StringComparison.Ordinal));
        Assert.DoesNotContain(away, text => text.EndsWith("OnApplicationFocus True", StringComparison.Ordinal));
        Assert.Contains(away, text => text.EndsWith("schedule local notification from last received snapshot", StringComparison.Ordinal));
        Assert.Contains(Logged.Skip(away.Count).Select(entry => entry.Text), text => text.EndsWith("OnApplicationFocus True", StringComparison.Ordinal));
    }

    [Fact]
    public void The_runs_root_is_named_after_the_frame_it_was_made_in_so_an_old_and_a_new_run_tell_apart()
    {
        var manager = StartGameManager();

        Assert.Matches(@"^GameManager \d+$", manager.Root!.Name);
    }

    [Fact]
    public void Before_the_run_is_ready_no_frame_ticks_the_game_time()
    {
        StartGameManager();
        int framesTickedBeforeReady = 0;

        RunFramesUntil(() =>
        {
            bool ready = Ruzizo.GameManager.IsReady();
            // An empty slot yields null, and null > 0f is false, so frames before the game time
            // service exists are not counted. Ticks are counted here and asserted after the loop,
            // when the run is known to have become ready.
            if (!ready && Ruzizo.GameTime.Get()?.SmoothedFrameTime > 0f)
            {
                framesTickedBeforeReady++;
            }
            return ready;
        }, 100_000, "the game manager did not become ready");

        Assert.Equal(0, framesTickedBeforeReady);
    }

    [Fact]
    public void Once_the_run_is_ready_every_frame_ticks_the_game_time_and_the_onboarding_funnel()
    {
        StartGameManager();
        RunUntilReady();
        // With this switch on, the funnel draws debug text, which is the visible trace that it was
        // ticked.
        Ruzizo.SaveGame.Get()!.Load().Dev = new Protomsg.SaveGame.SaveGame.Types.Dev { EnableOnboardingFunnelDebug = true };

        RunFrames(3);

        Assert.True(Ruzizo.GameTime.Get()!.SmoothedFrameTime > 0f);
        Assert.True(Ruzizo.DebugDraw.Get()!.Drawer!.TextCount > 0);
    }

    [Fact]
    public void Before_the_run_is_ready_the_pause_is_not_handled()
    {
        StartGameManager();
        // Guards the premise: if the manager were ready this early, the pause below would be
        // handled rightly and the test would prove nothing.
        Assert.False(Ruzizo.GameManager.IsReady());

        Host.SetPaused(true);
        Host.SetPaused(false);
        RunUntilReady();

        // Checked only after the run became ready, so a pause that was stored and handled late
        // would be caught as well.
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("Lost focus.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unauthenticated_call_restarts_only_for_the_first_two_fatal_errors_of_the_process()
    {
        var manager = StartGameManager();
        RunUntilReady();
        var client = Ruzizo.GameServerApiClient.Get()!;

        client.CallOnFatalNetworkError(Failure(ErrorResponse.Types.Code.NotAuthenticated));
        client.CallOnFatalNetworkError(Failure(ErrorResponse.Types.Code.NotAuthenticated));
        // Taken before the third call, so the single alert found at the end must come from that
        // call and not from the two that restarted.
        var alertsBeforeTheThird = _alerts.Count;
        client.CallOnFatalNetworkError(Failure(ErrorResponse.Types.Code.NotAuthenticated));

        // Counts restart requests, not completed restarts: all the calls go to the same manager
        // with no frames run between them.
        Assert.Equal(2, LinesAfter("Restart reason: Not authenticated").Count);
        Assert.Equal(0, alertsBeforeTheThird);
        // The server refused the session: its side, not the connection.
        Assert.Equal(LocalizationEntries.SERVER_ERROR_TITLE.GetLocalizedString(), Assert.Single(_alerts).Title);
        Assert.True(manager.RootToken.IsCancellationRequested);
    }

    /// <summary>
    /// A part left at its default adds no line, and an entirely empty reply gives an empty text.
    /// Each line that is written ends in a newline.
    /// </summary>
    [Theory]
    [InlineData(ErrorResponse.Types.Code.Unspecified, "", "", "")]
    [InlineData(ErrorResponse.Types.Code.InternalError, "", "", "Code: InternalError\n")]
    [InlineData(ErrorResponse.Types.Code.Unspecified, "req-7", "", "ReqID: req-7\n")]
    [InlineData(ErrorResponse.Types.Code.Unspecified, "", "db down", "Dev: db down\n")]
    public void The_detail_of_a_server_error_has_a_line_for_each_part_the_reply_carries(ErrorResponse.Types.Code code, string requestId, string dev, string detail) =>
        Assert.Equal(detail, GameManager.DetailText(new ErrorResponse { Code = code, RequestId = requestId }, dev));

    [Fact]
    public void A_conflicting_login_shows_its_own_alert_and_other_codes_show_code_request_and_developer_message()
    {
        // With the texts loaded, so that the two alerts' titles can differ.
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var manager = StartGameManager();
        RunUntilReady();

        Assert.False(manager.OnFatalNetworkError(Failure(ErrorResponse.Types.Code.ConflictingLogin)));
        // The reply is wrapped in another exception, so the server title and the detail can appear
        // only if the manager looks into the inner exception.
        Assert.False(manager.OnFatalNetworkError(new InvalidOperationException("outer", Failure(ErrorResponse.Types.Code.InternalError, "req-7", "db down"))));

        Assert.Equal(LocalizationEntries.CONFLICTED_LOGIN_ERROR_TITLE.GetLocalizedString(), _alerts[0].Title);
        Assert.Equal(LocalizationEntries.SERVER_ERROR_TITLE.GetLocalizedString(), _alerts[1].Title);
        // DetailText ends its last line with a newline, but the alert's body ends right after "db
        // down", so the trailing break must be gone by then.
        Assert.EndsWith("Code: InternalError\nReqID: req-7\nDev: db down", _alerts[1].Body, StringComparison.Ordinal);
        RunFrames(1);
        // Each closed alert restarts through the run's restarter; the run restarts once.
        Assert.Equal(["fatal network error _isRestarting=False", "fatal network error _isRestarting=True"], LinesAfter("Restart reason: "));
        Assert.True(manager.RootToken.IsCancellationRequested);
    }

    /// <summary>
    /// The last value tells whether the failure counts as the server's. An HTTP 500 and a refused
    /// reply do, because something answered; a missing connection and a cancellation get the
    /// network texts instead.
    /// </summary>
    public static TheoryData<string, Exception, bool> FailuresAndWhoseSideTheyAre => new()
    {
        { "an error reply", Failure(ErrorResponse.Types.Code.InternalError, "req-8", "the record is damaged"), true },
        { "HTTP 500", new ApiCall.ApiCallException("http call failed: 500, ProtocolError", false), true },
        { "a reply too large", new ApiCall.ApiCallException("reply refused: the reply claims 2000000000 bytes", false), true },
        { "no connection", new ApiCall.ApiCallException("http call failed: 0, ConnectionError", true), false },
        { "a cancellation", new OperationCanceledException(), false },
    };

    [Theory]
    [MemberData(nameof(FailuresAndWhoseSideTheyAre))]
    public void A_failure_the_server_answered_names_the_server_and_one_without_an_answer_the_connection(string name, Exception failure, bool serverSide)
    {
        var manager = StartGameManager();
        RunUntilReady();

        Assert.False(manager.OnFatalNetworkError(failure));

        // No tutorial box opens beside the dialog until the restart makes the dialogue service anew.
        Assert.True(Ruzizo.Dialogue.Get()!.IsMuted, name);
        var alert = Assert.Single(_alerts);
        var title = serverSide ? LocalizationEntries.SERVER_ERROR_TITLE : LocalizationEntries.NETWORK_ERROR_TITLE;
        var body = serverSide ? LocalizationEntries.SERVER_ERROR_BODY : LocalizationEntries.NETWORK_ERROR_BODY;
        // Compared through Assert.True rather than Assert.Equal so that a failure names the row it
        // came from.
        Assert.True(title.GetLocalizedString() == alert.Title, name);
        Assert.StartsWith(body.GetLocalizedString(), alert.Body, StringComparison.Ordinal);
        // A call that is not worth retrying carries its own message at the end of the alert, after
        // the localized body.
        if (failure is ApiCall.ApiCallException { Retryable: false } refused)
        {
            Assert.EndsWith(refused.DebugMsg, alert.Body, StringComparison.Ordinal);
        }
    }

    // A call's failure says what failed on one line: its stack names only the client's own network code.
    [Fact]
    public void A_calls_failure_is_logged_on_one_line_without_its_stack()
    {
        var manager = StartGameManager();
        RunUntilReady();
        Exception thrown;
        try
        {
            // Really thrown, not just constructed, because an exception has no stack trace until
            // it is thrown and the test would otherwise have nothing to keep out of the log.
            throw new ApiCall.ApiCallException("got unreadable response: the input ended\nin the middle of a field", false);
        }
        catch (ApiCall.ApiCallException e)
        {
            thrown = e;
        }

        manager.OnFatalNetworkError(thrown);

        var line = Assert.Single(Logged, entry => entry.Text.Contains("got fatal network error", StringComparison.Ordinal)).Text;
        // The line break inside the message must come out as a space, and matching the end of the
        // entry shows that no stack follows it.
        Assert.EndsWith("got fatal network error: ApiCallException: got unreadable response: the input ended in the middle of a field", line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(ServerTextInLogTests.HostileTexts), MemberType = typeof(ServerTextInLogTests))]
    public void A_servers_call_stack_is_logged_described(string name, string text)
    {
        var manager = StartGameManager();
        RunUntilReady();
        // The same outside text is used as file, function and message, so each place where a reply
        // reaches the log is tried with it.
        var frame = new ErrorResponse.Types.CallstackFrame { File = text, Function = text, Line = 7 };

        manager.OnFatalNetworkError(new ApiCall.ErrorResponseException(new ErrorResponse { Dev = new ErrorResponse.Types.Dev { Message = text, Callstack = { frame } } }));

        // Lines logged before the error are dropped, so only what the error wrote, or what came
        // after it, is held to the limits below.
        var lines = Logged.Select(entry => entry.Text).SkipWhile(line => !line.Contains("got fatal network error", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, line => line.EndsWith(":7  -  " + OutsideText.Describe(text), StringComparison.Ordinal));
        Assert.All(lines, line => Assert.False(line.Length > 1000 || line.Any(ServerTextInLogTests.IsUnsafe), name));
    }

    [Fact]
    public void The_error_broker_restarts_the_run_that_wired_it_and_nothing_once_that_run_is_torn_down()
    {
        var first = StartGameManager();
        RunUntilReady();
        Ruzizo.DestroyAll();

        // With the run gone, the alert is still shown and answered, but closing it finds no run to
        // restart.
        ErrorBroker.ShowFatalNetworkError("", null);
        RunFrames(1);
        Assert.Single(_alerts);
        Assert.Empty(LinesAfter("Restart reason: "));

        var second = StartGameManager();
        RunUntilReady();
        // The new run has wired the broker again, so the same call now ends in a restart.
        ErrorBroker.ShowFatalNetworkError("", null);
        RunFrames(1);

        Assert.Equal(["fatal network error _isRestarting=False"], LinesAfter("Restart reason: "));
        Assert.True(second.RootToken.IsCancellationRequested);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Tearing_down_every_service_empties_the_slots_and_removes_the_root()
    {
        var manager = StartGameManager();
        RunUntilReady();
        var root = manager.Root!;

        Ruzizo.DestroyAll();
        // The second call meets slots that are already empty and must get through them without
        // throwing.
        Ruzizo.DestroyAll();

        Assert.False(Kestrune.Engine.World.EngineObject.Alive(root));
        Assert.True(manager.RootToken.IsCancellationRequested);
        // Goes through the public properties by reflection, so a slot added later is checked too.
        // OfType leaves out nulls and anything that is not a service slot.
        Assert.DoesNotContain(typeof(Ruzizo).GetProperties().Select(p => p.GetValue(null)).OfType<IServiceRef>(), slot => slot.IsRefValid());
    }

    /// <summary>
    /// Picks the game manager's own log lines and returns what follows the prefix: a line ending in
    /// "Restart reason: first _isRestarting=False" gives "first _isRestarting=False". Requiring the
    /// log tag in front keeps out crash report lines that repeat the reason.
    /// </summary>
    private List<string> LinesAfter(string prefix) =>
        Logged.Select(entry => entry.Text)
            .Where(text => text.Contains(" // GameManager // " + prefix, StringComparison.Ordinal))
            .Select(text => text[(text.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..])
            .ToList();

    /// <summary>
    /// An empty developer message leaves Dev unset rather than empty. The request id defaults to an
    /// empty string because protobuf string properties throw on null.
    /// </summary>
    private static ApiCall.ErrorResponseException Failure(ErrorResponse.Types.Code code, string requestId = "", string dev = "") =>
        new(new ErrorResponse { Code = code, RequestId = requestId, Dev = dev.Length > 0 ? new ErrorResponse.Types.Dev { Message = dev } : null });

    /// <summary>Runs until it is cancelled.</summary>
    public sealed class HeldFlow : FlowTask
    {
        /// <summary>
        /// Static because RunSingleFlow is given only the type and the test never holds the
        /// instance before it starts.
        /// </summary>
        public static int Runs { get; set; }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override async Task Run()
        {
            Runs++;
            try
            {
                // The condition is never true, so only cancellation of the flow's token ends the
                // wait, by throwing.
                await Frames.Until(() => false, cancellationToken: CancellationToken);
            }
            catch (OperationCanceledException)
            {
                Canceled();
            }
        }
    }

    /// <summary>Succeeds at once.</summary>
    public sealed class FinishingFlow : FlowTask
    {
        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override Task Run()
        {
            // The result is set before the completed task is returned, so the flow has already
            // ended when Run gives control back.
            Succeeded();
            return Task.CompletedTask;
        }
    }

    private sealed class ManualClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// Must match the unit of _ticks, since elapsed time is the timestamp difference divided by
        /// this frequency. Advancing 59 seconds adds 590,000,000 ticks, which at 10,000,000 a
        /// second reads as 59 seconds again.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }
}
