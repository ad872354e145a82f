/*
 * Opens the rate panel through the real panel service and checks its stars, texts, server calls,
 * store prompt and feedback box. The constructor builds the login services, world data and panel
 * mapping; InitializeAsync then starts a scripted server and points the game's client at it. Tests
 * open the panel with OpenRate, set the star slider, click inside the frame loop and step until
 * the panel has closed or the feedback box shows. The store review is a static hook, replaced for
 * each test and restored in DisposeAsync.
 */
using Google.Protobuf;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.RateTheGame;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Rating;
using Protomsg.Gameserver.Api.Rating;
using Protomsg.Worldpb;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Xunit;

using Kestrune.Client.Menus.RateTheGame;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.Tests.Menus.RateTheGame;

/// <summary>The rate panel over the game's panel service, with its calls going to a scripted game server.</summary>
public sealed class RateTheGamePanelTests : GamePanelFixture, IAsyncLifetime
{
    /// <summary>
    /// The id of the only rating configuration these worlds contain; the next id, 71, serves as the
    /// one that cannot be found.
    /// </summary>
    private const ulong RatingConfigId = 70;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-rate-").FullName;
    private readonly WorldServiceDefinition _world;
    private readonly RecordingReview _review = new();
    private ScriptedGameServer _server = null!;

    public RateTheGamePanelTests()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        // The login tier as the game builds it, over a stored guest; the panel's own game-server client is wired below.
        SignedInOsprin.StoreGuest(_dataFolder);
        TemplatelessTiers.Build(_dataFolder, ServiceTier.Login);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        _world = Ruzizo.WorldData;
        _world.Get()!.SetGameConfiguration(World(withRatings: true).ToByteArray());
        KnownServices.RegisterService(_world);
        RateTheGamePlaceholder.Register(Host.Content);
        // The panel service finds a panel by this mapping, so the entry and the registered
        // placeholder must share one address.
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry
        {
            lookup = (int)PanelId.RateTheGame,
            panelAsset = new PanelAssetReference(RateTheGamePlaceholder.Address),
        });
        // The hook is static and outlives the test, so DisposeAsync has to put the default back or
        // later tests would reach this recorder.
        StoreReviewApp.Review = _review;
        StartToasts("Test/Rate/Toast");
    }

    /// <summary>
    /// The test framework calls this after the constructor and before each test, so the world and
    /// the panel mapping already exist. Both rating calls get a successful reply by default.
    /// </summary>
    public Task InitializeAsync()
    {
        _server = ScriptedGameServer.InMemory(RealTime);
        _server.Script(GameServerApiClient.RatingRateAPIPath, new ScriptedReply.Success(new RateResponse()));
        _server.Script(GameServerApiClient.RatingFeedbackAPIPath, new ScriptedReply.Success(new FeedbackResponse()));
        var channel = Channel("Net");
        var client = new GameServerApiClient(Host, new EngineLogger(Host.Log),
            new GameServerApiClientSettings { DevelopmentServerUrl = _server.BaseUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = _server.Transport });
        ApiClientSlot.SetService(client, channel, Ruzizo.Snapshots, Ruzizo.Player, Ruzizo.Osprin, AnalyticsSlot);
        client.SignalReady();
        Register();
        Open(1);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The client is destroyed before the server it talks to, and the data folder is deleted last,
    /// when both are gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        StoreReviewApp.Review = NoStoreReview.Instance;
        ApiClientSlot.DestroyService();
        await _server.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void Opening_shows_the_rating_view_without_stars_or_buttons_and_a_star_reveals_them()
    {
        var panel = OpenRate();
        var rate = panel.rateComponent!;

        Assert.True(rate.root!.SceneObject.ActiveSelf);
        Assert.False(panel.internalFeedbackComponent!.root!.SceneObject.ActiveSelf);
        Assert.False(rate.notNowButton!.SceneObject.ActiveSelf);
        Assert.Equal(0, FullStars(panel));

        // A value of 0.3 already counts as one star, and that first star is what brings up the
        // buttons.
        rate.starRatingSlider!.ratingSlider!.Value = 0.3f;
        RunFrames(1);

        Assert.Equal(1, rate.GetRating());
        Assert.True(rate.notNowButton.SceneObject.ActiveSelf);
        Assert.Equal(1, FullStars(panel));
        Assert.Contains("Enjoying the Game?", Drawn());
    }

    /// <summary>
    /// Values round up to the next whole star, 2.2 to 3 and 4.9 to 5, and 0 is raised to 1. Once
    /// the player has touched the slider, there is no way back to no stars.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(2.2f, 3)]
    [InlineData(4.9f, 5)]
    public void A_drag_fills_the_star_it_has_reached_and_never_fewer_than_one(float dragged, int stars)
    {
        var panel = OpenRate();
        var slider = panel.rateComponent!.starRatingSlider!.ratingSlider!;
        // Moving the slider away first makes the drag to 0 a real change of value; the slider
        // would otherwise already be at its lowest.
        slider.Value = 3.5f;

        slider.Value = dragged;

        Assert.Equal(stars, panel.rateComponent.GetRating());
        Assert.Equal(stars, FullStars(panel));
    }

    /// <summary>
    /// Only 3 has an entry of its own in the world data, which supplies its text and sends it to
    /// the store. Ratings 4 and 5 fall back to the default text, and to feedback and the store
    /// respectively.
    /// </summary>
    [Theory]
    [InlineData(3, "Go to Support", "Three is plenty")]
    [InlineData(4, "Give Feedback", "Please take a moment to rate us.")]
    [InlineData(5, "Go to Support", "Please take a moment to rate us.")]
    public void Each_rating_names_its_next_step_and_shows_its_text(int rating, string caption, string text)
    {
        var panel = OpenRate();

        panel.rateComponent!.starRatingSlider!.ratingSlider!.Value = rating;

        Assert.Equal(caption, panel.rateComponent.nextActionButton!.Text!.TextComponent.Text);
        Assert.Equal(text, panel.rateComponent.ratingText!.TextComponent.Text);
        Assert.Equal(rating, FullStars(panel));
    }

    [Fact]
    public void Not_now_tells_the_server_zero_and_closes()
    {
        var panel = OpenRate();
        Pick(panel, 4);

        Click(panel.rateComponent!.notNowButton!);
        StepUntilClosed();

        // The 4 stars picked above are discarded: declining reports a single 0.
        Assert.Equal([0], Ratings());
    }

    /// <summary>
    /// The store needs 5 stars or an entry that asks for it, as 3 has. Other ratings lead to the
    /// feedback box, but only with consent to text input; without it the panel closes. An entry for
    /// 5 that says otherwise overrides the default.
    /// </summary>
    [Theory]
    [InlineData(5, true, "store")]
    [InlineData(3, true, "store")]
    [InlineData(4, true, "feedback")]
    [InlineData(4, false, "closed")]
    [InlineData(5, true, "feedback", false)] // an entry of its own for 5 stars that does not lead to the store
    public void The_next_step_sends_the_rating_then_goes_to_the_store_the_feedback_box_or_away(
        int rating, bool consented, string expected, bool? ownEntryGoesToStore = null)
    {
        if (ownEntryGoesToStore is { } toStore)
        {
            // Edits the loaded configuration in place, so it has to happen before the panel opens
            // and reads it.
            _world.Get()!.AssetOrNull<RatingConfigData>(RatingConfigId)!.Stars[rating] = new Star { GoToStoreRating = toStore };
        }
        Host.Prefs.SetInt(Consents.PreferenceKey(Consents.Fev.TextInput), consented ? 1 : 0);
        var panel = OpenRate();
        Pick(panel, rating);

        Click(panel.rateComponent!.nextActionButton!);
        // The feedback box keeps the panel open, so waiting for it to close would run into the
        // frame limit; each outcome needs its own condition.
        if (expected == "feedback")
        {
            StepUntil(() => panel.internalFeedbackComponent!.root!.SceneObject.ActiveSelf);
        }
        else
        {
            StepUntilClosed();
        }

        // The rating is sent exactly once in all cases, including the one where the panel just
        // closes.
        Assert.Equal([rating], Ratings());
        Assert.Equal(expected == "store" ? 1 : 0, _review.Requests);
        bool open = Controller.CurrentPanel == (int)PanelId.RateTheGame;
        Assert.Equal(expected == "feedback", open);
        if (open)
        {
            Assert.True(panel.internalFeedbackComponent!.root!.SceneObject.ActiveSelf);
            Assert.False(panel.rateComponent.root!.SceneObject.ActiveSelf);
            Assert.Equal("0/250", panel.internalFeedbackComponent.inputCounter!.TextComponent.Text);
        }
    }

    [Theory]
    [InlineData("More maps please")]
    [InlineData("")]
    public void Feedback_is_sent_as_typed_even_when_empty_and_the_panel_closes(string typed)
    {
        var panel = OpenRate();
        // Two stars have no entry of their own, so the next step leads to the feedback box. This
        // test writes no consent preference, and the box is still expected.
        Pick(panel, 2);
        Click(panel.rateComponent!.nextActionButton!);
        StepUntil(() => panel.internalFeedbackComponent!.root!.SceneObject.ActiveSelf);
        var feedback = panel.internalFeedbackComponent!;

        // The field takes typed text only while it is active, so it is activated before the input
        // is queued.
        feedback.inputText!.ActivateInputField();
        Input.Type(typed).NextFrame();
        RunFrames(2);
        // The counter follows the length of the text: 16/250 for the first case and 0/250 for the
        // empty one.
        Assert.Equal($"{typed.Length}/250", feedback.inputCounter!.TextComponent.Text);
        Click(feedback.confirmButton!);
        StepUntilClosed();

        var sent = Assert.Single(_server.Received, call => call.Path == "/api/rating/feedback");
        Assert.Equal(typed, FeedbackRequest.Parser.ParseFrom(sent.RequestBytes).Feedback);
        // Only typed feedback is thanked for.
        var toasts = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(toasts);
        // Inactive toasts are filtered out, since the search can also return ones that are not on
        // screen. The comparison uses the localization reference, so it does not depend on the
        // language.
        Assert.Equal(typed.Length > 0 ? [LocalizationEntries.THANK_YOU_FOR_FEEDBACK] : [],
            toasts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!.StringReference));
    }

    [Fact]
    public void The_feedback_box_rises_above_the_keyboard_and_waits_sixteen_frames_after_it_hides_before_gliding_back()
    {
        var panel = OpenRate();
        var feedback = panel.internalFeedbackComponent!;
        // Switches the two views directly, which skips the rating call and leaves only the
        // keyboard behaviour under test.
        panel.rateComponent!.Display(show: false, instant: true);
        feedback.Display(show: true, instant: true);
        Host.Keyboard.IsVisible = true;
        Host.Keyboard.Height = 300;
        RunFrames(5);

        // The root is the screen's 600 units: 600 × 300/600 + 420/2 − 300.
        Assert.Equal(210f, feedback.frame!.AnchoredPosition.Y, 2);
        Assert.True(feedback.clickBlocker!.ActiveSelf);

        Host.Keyboard.IsVisible = false;
        // After 15 frames the box has not moved, though the click blocker is already off. Three
        // more make 18, by which time the wait of sixteen is over and the glide back has ended.
        RunFrames(15);
        Assert.Equal(210f, feedback.frame.AnchoredPosition.Y, 2);
        Assert.False(feedback.clickBlocker.ActiveSelf);

        RunFrames(3);
        Assert.Equal(0f, feedback.frame.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Without_its_rating_configuration_the_panel_logs_the_id_and_shows_nothing()
    {
        _world.Get()!.SetGameConfiguration(World(withRatings: false).ToByteArray());

        // Opening still returns a panel when the configuration is missing. It must be left without
        // data and with its rating view hidden.
        var panel = Run(() => Service.OpenPanelAsync(PanelId.RateTheGame, null, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(2);

        Assert.Contains(Logged, entry => entry.Text.Contains("Failed to find rating config asset: 71", StringComparison.Ordinal));
        Assert.Null(((RateTheGamePanel)panel!).Data);
        Assert.False(((RateTheGamePanel)panel).rateComponent!.root!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Zero means success for both steps. A failed request stops before the launch, so Launches
    /// stays 0; a failed launch is counted once, yet still reports false and logs an error.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(StoreReviewApp.RequestFailed, 0, false, true)]
    [InlineData(0, StoreReviewApp.LaunchFailed, false, true)]
    public async Task The_store_review_reports_true_only_when_its_prompt_was_shown(int request, int launch, bool shown, bool logged)
    {
        var review = new RecordingReview(request, launch);

        Assert.Equal(shown, await StoreReviewApp.TryToOpenStoreReview(review, Host.Log, CancellationToken.None));
        Assert.Equal(request == 0 ? 1 : 0, review.Launches);
        Assert.Equal(logged, Logged.Any(entry => entry.Kind == LogKind.Error && entry.Text.StartsWith("Store review failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Having no store also reports false, but unlike a failed request or launch it must not count
    /// as an error in the log.
    /// </summary>
    [Fact]
    public async Task The_desktop_has_no_store_so_nothing_opens_and_no_error_is_logged()
    {
        Assert.False(await StoreReviewApp.TryToOpenStoreReview(NoStoreReview.Instance, Host.Log, CancellationToken.None));
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Error);
    }

    /// <summary>
    /// Both worlds have game settings that name a rating configuration, but only the one with
    /// ratings contains it. Just the 3-star entry is defined, so the other ratings exercise the
    /// defaults.
    /// </summary>
    private static ClientGameData World(bool withRatings)
    {
        var world = new ClientGameData();
        // The world service keeps assets it once knew, so the world without ratings names an id never seen.
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings
        {
            Header = new AssetHeader { Id = 60 },
            RatingConfigAsset = withRatings ? RatingConfigId : RatingConfigId + 1,
        });
        if (withRatings)
        {
            world.Ratings.Add(new RatingConfigData
            {
                Header = new AssetHeader { Id = RatingConfigId },
                Stars = { [3] = new Star { RatingText = new TextRef { RawText = "Three is plenty" }, GoToStoreRating = true } },
            });
        }
        return world;
    }

    private RateTheGamePanel OpenRate()
    {
        var panel = Run(() => Service.OpenPanelAsync(PanelId.RateTheGame, null, CancellationToken.None, PanelController.Transition.Instant));
        // The transition is instant, but the panel still gets 20 frames to settle before a test
        // reads or clicks it.
        RunFrames(20);
        return Assert.IsType<RateTheGamePanel>(panel);
    }

    private static void Pick(RateTheGamePanel panel, int rating) => panel.rateComponent!.starRatingSlider!.ratingSlider!.Value = rating;

    /// <summary>
    /// Compares sprites by reference, so a star counts as full only when it shows the slider's own
    /// full-star sprite.
    /// </summary>
    private static int FullStars(RateTheGamePanel panel)
    {
        var slider = panel.rateComponent!.starRatingSlider!;
        return slider.starImages.Count(star => ReferenceEquals(star!.Sprite, slider.fullStarSprite));
    }

    // The server's paths, written out: the scripted replies follow the client's constants wherever they point.
    private List<int> Ratings() =>
        _server.Received.Where(call => call.Path == "/api/rating/rate").Select(call => RateRequest.Parser.ParseFrom(call.RequestBytes).Rating).ToList();

    /// <summary>
    /// The current panel can change before the switch has finished, so both have to hold before a
    /// test goes on.
    /// </summary>
    private void StepUntilClosed() => StepUntil(() => Controller.CurrentPanel != (int)PanelId.RateTheGame && Controller.IsSwitchCompleted);

    // The server answers in memory, so only the loop's own frames stand between a click and its outcome.
    private void StepUntil(Func<bool> condition)
    {
        // The condition is tested before the first frame, so one that already holds costs no
        // frames. The limit of 3,000 turns an outcome that never comes into a failed test instead
        // of an endless loop.
        for (int frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 3_000, "the condition was never met");
            RunFrames(1);
        }
    }

    // Clicks run inside a frame, as the pointer's do, so that what they start resumes on the frame loop.
    private void Click(Kestrune.Client.Ui.Widgets.Buttons.ButtonBase button) => Start(() =>
    {
        button.OnClick.Invoke();
        return true;
    });

    /// <summary>
    /// Reads the text from the draw commands, which proves that it was rendered and not merely
    /// assigned to a component. Runs are joined with spaces.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
