/*
 * Checks that tapping the season pass page of the play carousel opens the pass scrolled to the
 * level the page is showing. The page is built by hand, so it needs its panel id and services
 * before UpdatePass picks the level. The tap is then run through the fixture's Start, and the test
 * steps until the pass is the current panel.
 */
using Kestrune.Client.Menus.Play.Carousel;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Engine.World;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class SeasonPassCarouselPageTests : SeasonPassFixture
{
    [Fact]
    public void A_tap_on_the_page_opens_the_season_pass_on_the_level_the_page_shows()
    {
        // Levels 1 and 2 collected: the page shows level 3's reward, whichever row the pass itself would open on.
        var slot = Slot(4, Protomsg.Game.Seasonpasspb.RewardState.Collected);
        // LevelsProgress counts from zero, so index 2 is level 3. Its states are turned back to
        // pending, which makes it the level the page picks.
        foreach (var state in slot.LevelsProgress[2].LevelStates)
        {
            state.RewardState = Protomsg.Game.Seasonpasspb.RewardState.PendingCollect;
        }
        ReceivePass(slot);
        var page = new SceneObject("SeasonPassPage").AddComponent<SeasonPassCarouselPage>();
        page.panelId = PanelId.SeasonPass;
        page.ProvideServicesUsing(KnownServices);
        page.UpdatePass();

        Start(() =>
        {
            page.ButtonListener();
            return true;
        });
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.SeasonPass, "the season pass opening");
        // Lets the opened pass run a few frames before its scroll position is read.
        RunFrames(3);

        var panel = Assert.IsType<SeasonPassPanel>(Service.GetOpenPanel((int)PanelId.SeasonPass));
        Assert.Equal(2, page.CurrentLevelToUse);
        // The list is expected to stand exactly at the position of row 2, the same index as the
        // page's current level.
        Assert.Equal(panel.infiniteScroll!.GetItemPosition(2), panel.infiniteScroll.ScrollPosition);
    }
}
