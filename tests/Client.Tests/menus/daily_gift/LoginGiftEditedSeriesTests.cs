/*
 * Covers a login gift series cut down to a single day, where the first gift is also the last. The
 * series is shortened in the world data before the screen opens, since the boxes are built from it
 * then, and the fixture is told that the world is edited.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.LoginGift;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.DailyGift;

/// <summary>The login gift screen over the sample series changed by each test.</summary>
public sealed class LoginGiftEditedSeriesTests : LoginGiftFixture
{
    public LoginGiftEditedSeriesTests() : base(editsWorld: true)
    {
    }

    [Fact]
    public void A_series_of_one_gift_shows_it_in_the_last_day_box_and_claiming_it_closes_the_screen()
    {
        Assert.True(Ruzizo.WorldData.Get()!.GetAssetRaw((RawAssetId)SeriesId, out LoginGiftData? series));
        while (series!.Gifts.Count > 1)
        {
            // Removing from the end keeps gift 0, which the slot entry's index 0 points at.
            series.Gifts.RemoveAt(series.Gifts.Count - 1);
        }
        ReceiveGift(Entry(0, -10));
        AnswerClaim(null);
        var panel = OpenGift<LoginGiftPanel>();

        var box = Assert.IsType<LoginGiftItemLastDay>(Assert.Single(panel.DailyLoginBoxes));
        Assert.Same(panel.lastDayRoot, box.Transform.Parent);
        Click(box._collectButton!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.First7DaysLoginGift, "the screen closing");
        Assert.Single(Claims);
    }
}
