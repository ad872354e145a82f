using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Every menu screen a newcomer opens from the play screen, the tabs and their buttons, headless against the embedded
/// server in windows of three sizes: nothing it draws runs past the window's edges, and at 1280 x 720 no text is
/// smaller than can be read.
/// </summary>
public sealed class MenuScreensInWindowTests
{
    // Each stop: its name, the clicks from the play screen that open it (ending once it is up), and the way back.
    private static readonly (string Stop, string Open, string Back)[] s_stops =
    [
        ("play", "", ""),
        ("profile", "click ProfileButton\nwait panel PlayerProfile\n", "click Back\nwait panel Play\n"),
        ("quips", "click ProfileButton\nwait panel PlayerProfile\nclick EditTextEmotes\nwait panel PlayerProfileEmotes\n",
            "click Back\nwait panel PlayerProfile\nclick Back\nwait panel Play\n"),
        ("player journey", "click ProfileButton\nwait panel PlayerProfile\nclick PlayerJourney\nwait panel PlayerJourney\n",
            "click Back\nwait panel PlayerProfile\nclick Back\nwait panel Play\n"),
        ("inbox", "click InboxButton\nwait panel Inbox\n", "click Back\nwait panel Play\n"),
        ("campaign", "click CampaignButton\nwait panel InspectCampaign\n", "click Back\nwait panel Play\n"),
        ("login gift", "click LoginGiftButton\nwait panel First7DaysLoginGift\n", "click Back\nwait panel Play\n"),
        ("missions", "click MissionsButton\nwait panel Missions\n", "click Back\nwait panel Play\n"),
        ("ring journey", "click RingJourneyButton\nwait panel RingJourney\n", "click Back\nwait panel Play\n"),
        ("season pass", "click SeasonPassButton\nwait panel SeasonPass\n", "click Back\nwait panel Play\n"),
        ("pass offer", "click SeasonPassButton\nwait panel SeasonPass\nclick GetPass\nwait panel SeasonPassPurchase\n",
            "click Back\nwait panel SeasonPass\nclick Back\nwait panel Play\n"),
        ("event", "click EventButton\nwait panel Event Campaign InspectCampaign\n", "click Back\nwait panel Play\n"),
        ("shop", "click ShopTab\nwait panel Shop\n", "click PlayTab\nwait panel Play\n"),
        ("collection", "click CardsTab\nwait panel Collection\n", "click PlayTab\nwait panel Play\n"),
        ("inspection", "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\n",
            "click Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
        ("deck editor", "click CardsTab\nwait panel Collection\nclick AlbumsTab\nwait panel Cards\n", "click Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
    ];

    // The journey's track runs the window's height and scrolls past its top and bottom edges.
    private static readonly string[] s_scrollingStops = ["ring journey"];

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_screen_draws_inside_the_window_and_its_texts_read(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var start = run.Play(FreshStart.ToMenu);
        Assert.True(run.RunUntil(() => start.Finished || start.Failure is not null, seconds: 300), "the menu did not come up");
        Assert.Null(start.Failure);

        var faults = new List<string>();
        foreach (var (stop, open, back) in s_stops)
        {
            var opening = run.Play(open);
            Assert.True(run.RunUntil(() => opening.Finished || opening.Failure is not null, seconds: 120), $"{stop} did not open");
            Assert.True(opening.Failure is null, $"{stop}: {opening.Failure}");
            run.RunFrames(30);
            faults.AddRange(WindowEdges.Outside(run.Display.LastFrame, width, height, scrollsVertically: s_scrollingStops.Contains(stop))
                .Select(fault => $"{stop}: {fault}"));
            if (height == 720)
            {
                faults.AddRange(WindowEdges.TooSmall(run.Display.LastFrame, WindowEdges.SmallestText).Select(fault => $"{stop}: {fault}"));
            }
            var closing = run.Play(back);
            Assert.True(run.RunUntil(() => closing.Finished || closing.Failure is not null, seconds: 120), $"{stop} did not close");
            Assert.True(closing.Failure is null, $"{stop}: {closing.Failure}");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct()));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }
}
