/*
 * Checks the first-generation emote widget, from the profile's active emotes through the board's
 * buttons to the match queue and the two speech bubbles. The constructor waits for a running match
 * to finish loading, caches a profile with three active emotes, then builds the widget, its board
 * and both bubbles by hand and connects the shared interaction. Clicking a board button queues an
 * emote and shows it below, while the Show methods only fill a bubble. The last tests drive the
 * board's cool-down with explicit clock values.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Simulation.Simulationmsg.Match.Emote;
using Xunit;
using EmoteBoard = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;
using EmoteSelectorUi = Kestrune.Client.Level.Cardlane.Hud.EmoteSelectorUi;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>
/// The first-generation emotes over a match whose board stands, with the sample world's emotes: text 81 "Hello!",
/// 82 "Well played" and 84 "Thanks", image 103338 (a laugh); the board has text buttons only.
/// </summary>
public sealed class EmoteSelectorUiTests : TheaterFixture
{
    /// <summary>
    /// The ids belong to separate kinds: the first three name texts, Laugh names an image. An id of
    /// one kind is not valid for the other.
    /// </summary>
    private const ulong Hello = 81, WellPlayed = 82, Thanks = 84, Laugh = 103338;

    private readonly EmoteSelectorUi _emotes;
    private readonly EmoteInteraction _interaction = new();

    public EmoteSelectorUiTests()
    {
        TestRunner runner = StartWith(LocalMatch());
        // Also ends on a start-up error, so a failed match doesn't use up the whole limit.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        // Cached before Setup is called, since the board takes its entries from the profile.
        // Thanks is listed before Hello, against numeric order, so the tests can tell the
        // profile's order from a sorted one.
        Ruzizo.Profile.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot { ActiveEmoteImageEnumIds = { Laugh }, ActiveEmoteTextEnumIds = { Thanks, Hello } },
        });

        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        // Kept inactive while the board, bubbles and clock are assigned, and activated only when
        // they are all in place.
        canvas.SceneObject.SetActive(false);
        _emotes = canvas.SceneObject.AddComponent<EmoteSelectorUi>();
        var boardRect = RectTransform.Create("Board", canvas);
        EmoteBoard board = boardRect.SceneObject.AddComponent<EmoteBoard>();
        board.TextsHolder = boardRect;
        board.TextTemplateButton = PanelParts.TextEmoteButton(boardRect, new Vector2(120f, 50f), new Color(0.3f, 0.35f, 0.55f), new Color(0.25f, 0.25f, 0.3f), Color.Clear, 18f);
        _emotes.Board = board;
        _emotes.TopBubble = Bubble(canvas, "Top");
        _emotes.BottomBubble = Bubble(canvas, "Bottom");
        _emotes.Clock = Host.Time;
        canvas.SceneObject.SetActive(true);
        // The missing menu slots are added to a clone, so the fixture's own service collection
        // stays as it was.
        _emotes.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        _emotes.SetInteraction(_interaction);
    }

    [Fact]
    public void At_creation_both_bubbles_are_hidden_and_set_up_the_board_offers_the_profile_s_active_emotes_in_order()
    {
        Assert.False(_emotes.TopBubble!.SceneObject.ActiveSelf);
        Assert.False(_emotes.BottomBubble!.SceneObject.ActiveSelf);

        _emotes.Setup();
        RunFrames(2);

        Assert.Same(_emotes.Board, _emotes.EmoteSelectorBoard);
        // WellPlayed is known to the world but not active in the profile, so it must get no
        // visible button.
        Assert.Equal([Thanks, Hello], _emotes.Board!.TextButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => (ulong)b.EmoteEnumId));
        // The drawn texts are compared as a sequence, so this covers the order on screen and would
        // also fail on a duplicate.
        Assert.Equal(["Thanks", "Hello!"], DrawnTexts().Where(text => text is "Thanks" or "Hello!" or "Well played"));
    }

    [Fact]
    public void A_text_picked_on_the_board_is_queued_for_the_match_and_shows_in_the_bottom_bubble()
    {
        _emotes.Setup();
        RunFrames(2);

        // Past the board's cool-down from start-up.
        _emotes.Board!.Tick(10.0);
        // Index 1 is Hello, because the profile lists Thanks first.
        _emotes.Board.TextButtons[1].button!.OnClick.Invoke();
        RunFrames(2);

        // The entry must carry both the kind and the id, as the id alone does not say whether it
        // is a text or an image.
        Assert.True(_interaction.TryDequeue(out EmoteQueueEntry entry));
        Assert.Equal((EmoteMessage.EmoteOneofCase.EmoteTextEnumId, Hello), (entry.EmoteType, entry.EmoteTextEnumId));
        Assert.True(_emotes.BottomBubble!.SceneObject.ActiveSelf);
        Assert.False(_emotes.TopBubble!.SceneObject.ActiveSelf);
        Assert.Equal("Hello!", _emotes.BottomBubble.EmoteText!.TextComponent.Text);
        // On its button and in the bubble.
        Assert.Equal(2, DrawnTexts().Count(text => text == "Hello!"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Each_show_fills_its_own_bubble_with_the_emote(bool top, bool image)
    {
        ulong id = image ? Laugh : WellPlayed;
        // Each of the four cases selects one Show method, so a method wired to the wrong bubble or
        // the wrong kind fails in its own case.
        Action<ulong> show = (top, image) switch
        {
            (true, true) => _emotes.ShowTopEmoteImage,
            (true, false) => _emotes.ShowTopEmoteText,
            (false, true) => _emotes.ShowBottomEmoteImage,
            (false, false) => _emotes.ShowBottomEmoteText,
        };

        show(id);

        EmoteBubble shown = top ? _emotes.TopBubble! : _emotes.BottomBubble!;
        EmoteBubble other = top ? _emotes.BottomBubble! : _emotes.TopBubble!;
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Equal(image, shown.EmoteImage!.SceneObject.ActiveSelf);
        Assert.Equal(!image, shown.EmoteText!.SceneObject.ActiveSelf);
        // With an image the text must be empty as well as hidden, so no earlier words stay in the
        // bubble.
        Assert.Equal(image ? "" : "Well played", shown.EmoteText.TextComponent.Text);
        // Showing an emote must not queue it; only a pick on the board sends one to the match.
        Assert.Equal(0, _interaction.Count);
    }

    [Fact]
    public void An_emote_the_world_does_not_know_shows_nothing()
    {
        _emotes.ShowTopEmoteText(83_000);
        // Hello is a real text id used here as an image id, so the lookup has to respect the kind
        // and find nothing.
        _emotes.ShowBottomEmoteImage(Hello);

        Assert.False(_emotes.TopBubble!.SceneObject.ActiveSelf);
        Assert.False(_emotes.BottomBubble!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabling_switches_the_emote_interaction_not_the_widget()
    {
        _emotes.Enable(true);
        Assert.True(_interaction.Enabled);

        _emotes.Enable(false);

        Assert.False(_interaction.Enabled);
        // Disabling stops the interaction but leaves the object active, so incoming emotes can
        // still be shown on it.
        Assert.True(_emotes.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_click_starts_the_cool_down_that_refuses_clicks_until_its_time_has_passed_and_the_clock_runs_it_down()
    {
        EmoteBoard board = _emotes.Board!;
        // Built with no emotes at all, since the cool-down does not depend on any button.
        board.CreateEmoteEntries([], []);
        float between = Ruzizo.WorldData.Get()!.TheaterConfig!.EmoteConfig!.TimeBetweenInteractions;
        Assert.True(between > 0f);

        board.Tick(100.0);
        Assert.True(board.TryDisableUiBetweenInteractions());
        // With a cool-down of 3 s, for example, the click falls at 100 and this tick at 102. One
        // second of three remains, so the fill is 1/3 and a click is refused. At 103 the fill is 0
        // and clicks are taken again.
        board.Tick(100.0 + (between * 2f / 3f));
        Assert.False(board.TryDisableUiBetweenInteractions());
        Assert.Equal(1f / 3f, board.CooldownFill, 3);

        board.Tick(100.0 + between);
        Assert.Equal(0f, board.CooldownFill);
        Assert.True(board.TryDisableUiBetweenInteractions());
    }

    [Fact]
    public void A_configuration_without_a_cool_down_takes_every_click_and_leaves_the_clock_idle()
    {
        EmoteBoard board = _emotes.Board!;
        board.CreateEmoteEntries([], []);
        // Set after the entries are created, so the board has to read the duration when the click
        // comes.
        Ruzizo.WorldData.Get()!.TheaterConfig!.EmoteConfig!.TimeBetweenInteractions = 0f;

        board.Tick(100.0);
        Assert.True(board.TryDisableUiBetweenInteractions());
        // The clock repeats the same time, so the second click is accepted with no time passed.
        // The fill must be a plain 0, although a fraction of a zero duration has no value of its
        // own.
        board.Tick(100.0);

        Assert.Equal(0f, board.CooldownFill);
        Assert.True(board.TryDisableUiBetweenInteractions());
    }

    /// <summary>
    /// Builds one bubble with its background on the root and with image and text as separate
    /// children, so that either can be hidden while the bubble itself stays active.
    /// </summary>
    private static EmoteBubble Bubble(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name + "Bubble", parent);
        Kestrune.Client.Ui.Content.UiRects.Place(rect, new Vector2(0.5f, 0.5f), new Vector2(150f, 56f));
        EmoteBubble bubble = rect.SceneObject.AddComponent<EmoteBubble>();
        bubble.BubbleImage = rect.SceneObject.AddComponent<Image>();
        bubble.EmoteImage = RectTransform.Create("Image", rect).SceneObject.AddComponent<AsyncImageLoader>();
        var text = RectTransform.Create("Text", rect);
        Kestrune.Client.Ui.Content.UiRects.Stretch(text);
        bubble.EmoteText = text.SceneObject.AddComponent<LocalizedUiText>();
        return bubble;
    }

    /// <summary>
    /// Returns the text runs in draw order with duplicates kept, which lets a test count a word
    /// drawn both on a button and in a bubble.
    /// </summary>
    private List<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
}
