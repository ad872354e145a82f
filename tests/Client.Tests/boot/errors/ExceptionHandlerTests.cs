/*
 * Throws exceptions into a running client and follows what comes after: the restart, the alert
 * that the next start-up shows, and the limit on restarts. A test throws inside a frame with
 * Throw, waits for the dialog with WaitForAlert, dismisses it through _native and runs on until
 * the new game manager is ready. ExceptionHandler keeps its hook, its pending record and its
 * counter in static state, so the constructor and Dispose both reset it; otherwise the asserted
 * counts would depend on which test ran before.
 */
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Errors;

/// <summary>
/// Whole runs from the bootstrap scene: an exception in the log restarts the game, and the next start-up tells the
/// player before it goes on, at most twice a process, and without limit for a full disk.
/// </summary>
public sealed class ExceptionHandlerTests : GameRunFixture, IDisposable
{
    /// <summary>
    /// Stands in for the player: Current is the question on screen or null, and Answer dismisses it
    /// so that the waiting start-up can go on.
    /// </summary>
    private readonly SystemDialog _native;

    public ExceptionHandlerTests()
    {
        BootstrapScene.Register(Host.Content, new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids });
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        _native = SystemDialog.Install(Host);
        // Reset comes before Register because the handler outlives a single test: a leftover
        // record or counter would change how the first exception here is treated.
        ExceptionHandler.Reset();
        ExceptionHandler.Register();
    }

    /// <summary>
    /// With a limit of two, errors 1 and 2 show the restart text and lead to a new ready manager,
    /// while error 3 shows the no-restart text and holds the start-up there.
    /// </summary>
    [Fact]
    public void Three_exceptions_restart_twice_with_the_restart_alert_and_leave_the_third_start_up_at_an_alert_that_comes_back()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();

        for (int error = 1; error <= 2; error++)
        {
            // Kept to show that the failing manager's root token is cancelled and that the manager
            // which becomes ready after the dismissal is a different object.
            var before = Manager!;
            Throw(new InvalidOperationException("broken " + error));

            var alert = WaitForAlert();
            Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_TITLE), alert.Title);
            Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_BODY_RESTART), alert.Message);
            Assert.True(before.RootToken.IsCancellationRequested);
            Assert.False(Ruzizo.GameManager.IsReady());
            // A ready manager does not imply a signed-in player: no step here creates an account,
            // so both the customer id and the crash id read unknown.
            Assert.EndsWith("\nPlayer: unknown / unknown", Host.World.FindFirst<Bootstrap>()!.SomethingWentWrongInfo!.Text, StringComparison.Ordinal);

            _native.Answer(true);
            // The next error may only be thrown once the new manager is ready and the log is
            // hooked again, since an exception unhooks the handler and one that comes too soon is
            // ignored.
            RunUntilReady();
            Assert.NotSame(before, Manager);
            Assert.True(ExceptionHandler.Registered);
        }
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Restart reason: SomethingWentWrong _isRestarting=False", StringComparison.Ordinal));

        Throw(new InvalidOperationException("broken 3"));
        var last = WaitForAlert();
        Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_BODY_NO_RESTART), last.Message);
        // The pause between the alerts is 2 s of real time (120 frames): a stopped game clock does not hold the
        // alert back.
        Host.Time.TimeScale = 0f;
        for (int dismissal = 0; dismissal < 2; dismissal++)
        {
            _native.Answer(true);
            // After 114 frames without a dialog the alert must come within 1 to 12 more, so a
            // pause of 115 to 126 frames passes, around the nominal 120.
            RunFrames(114);
            Assert.Null(_native.Current);
            int more = RunFramesUntil(() => _native.Current is not null, 100_000, "the alert did not come back");
            Assert.InRange(more, 1, 12);
            // Compared by reference: the returning alert shows the very string of the first one
            // rather than a newly composed text.
            Assert.Same(last.Message, _native.Current!.Message);
        }

        // Three errors were consumed once each; the repeats of the last alert do not count again.
        Assert.Equal(3, ExceptionHandler.ConsumeCounter);
        Assert.False(Ruzizo.GameManager.IsReady());
        Assert.False(ExceptionHandler.Registered);
    }

    [Fact]
    public void A_full_disk_shows_the_disk_full_alert_every_time_and_still_counts_towards_the_limit_of_other_errors()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();

        // Four rounds go well past the default limit of two, so a limited error would have met the
        // no-restart text in the third round.
        for (int error = 1; error <= 4; error++)
        {
            Throw(new IOException("No space left on device : '/data/save.bin'"));
            var alert = WaitForAlert();
            Assert.Equal(Text(LocalizationEntries.DISK_FULL_ERROR_TITLE), alert.Title);
            Assert.Equal(Text(LocalizationEntries.DISK_FULL_ERROR_BODY) + "\nIOException: No space left on device : '/data/save.bin'", alert.Message);
            Assert.DoesNotContain("{0}", alert.Message, StringComparison.Ordinal);
            _native.Answer(true);
            RunUntilReady();
        }

        // The disk-full errors have already raised the counter to 4. This first error of another
        // kind is therefore number 5, past its own limit of 2, and gets the no-restart text at
        // once.
        Throw(new InvalidOperationException("broken"));
        Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_BODY_NO_RESTART), WaitForAlert().Message);
        Assert.Equal(5, ExceptionHandler.ConsumeCounter);
    }

    [Theory]
    [InlineData("IOException", "Is a directory : '/data/world.bin'")]
    [InlineData("FileNotFoundException", "Could not find file '/content/LocalConfigs/Services/ModalsPreferences.json'.")]
    [InlineData("UnauthorizedAccessException", "Access to the path '/data/save.bin' is denied.")]
    public void A_file_failure_that_is_not_a_full_disk_names_the_file_and_restarts_only_twice(string type, string reason)
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();
        // Builds a new exception for each throw. The type name from the test data also serves as
        // the prefix expected in the alert, as in "IOException: Is a directory :
        // '/data/world.bin'".
        Exception Failure() => type switch
        {
            "IOException" => new IOException(reason),
            "FileNotFoundException" => new FileNotFoundException(reason),
            _ => new UnauthorizedAccessException(reason),
        };

        for (int error = 1; error <= 2; error++)
        {
            Throw(Failure());
            var alert = WaitForAlert();
            Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_TITLE), alert.Title);
            Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_BODY_RESTART) + "\n" + type + ": " + reason, alert.Message);
            _native.Answer(true);
            RunUntilReady();
        }

        // The third failure passes the limit, and its message is the plain no-restart text without
        // the line that names the file.
        Throw(Failure());
        Assert.Equal(Text(LocalizationEntries.EXCEPTION_ERROR_BODY_NO_RESTART), WaitForAlert().Message);
    }

    [Fact]
    public void An_exception_before_the_game_manager_loads_the_bootstrap_scene_itself_and_names_the_device_time_and_nobody()
    {
        // No scene has been loaded, so there is no manager whose Restart could be called. The
        // missing "Restart reason: " line at the end shows that the bootstrap scene came up by
        // another way.
        Throw(new InvalidOperationException("too early"));

        WaitForAlert();
        var info = Host.World.FindFirst<Bootstrap>()!.SomethingWentWrongInfo!.Text;
        Assert.Matches(@"^.+ \(device\)\nPlayer: unknown / unknown$", info);
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("Restart reason: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_exception_before_the_restart_is_not_handled_and_the_first_record_stands()
    {
        var recorded = new List<string>();
        // Both entries are written within one frame, so no start-up can consume the first in
        // between. The first one unhooks the handler, which is why the second leaves no trace.
        InFrame(() =>
        {
            Host.Log.WriteException(new InvalidOperationException("first"));
            Host.Log.WriteException(new InvalidOperationException("second"));
        });

        Assert.True(ExceptionHandler.WasSomethingWrong);
        Assert.False(ExceptionHandler.Registered);
        // Consumed by hand to look at the record: the callback has run by the time the call
        // returns, and the pending flag is cleared with it.
        var consumed = ExceptionHandler.TryConsumeLastException(error => recorded.Add(error.LogString), CancellationToken.None);
        Assert.Equal(["InvalidOperationException: first"], recorded);
        Assert.False(ExceptionHandler.WasSomethingWrong);
        // The player is told a frame later, not from inside the consuming call.
        Assert.Null(_native.Current);
        WaitForAlert();
        _ = consumed;
    }

    [Fact]
    public void Only_an_exception_entry_ends_the_run_and_a_ready_game_manager_restarts_at_once_naming_the_customer_then_the_crash_id()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();
        var manager = Manager!;
        // Readiness alone brings no customer id, so a guest account is made explicitly and polled
        // frame by frame until the sign-in is through.
        var guest = Ruzizo.Osprin.Get()!.CreateGuestAccount(CancellationToken.None);
        RunFramesUntil(() => guest.IsCompleted, 100_000, "the guest was not signed in");
        string customerId = Ruzizo.Osprin.Get()!.GetCustomerId();
        Assert.NotEqual("unknown", customerId);
        // The fifth argument is the one that comes back as the second half of the player line,
        // here crash-7.
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "crash-7", null, 0, null);

        // An error line passes through the same log but must leave no record, or ordinary error
        // logging would end the run.
        InFrame(() => Host.Log.Write(LogKind.Error, "an error line, no exception"));
        Assert.False(ExceptionHandler.WasSomethingWrong);

        // The token is checked straight after this frame with no further waiting: a ready manager
        // is cancelled in the same frame that logs the exception.
        InFrame(() => Host.Log.WriteException(new InvalidOperationException("broken")));
        Assert.True(manager.RootToken.IsCancellationRequested);

        WaitForAlert();
        string info = Host.World.FindFirst<Bootstrap>()!.SomethingWentWrongInfo!.Text;
        Assert.EndsWith("\nPlayer: " + customerId + " / crash-7", info, StringComparison.Ordinal);
        // With a player state the time is the server's, in its own form, not the device's.
        Assert.Matches(@"^\d{2}-[A-Z][a-z]{2}-\d{4} \d{2}:\d{2}:\d{2}\n", info);
    }

    [Fact]
    public void A_start_up_torn_down_while_the_error_is_shown_does_not_hook_the_log_again()
    {
        Throw(new InvalidOperationException("broken"));
        WaitForAlert();

        // Destroying the bootstrap object ends the start-up while it waits on the open alert. The
        // three frames after it give a leftover continuation time to run and hook the log by
        // mistake.
        InFrame(() => EngineObject.DestroyNow(Host.World.FindFirst<Bootstrap>()!.SceneObject));
        RunFrames(3);

        Assert.False(ExceptionHandler.Registered);
        Assert.False(ExceptionHandler.WasSomethingWrong);
    }

    [Fact]
    public void An_exception_while_the_game_manager_is_still_creating_the_services_loads_the_bootstrap_scene_itself()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        // Stops in the short span where a manager is registered but not yet ready. An exception
        // there must take the same way as one with no manager at all.
        RunFramesUntil(() => Ruzizo.GameManager.Get() is not null, 100_000, "no game manager was registered");
        Assert.False(Ruzizo.GameManager.IsReady());

        Throw(new InvalidOperationException("during the creation"));

        WaitForAlert();
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("Restart reason: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("IOException: No space left on device", true)]
    [InlineData("IOException: Disk quota exceeded", true)]
    [InlineData("ioexception: No space left on device", false)]
    public void Only_an_error_naming_IOException_in_that_case_that_says_the_disk_is_full_restarts_without_limit(string logString, bool fullDisk)
    {
        // The kind of error is decided from the log string alone, so no game is run. The third
        // case has the disk-full words but a lower-case type name, and falls back to UnknownError
        // with the default limit.
        var handler = new ErrorMessageHandler(new SomethingWentWrongInfo(logString, ""));

        Assert.Equal(fullDisk ? KnownError.FullDiskError : KnownError.UnknownError, handler.KnownError);
        Assert.Equal(fullDisk ? ErrorMessageHandler.Unlimited : ErrorMessageHandler.DefaultMaxRestartsPerSession, handler.MaxRestartsPerSession);
    }

    /// <summary>
    /// Hides the base method. Because the class lists IDisposable again, a call through the
    /// interface lands here, and the static handler state is cleared before the base ends the run.
    /// </summary>
    public new void Dispose()
    {
        ExceptionHandler.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Resolves an entry in the current locale, so the expected texts follow the repository's
    /// string tables instead of being repeated in the tests.
    /// </summary>
    private static string Text(LocalizedKey key) => key.CopyWithArguments(null).GetLocalizedString();

    // An exception thrown by game code inside a frame, which the engine's guard logs.
    private void Throw(Exception failure) => InFrame(() => throw failure);

    // The start-up loads its string tables in the background before it shows the alert: the frames spun while the
    // read runs are cheap, and the bound is far past what a busy machine needs.
    private SystemDialogQuestion WaitForAlert()
    {
        RunFramesUntil(() => _native.Current is not null, 100_000, "no alert came up");
        return _native.Current!;
    }
}
