/*
 * Holds the table of menu stops that the headless layout test and the screenshot test both walk,
 * and the window sizes they run at. Both play a stop's opening script, look at the screen, then
 * play its way back, within a single run for the whole table. So a way back has to end on the Play
 * screen, where the next opening script starts; the "play" stop is already there and has empty
 * scripts. A stop's name labels failures, forms the picture's file name and is matched against the
 * scrolling list, so it must be distinct and spelled the same in both places.
 */
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>The menu screens a newcomer opens from the play screen, the tabs and their buttons, each with its way there and back.</summary>
public static class MenuStops
{
    // Each stop: its name, the clicks from the play screen that open it (ending once it is up), and the way back.
    public static readonly (string Stop, string Open, string Back)[] All =
    [
        ("play", "", ""),
        ("profile", "click ProfileButton\nwait panel PlayerProfile\n", "click Back\nwait panel Play\n"),
        ("quips", "click ProfileButton\nwait panel PlayerProfile\nclick EditTextEmotes\nwait panel PlayerProfileEmotes\n",
            "click Back\nwait panel PlayerProfile\nclick Back\nwait panel Play\n"),
        ("player journey", "click ProfileButton\nwait panel PlayerProfile\nclick PlayerJourney\nwait panel PlayerJourney\n",
            "click Back\nwait panel PlayerProfile\nclick Back\nwait panel Play\n"),
        ("inbox", "click InboxButton\nwait panel Inbox\n", "click Back\nwait panel Play\n"),
        ("campaign", "click CampaignButton\nwait panel InspectCampaign\n", "click Back\nwait panel Play\n"),
        // The chapter list replaces the chapter's screen; its way back leads to that screen again.
        ("chapters", "click CampaignButton\nwait panel InspectCampaign\nclick CampaignsButton\nwait panel Campaign\n",
            "click Back\nwait panel InspectCampaign\nclick Back\nwait panel Play\n"),
        ("login gift", "click LoginGiftButton\nwait panel First7DaysLoginGift\n", "click Back\nwait panel Play\n"),
        ("missions", "click MissionsButton\nwait panel Missions\n", "click Back\nwait panel Play\n"),
        ("achievements", "click MissionsButton\nwait panel Missions\nclick AchievementsTab\nwait seconds 0.5\n", "click Back\nwait panel Play\n"),
        ("ring journey", "click RingJourneyButton\nwait panel RingJourney\n", "click Back\nwait panel Play\n"),
        ("season pass", "click SeasonPassButton\nwait panel SeasonPass\n", "click Back\nwait panel Play\n"),
        ("pass offer", "click SeasonPassButton\nwait panel SeasonPass\nclick GetPass\nwait panel SeasonPassPurchase\n",
            "click Back\nwait panel SeasonPass\nclick Back\nwait panel Play\n"),
        ("event", "click EventButton\nwait panel Event Campaign InspectCampaign\n", "click Back\nwait panel Play\n"),
        ("event info", "click EventInfoButton\nwait panel Event\n", "click Back\nwait panel Play\n"),
        ("join match", "click JoinMatchButton\nwait panel JoinMatch\n", "click Back\nwait panel Play\n"),
        ("create match", "click CreateMatchButton\nwait panel CreateMatch\n", "click Back\nwait panel Play\n"),
        ("shop", "click ShopTab\nwait panel Shop\n", "click PlayTab\nwait panel Play\n"),
        ("collection", "click CardsTab\nwait panel Collection\n", "click PlayTab\nwait panel Play\n"),
        ("inspection", "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\n",
            "click Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
        ("card preview", "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\nclick Info\nwait seconds 2\nclick Continue if shown\nwait seconds 2\n",
            "click TopArea\nwait seconds 2\nclick Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
        ("albums", "click CardsTab\nwait panel Collection\nclick AlbumsViewTab\nwait seconds 0.5\n", "click PlayTab\nwait panel Play\n"),
        ("album", "click CardsTab\nwait panel Collection\nclick AlbumsViewTab\nclick AlbumEntry\nwait panel Album\n",
            "click Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
        ("decks", "click DecksButton\nwait panel Cards\n", "click Back\nwait panel Play\n"),
        ("deck editor", "click CardsTab\nwait panel Collection\nclick AlbumsTab\nwait panel Cards\n", "click Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n"),
    ];

    // The journey's track runs the window's height and scrolls past its top and bottom edges.
    public static readonly string[] ScrollVertically = ["ring journey"];

    /// <summary>
    /// Builds a new set on each read, and callers rely on that: the headless layout test adds 800
    /// by 450 to the set it gets, which would leak into the screenshot test's sizes if one instance
    /// were shared. As it stands the screenshot test gets three sizes and the headless one four.
    /// The first two are 16:9 and the third is 4:3, so the layout is tried at more than one shape.
    /// A size added here runs in both tests, and the headless one scales its smallest allowed text
    /// by the window's area: 1.5 times at 1920 by 1080, about 0.72 times at 800 by 600.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 800, 600 } };
}
