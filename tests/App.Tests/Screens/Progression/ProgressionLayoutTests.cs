using System.Numerics;
using Kestrune.App.Options;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.RingJourney;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>
/// Where the progression screens put their parts, headless against the in-memory server: the login gift's frame and
/// last day, the event's stamp tracks, and the shop tab's badge while the shop is open.
/// </summary>
public sealed class ProgressionLayoutTests
{

    [Fact]
    public void The_login_gift_stands_above_the_tab_bar_keeps_its_last_days_rewards_inside_the_day_and_labels_its_page()
    {
        using var run = Open("click HubLoginGift\nwait panel First7DaysLoginGift\n");
        var panel = run.Host.World.FindFirst<LoginGiftPanel>()!;
        var screen = (RectTransform)panel.Transform;

        var (frameMin, frameMax) = Pixels(screen, (RectTransform)panel.Transform.FindDescendant("Box")!);
        Assert.True(frameMin.Y >= MainMenuTabBarPlaceholder.Height, $"the frame reaches down to {frameMin.Y} px, under the tab bar's top");
        Assert.True(frameMax.Y <= screen.Rect.Height && frameMin.X >= 0f && frameMax.X <= screen.Rect.Width, $"the frame ({frameMin}, {frameMax}) leaves the screen");

        var lastDay = panel.lastDayRoot!.GetComponentInChildren<LoginGiftItemLastDay>()!;
        var (dayMin, dayMax) = Pixels(screen, (RectTransform)lastDay.Transform);
        var bags = new List<GoodieBag>();
        lastDay.GetComponentsInChildren(bags);
        Assert.Equal(3, bags.Count);
        foreach (var bag in bags)
        {
            var (min, max) = Pixels(screen, (RectTransform)bag.Transform);
            Assert.True(min.X >= dayMin.X && min.Y >= dayMin.Y && max.X <= dayMax.X && max.Y <= dayMax.Y,
                $"a reward ({min}, {max}) spills out of the last day ({dayMin}, {dayMax})");
        }
        // The carousel's sliding label names the page in view; only the due page's claim button is not greyed over.
        Assert.Equal("Day 1", panel.previewDayText!.TextComponent.Text);
        var greyed = panel.PreviewItems.Select(page => ((LoginGiftItemAbstract)page)._collectButton!.DimmedOverlay!.ActiveSelf).ToList();
        Assert.Equal([false, true, true, true, true, true, true], greyed);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Theory]
    [InlineData("click HubLoginGift\nwait panel First7DaysLoginGift\n", 4)]
    [InlineData("click HubInspection\nwait panel InspectReward\n", 1)]
    public void The_starter_pack_among_rewards_is_drawn_as_a_pack(string steps, int packs)
    {
        using var run = Open(steps);

        // The login gift's day 3 and last day, each as a box and as a page of the carousel; the last day's pack inspected.
        var bodies = run.Display.LastFrame.Count(c => c.Kind == DrawCommandKind.Quad && c.Texture is null && c.Color == FancyPackPlaceholders.BodyColour
            && c.Size.Y > c.Size.X);
        Assert.Equal(packs, bodies);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_packs_random_draws_show_their_stand_in_picture_and_no_zero_amount()
    {
        using var run = Open("click HubPackInspection\nwait panel InspectGachaPack\n");
        run.RunFrames(60);

        var frame = run.Display.LastFrame;
        Assert.Contains(frame, c => c.Kind == DrawCommandKind.Quad && c.Texture?.Name == "AnyItem" && c.Color.A > 0.9f);
        Assert.DoesNotContain(frame, c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual("+0"));
        Assert.DoesNotContain(frame, c => c.Kind == DrawCommandKind.Quad && c.Texture is null && c.Color == Color.White);
    }

    [Fact]
    public void The_events_stamp_tracks_are_drawn_inside_the_screen_below_their_banners()
    {
        using var run = Open("click HubEvents\nwait panel Event\n");

        var side = new Vector2(TotalizerPlaceholders.CheckpointSize);
        var discs = run.Display.LastFrame.Where(c => (c.Kind == DrawCommandKind.Quad && c.Texture?.Name == "EventStampDisc")
            || (Vector2.Distance(c.Size, side) < 0.5f && TotalizerPlaceholders.StateColours.Contains(c.Color))).ToList();
        // Weekly 40 points and daily 20, each with its two checkpoints' framed tiles.
        Assert.Equal(64, discs.Count);
        foreach (var disc in discs)
        {
            float left = disc.Position.X - disc.Size.X / 2f, right = disc.Position.X + disc.Size.X / 2f;
            Assert.True(left >= 0f && right <= run.Display.Width, $"a stamp is drawn from x {left} to {right}, past the screen's edge");
        }
        float weekly = TextTop(run, "Weekly stamps"), daily = TextTop(run, "Daily stamps");
        Assert.True(TextTop(run, "Meadow Cup") < weekly, "the title is not above the weekly track");
        Assert.All(discs.Where(d => d.Position.Y < daily), d => Assert.True(d.Position.Y - d.Size.Y / 2f > weekly, $"a weekly stamp at {d.Position} reaches over its banner"));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_events_quest_column_stacks_its_title_and_sections_without_overlap_from_the_first_frame_it_is_drawn()
    {
        using var run = Open("");
        var script = run.Play("click HubEvents\n");
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<PickNMixBattleEventTemplate>() is { Components.Count: 2 }), "the event screen was not composed");
        var template = run.Host.World.FindFirst<PickNMixBattleEventTemplate>()!;
        var screen = (RectTransform)template.Transform;
        var parts = template.Components.Select(c => (RectTransform)c.SceneObject.Transform).ToList();
        var chunks = ((QuestsEventComponent)template.Components[1]).Chunks.Select(c => (RectTransform)c.Transform).ToList();

        for (int frame = 0; frame < 10; frame++)
        {
            run.RunFrames(1);
            AssertStacked(screen, parts, $"frame {frame}: the title and the quests");
            AssertStacked(screen, chunks, $"frame {frame}: the quest sections");
        }
    }

    [Fact]
    public void The_events_quest_rows_fill_their_slot_between_the_quests_banner_and_the_refill_row()
    {
        using var run = Open("click HubEvents\nwait panel Event\n");
        var screen = (RectTransform)run.Host.World.FindFirst<PickNMixBattleEventTemplate>()!.Transform;
        var list = run.Host.World.FindFirst<QuestsList>()!;
        var displays = new List<QuestDisplay>();
        ((SimpleQuestsList)list.questsDisplay!.questsList!).questDisplaysHolder!.GetComponentsInChildren(displays);
        var frames = displays.Select(display => (RectTransform)display.Transform.FindDescendant("Frame")!).ToList();
        Assert.Equal(2, frames.Count);

        // Each row's frame is inset 4 units (scaled) in its row; the rows are 2.4 apart and the list's spacing is 6.
        var (_, listTop) = Pixels(screen, (RectTransform)list.Transform);
        var (_, refillTop) = Pixels(screen, list.refillRoot!);
        var (_, firstTop) = Pixels(screen, frames[0]);
        var (lastBottom, _) = Pixels(screen, frames[^1]);
        Assert.True(listTop.Y - firstTop.Y < 5f, $"{listTop.Y - firstTop.Y} px stand empty above the first quest row");
        Assert.True(lastBottom.Y - refillTop.Y is > 0f and < 12f, $"{lastBottom.Y - refillTop.Y} px between the last quest row and the refill row");
    }

    [Fact]
    public void A_chapter_title_scrolled_under_the_ring_journeys_header_is_hidden_by_it()
    {
        using var run = Open("click HubRingJourney\nwait panel RingJourney\n");

        var frame = run.Display.LastFrame.ToList();
        int header = frame.FindIndex(c => c.Kind == DrawCommandKind.Quad && c.Texture is null && c.Size.Y is > 70f and < 90f
            && (c.Color.R, c.Color.G, c.Color.B) == (RingJourneyPlaceholders.HeaderColour.R, RingJourneyPlaceholders.HeaderColour.G, RingJourneyPlaceholders.HeaderColour.B));
        Assert.True(header >= 0, "the header is not drawn");
        var band = frame[header];
        var under = frame.Take(header).Where(c => c.Kind == DrawCommandKind.TextRun && c.Position.Y > band.Position.Y - band.Size.Y / 2f
            && c.Position.Y < band.Position.Y + band.Size.Y / 2f).ToList();
        Assert.NotEmpty(under);
        Assert.Equal(1f, band.Color.A);
    }

    [Fact]
    public void The_shop_tabs_badge_goes_as_soon_as_the_free_gift_is_taken_in_the_open_shop()
    {
        // The menu tutorial takes a new player's free gift: the shop is opened from its first box, the gift's box up.
        using var run = OpenAfter(FreshStart.Questions + FreshStart.TutorialFirstBox + "click ShopTab\nwait panel Shop\nclick menu_tutorial_shop_tab\n");
        var badge = run.Host.World.FindFirst<MainMenuPageTabController>()!.shopTabButton!.Badge!;
        Assert.Equal((Badge.EVisibleState.New, 1), (badge.VisibleState, badge.NewCount));
        // No periodic re-check: only the shop's news can take the badge down.
        badge.FrameToCheckConditions = 0;

        var script = run.Play("click BuyButton\n" + FreshStart.TutorialLastBox + "wait panel RewardSequence\nclick Continue\nwait panel Shop\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the gift was not taken");
        run.RunFrames(2);

        Assert.Equal((Badge.EVisibleState.Hidden, 0), (badge.VisibleState, badge.NewCount));
    }

    private static GameRun Open(string steps) => OpenAfter(FreshStart.ToMenu + steps);

    private static GameRun OpenAfter(string start)
    {
        var run = new GameRun(scene: AppOptions.Scenes.Progression);
        var script = run.Play(start);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the screen did not open");
        run.RunFrames(10);
        return run;
    }

    // Each rectangle wholly below the one before it.
    private static void AssertStacked(RectTransform screen, List<RectTransform> rects, string what)
    {
        for (int i = 1; i < rects.Count; i++)
        {
            var (_, below) = Pixels(screen, rects[i]);
            var (above, _) = Pixels(screen, rects[i - 1]);
            Assert.True(below.Y <= above.Y + 0.5f, $"{what}: {rects[i].Name} reaches up to {below.Y} px, over {rects[i - 1].Name} from {above.Y} px");
        }
    }

    private static float TextTop(GameRun run, string text) =>
        run.Display.LastFrame.Single(c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual(text)).Position.Y;

    // A rectangle's corners in pixels of the screen-wide root, from its bottom left corner.
    private static (Vector2 Min, Vector2 Max) Pixels(RectTransform screen, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        screen.GetWorldCorners(corners);
        var origin = new Vector2(corners[0].X, corners[0].Y);
        float scale = screen.Rect.Height / (corners[1].Y - corners[0].Y);
        rect.GetWorldCorners(corners);
        var a = (new Vector2(corners[0].X, corners[0].Y) - origin) * scale;
        var b = (new Vector2(corners[2].X, corners[2].Y) - origin) * scale;
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
