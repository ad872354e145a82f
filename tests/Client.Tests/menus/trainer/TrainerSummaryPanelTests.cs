/*
 * Opens the trainer summary panel through the panel service and checks its layout, timing, closing
 * and errors. The constructor fills a world with a summary of three tips and one without tips,
 * registers the templates and starts the fixture. Most tests then begin with Open, which opens the
 * panel for a summary id and runs one frame. From there they advance time by whole frames and read
 * the panel's parts, the drawn text or the log. A test that opens the panel twice calls CloseAll
 * in between, so that the second opening starts from a closed panel.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Client.Templates.Menus.Trainer;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.TrainerSummary;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Trainer;

/// <summary>The trainer summary on the game's panel service over a world holding two summaries.</summary>
public sealed class TrainerSummaryPanelTests : EconomyPanelFixture
{
    /// <summary>
    /// These ids are what a panel context asks for. The missing-asset test uses 999, so no summary
    /// may be added under that id.
    /// </summary>
    private const ulong ThreeTips = 3344;
    private const ulong NoTips = 3345;
    /// <summary>
    /// Its laid-out height plus 36 has to exceed the least height of 176, or the layout test could
    /// not tell the two height rules apart. The line breaks add to that height.
    /// </summary>
    private const string LongTip = "Watch the far lane: the trainer holds its strongest card back until the third turn, then plays it where your "
        + "line is thinnest, so keep a blocker in reserve and do not spend your energy early on the near lanes, however tempting they look.\n"
        + "When it does play it, answer on the same lane at once.\nAnd when you are ahead, trade cards rather than chase its hero.";

    /// <summary>
    /// The summaries, both templates and the panel mapping go in before Start, so they are in place
    /// when a test opens its first panel.
    /// </summary>
    public TrainerSummaryPanelTests()
    {
        var data = EconomyStack.World();
        data.TrainerSummaries.Add(Summary(ThreeTips, "Trainer Vell", "Short tip.", LongTip, "Third tip."));
        data.TrainerSummaries.Add(Summary(NoTips, "Trainer Osk"));
        Economy.WorldSlot.Get()!.SetGameConfigurationInternal(data, null);
        Host.Content.AddTemplate(TrainerSummaryPlaceholder.Address, TrainerSummaryPlaceholder.Build);
        Host.Content.AddTemplate(TrainerSummaryPlaceholder.BackdropAddress, PanelFramesPlaceholder.BuildBackdrop);
        MapPanel(PanelId.TrainerSummary, TrainerSummaryPlaceholder.Address);
        Start();
    }

    /// <summary>
    /// Reads the built entries rather than the data, so texts, order and heights are those of the
    /// live objects. The inactive template's sibling index is put in front of the entries' own: 0
    /// for the template, then 1, 2 and 3 for the tips, with no gap.
    /// </summary>
    [Fact]
    public void The_tips_stand_in_item_order_after_the_hidden_template_a_short_one_at_the_least_height_a_long_one_taller()
    {
        var panel = Open(ThreeTips);

        Assert.Equal(["Short tip.", LongTip, "Third tip."], panel.Entries.Select(TipText));
        Assert.False(panel.tipEntry!.ActiveSelf);
        Assert.Equal([0, 1, 2, 3], panel.Entries.Select(entry => entry.Transform.SiblingIndex).Prepend(panel.tipEntry.Transform.SiblingIndex));
        // The least height is 176; a taller tip is its text's height in three quarters of the panel's width, plus 36.
        Assert.Equal(176f, Height(panel.Entries[0]));
        var text = panel.Entries[1].GetComponentInChildren<LocalizedUiText>()!.TextComponent;
        float expected = text.PreferredHeightAt(TrainerSummaryPlaceholder.BoxSize.X * 0.75f) + 36f;
        // Guards the comparison below: a text of 140 or less would give at most 176 with the 36
        // added, and the height formula would go untested.
        Assert.True(expected > 176f, "the long tip fits the least height: the fixture shows nothing");
        Assert.Equal(expected, Height(panel.Entries[1]), 3);
        Assert.Equal("Trainer Vell", panel.title!.TextComponent.Text);
        // The expected bytes are those Summary puts into the title colour. Converting the panel's
        // colour back to bytes keeps float rounding out of the comparison.
        Assert.Equal(new Kestrune.Engine.Kern.Color32(200, 40, 20, 255), (Kestrune.Engine.Kern.Color32)panel.titleBgL!.Color);
        Assert.Equal(panel.titleBgL.Color, panel.titleBgR!.Color);
    }

    /// <summary>
    /// Compares world corners, so the parts need not share a parent or anchors. Corners 0 and 2 lie
    /// diagonally opposite: corner 2 of the left half must have the x of corner 0 of the right
    /// half, and equal y values at both corners keep the halves level and equally high.
    /// </summary>
    [Fact]
    public void The_title_band_s_two_halves_meet_under_the_title_with_no_gap_between_them()
    {
        var panel = Open(ThreeTips);

        // A gap between the halves lets the frame show through as a line across the title.
        var left = Corners(panel.titleBgL!);
        var right = Corners(panel.titleBgR!);
        var title = Corners(panel.title!);
        Assert.Equal(left[2].X, right[0].X, 3);
        Assert.True(left[0].X < (title[0].X + title[2].X) / 2f && right[2].X > (title[0].X + title[2].X) / 2f, "the title's middle lies off the band");
        Assert.Equal(left[0].Y, right[0].Y, 3);
        Assert.Equal(left[2].Y, right[2].Y, 3);
    }

    /// <summary>
    /// Fills the array with the part's four corners in world space. The part must sit on a
    /// RectTransform, or the cast throws.
    /// </summary>
    private static System.Numerics.Vector3[] Corners(Behaviour part)
    {
        var corners = new System.Numerics.Vector3[4];
        ((RectTransform)part.Transform).GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Open has already run one frame, so the checks fall after frames 1, 7, 21 and 81. The second
    /// tip's start at 0.2 seconds has to lie between frames 7 and 21, and the third's at 0.4
    /// seconds after frame 21. A change to the delay or the frame time means choosing these counts
    /// anew.
    /// </summary>
    [Fact]
    public void The_tips_appear_one_after_another_at_the_set_delay()
    {
        var panel = Open(ThreeTips);
        var players = panel.Entries.Select(entry => entry.GetComponent<ClipPlayer>()!).ToList();

        // A clip counts as started when it plays or its time has moved past zero, so one that has
        // stopped partway or at its end still passes.
        Assert.True(players[0].IsPlayingClip(TrainerSummaryPlaceholder.AppearClipName) || players[0].Time > 0f);
        Assert.False(players[2].IsPlaying);
        // Each tip follows the one before by a fifth of a second.
        RunFrames(6);
        Assert.False(players[1].IsPlaying || players[1].Time > 0f);
        RunFrames(14);
        Assert.True(players[1].IsPlaying || players[1].Time > 0f);
        Assert.False(players[2].IsPlaying || players[2].Time > 0f);
        RunFrames(60);

        Assert.All(players, player => Assert.Equal(1f, player.SceneObject.GetComponent<CanvasGroup>()!.Alpha));
        Assert.Contains("Third tip.", Drawn());
    }

    /// <summary>
    /// Checks at frame 21, counting the one in Open, which is the moment the test above finds the
    /// third tip still waiting. If it has started by then, the destroyed entry used up no delay of
    /// its own.
    /// </summary>
    [Fact]
    public void A_tip_destroyed_before_its_turn_is_skipped_without_its_delay()
    {
        var panel = Open(ThreeTips);
        var players = panel.Entries.Select(entry => entry.GetComponent<ClipPlayer>()!).ToList();
        EngineObject.Destroy(panel.Entries[1]);

        // The third tip takes the second one's turn, a fifth of a second after the first.
        RunFrames(20);

        Assert.True(players[2].IsPlaying || players[2].Time > 0f, "the third tip waited out the destroyed one's delay");
    }

    /// <summary>
    /// The picture arrives late, so the loop steps single frames and stops at the first one with a
    /// sprite. A fixed wait could land after the fade and miss the partly transparent picture. The
    /// bound of 20 frames ends the loop if the picture does not load.
    /// </summary>
    [Fact]
    public void The_trainer_s_picture_fades_in_once_it_has_loaded()
    {
        Host.Content.AddAsset("Trainers/Vell", () => Sprite.Whole("Vell", Texture2D.Filled("Vell", 8, 8, Kestrune.Engine.Kern.Color.White)));
        Host.Content.Latency = 4;
        var panel = Open(ThreeTips);
        var image = panel.trainerImage!;

        for (int frame = 0; frame < 20 && image.Sprite is null; frame++)
        {
            RunFrames(1);
        }

        Assert.NotNull(image.Sprite);
        Assert.True(image.Image!.Color.A < 1f, "the picture showed at once, with no fade");
        RunFrames(30);
        Assert.Equal(1f, image.Image.Color.A);
    }

    /// <summary>
    /// Copies the first opening's entries into a list, so that those same objects can be checked
    /// once the panel has been closed and opened again. The second summary must bring its own title
    /// but no entry left from the first.
    /// </summary>
    [Fact]
    public void A_second_opening_keeps_only_its_own_entries_and_a_summary_without_items_shows_none()
    {
        var first = Open(ThreeTips).Entries.ToList();
        CloseAll();

        var panel = Open(NoTips);

        Assert.Empty(panel.Entries);
        Assert.All(first, entry => Assert.False(entry.IsAlive));
        Assert.Equal("Trainer Osk", panel.title!.TextComponent.Text);
    }

    /// <summary>
    /// Runs two failures in turn: a null context, then id 999, which the world does not hold. The
    /// log is read after both, and EndsWith leaves room for a prefix before each message.
    /// </summary>
    [Fact]
    public void A_missing_context_or_asset_logs_its_error_and_the_panel_still_closes_on_a_tap_outside()
    {
        OpenPanel<TrainerSummaryPanel>(PanelId.TrainerSummary, null);
        CloseAll();
        var panel = Open(999);

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.EndsWith(TrainerSummaryPanel.MissingContextMessage, StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.EndsWith("Can't find asset TrainerSummaryData 999", StringComparison.Ordinal));
        Assert.Empty(panel.Entries);
        Assert.True(panel.TapOutsideToClose);
    }

    /// <summary>
    /// Each row takes another way out: true invokes the continue button's click event, false calls
    /// the veil's click handler. The thirty frames before and after give the opening and the
    /// closing time to finish before the state is read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_summary_stands_over_its_opener_behind_its_own_veil_and_a_tap_on_the_veil_or_continue_closes_it(bool continueButton)
    {
        var panel = Open(ThreeTips);
        RunFrames(30);

        Assert.Equal(IPanelBase.HierarchyBehaviourType.SeeThrough, panel.HierarchyBehaviour);
        Assert.NotNull(panel.Backdrop);
        // The lower sorting order is drawn first, so the veil covers the opener but not the
        // summary.
        Assert.True(panel.Backdrop!.fadeCanvas!.SortingOrder < panel.Canvas!.SortingOrder, "the veil is not under the summary");
        Assert.Contains("Continue", Drawn());
        // The windowed runs tap them through the pointer (TrainerBattleTests); here their click handlers.
        if (continueButton)
        {
            ((UIGenericButton)panel.NavigateBackButton!).OnClick.Invoke();
        }
        else
        {
            panel.OnFadeOutCanvasClick();
        }
        RunFrames(30);

        Assert.Equal(IPanelBase.SleepStateType.Closed, panel.SleepState);
        Assert.NotEqual((int)PanelId.TrainerSummary, Service.CurrentPanelId);
    }

    /// <summary>
    /// Goes through MatchEndSteps instead of Open: Answer hands over the summary id, and
    /// OpenSummary must open the panel for it. The drawn title shows that the id got through, and
    /// SummaryClosed must stay false while the panel is still open.
    /// </summary>
    [Fact]
    public void A_match_end_opens_the_summary_of_the_asset_the_servers_answer_names()
    {
        var end = new MatchEndSteps();
        end.Answer(null, NoTips);

        end.OpenSummary(PanelsSlot, CancellationToken.None);
        RunFrames(30);

        Assert.Equal((int)PanelId.TrainerSummary, Service.CurrentPanelId);
        Assert.Contains("Trainer Osk", Drawn());
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("Can't find asset TrainerSummaryData", StringComparison.Ordinal));
        Assert.False(end.SummaryClosed(PanelsSlot));
    }

    /// <summary>
    /// The frame run here counts towards the timing tests: their first checks already see the state
    /// after one frame.
    /// </summary>
    private TrainerSummaryPanel Open(ulong id)
    {
        var panel = OpenPanel<TrainerSummaryPanel>(PanelId.TrainerSummary, new TrainerSummaryPanelContext(id));
        RunFrames(1);
        return panel;
    }

    /// <summary>
    /// The two frames give the closing time to run before the next opening.
    /// </summary>
    private void CloseAll()
    {
        Close();
        RunFrames(2);
    }

    private static string TipText(SceneObject entry) => entry.GetComponentInChildren<LocalizedUiText>()!.TextComponent.Text;

    private static float Height(SceneObject entry) => ((RectTransform)entry.Transform).SizeDelta.Y;

    /// <summary>
    /// Without tips the item list stays empty. Each summary names the same picture, which the fade
    /// test alone registers as an asset.
    /// </summary>
    private static TrainerSummaryData Summary(ulong id, string title, params string[] tips)
    {
        var data = new TrainerSummaryData
        {
            Header = new AssetHeader { Id = id },
            Title = new TextRef { RawText = title },
            TitleBgColor = new Color { R = 200, G = 40, B = 20, A = 255 },
            TrainerImage = new SpriteRef { Address = "Trainers/Vell" },
        };
        data.Items.AddRange(tips.Select(tip => new TrainerSummaryData.Types.Item { Text = new TextRef { RawText = tip } }));
        return data;
    }
}
