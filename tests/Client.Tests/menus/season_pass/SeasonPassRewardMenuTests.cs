/*
 * Checks the small menu that opens over a tapped season-pass reward: its texts, how it hides,
 * which inspection its info button opens and how it is kept inside the list. The tests on the menu
 * go through OpenMenuOnLevel, which sends a pass, opens the screen, scrolls to the level and
 * clicks the reward. The last test needs no screen and feeds plain rectangles to
 * GetOutsideOfBounds, the calculation the placement checks rely on.
 */
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Net;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Gameserver.Api.Economy;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class SeasonPassRewardMenuTests : SeasonPassFixture
{
    /// <summary>
    /// Sends a pass at level 0, so the given state must be one whose tap opens the menu instead of
    /// collecting. The level is an index from 0; index 0 has a single first-level reward, so paid
    /// has no effect there. Only one frame runs after the click, which leaves the menu fresh enough
    /// for the test of an early release.
    /// </summary>
    private SeasonPassRewardContextMenu OpenMenuOnLevel(int level, bool paid, RewardState state = RewardState.NotReached)
    {
        ReceivePass(Slot(0, state));
        var panel = OpenPass();
        panel.infiniteScroll!.SetScrollPosition(panel.infiniteScroll.GetItemPosition(level));
        RunFrames(3);
        var widget = level == 0
            ? Assert.IsType<SeasonPassScrollFirstLevelEntry>(panel.infiniteScroll.GetItemOnIndex(0)).FirstLevelReward!
            : (SeasonPassLevelRewardEntry)(paid
                ? Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll.GetItemOnIndex(level)).PaidReward!
                : Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll.GetItemOnIndex(level)).FreeReward!);
        Click(widget.button!);
        RunFrames(1);
        return panel.rewardContextMenu!;
    }

    [Fact]
    public void The_reach_menu_names_the_tracked_currency_and_the_purchase_menu_the_track()
    {
        // 40 points of the first level's 100 are earned; the second level asks for 250 from the pass's start.
        var reach = OpenMenuOnLevel(1, paid: false);
        // The distance is counted from the pass's start, 250 - 40 = 210, and not from the second
        // level's own step of 150.
        Assert.Equal("Earn 210 <sprite name=currencies/pass_points_glyph> to reach this reward.", reach.reachInfoText!.TextComponent.Text);

        var purchase = OpenMenuOnLevel(1, paid: true, RewardState.NotReachedNotUnlocked);
        Assert.Equal("Get Premium to earn this reward.", purchase.purchaseInfoText!.TextComponent.Text);
        Assert.True(purchase.paidTrackBoxBackgroundList[0].ActiveSelf);
    }

    /// <summary>
    /// For its first TapAwayFrames frames the menu ignores a tap elsewhere, since otherwise the
    /// release of the tap that opened it could hide it at once. The same tap after that wait hides
    /// it and switches its object off.
    /// </summary>
    [Fact]
    public void A_release_right_after_the_menu_opens_keeps_it_and_a_later_tap_away_hides_it()
    {
        var menu = OpenMenuOnLevel(1, paid: false);

        TapAway();
        Assert.True(menu.IsVisible);

        RunFrames(SeasonPassRewardContextMenu.TapAwayFrames);
        TapAway();
        Assert.False(menu.IsVisible);
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Presses and releases near the screen's corner, away from the menu, with frames in between so
    /// that the press and the release are seen separately.
    /// </summary>
    private void TapAway()
    {
        Input.MoveTo(new System.Numerics.Vector2(4f, 4f)).Press(Kestrune.Engine.Input.PointerButton.Primary).NextFrame();
        RunFrames(1);
        Input.Release(Kestrune.Engine.Input.PointerButton.Primary).NextFrame();
        RunFrames(1);
    }

    [Theory]
    [InlineData(false, RewardState.NotReached)]
    [InlineData(true, RewardState.NotReachedNotUnlocked)]
    public void The_menus_see_rewards_words_fit_inside_their_button(bool paid, RewardState state)
    {
        var menu = OpenMenuOnLevel(1, paid, state);

        var box = paid ? menu.contextMenuPurchaseObject! : menu.contextMenuReachObject!;
        var button = (Kestrune.Client.Ui.Widgets.Buttons.UITextButton)box.InfoButton!;
        var words = button.Text!.TextComponent;
        Assert.Equal("See Rewards", words.Text);
        float width = ((Kestrune.Engine.Ui.RectTransform)button.Transform).Rect.Width;
        // The words must fit their own rectangle and also be narrower than the button, as a text
        // rectangle wider than the button would pass the first test alone.
        Assert.True(words.PreferredWidth <= ((Kestrune.Engine.Ui.RectTransform)words.Transform).Rect.Width && words.PreferredWidth < width,
            $"\"See Rewards\" takes {words.PreferredWidth} px in a {width} px button");
    }

    /// <summary>
    /// Level index 2 rewards a pack on each track. Only the starter pack has pool draws and needs
    /// the server's summary, so the other case expects no request at all.
    /// </summary>
    [Theory]
    [InlineData(2, false, PassPack, false)]
    [InlineData(2, true, StarterPack, true)]
    public void The_info_of_a_single_pack_inspects_the_pack_and_a_pack_with_pool_draws_is_summarised_once(int level, bool paid, ulong pack, bool summarised)
    {
        Server.Script(GameServerApiClient.SummarizeGachaAPIPath, new Kestrune.Client.Tests.Net.ScriptedReply.Success(new SummarizeGachaResponse
        {
            GachaSummary = new Protomsg.Game.Economypb.GachaSummary(),
        }));
        var menu = OpenMenuOnLevel(level, paid);

        Click(menu.contextMenuReachObject!.InfoButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.InspectGachaPack, "the pack inspection");
        // Ten more frames give a repeated summary request time to show up in the count.
        RunFrames(10);

        var inspection = Assert.IsType<InspectGachaPackPanel>(Service.GetOpenPanel((int)PanelId.InspectGachaPack));
        Assert.Equal(summarised ? 1 : 0, Calls(GameServerApiClient.SummarizeGachaAPIPath).Count);
        if (summarised)
        {
            Assert.Equal(pack, SummarizeGachaRequest.Parser.ParseFrom(Calls(GameServerApiClient.SummarizeGachaAPIPath)[0].RequestBytes).GachaAssetId);
        }
        Assert.Equal(pack == PassPack ? "Pass Pack" : "Starter Pack", inspection.gachaPackTitle!.TextComponent.Text);
    }

    /// <summary>
    /// The paid reward at level index 1 is a currency and not a pack, so the same info button leads
    /// to another screen.
    /// </summary>
    [Fact]
    public void The_info_of_a_currency_reward_opens_the_reward_inspection_with_the_reward()
    {
        var menu = OpenMenuOnLevel(1, paid: true);

        Click(menu.contextMenuReachObject!.InfoButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.InspectReward, "the reward inspection");

        Assert.IsType<InspectRewardPanel>(Service.GetOpenPanel((int)PanelId.InspectReward));
    }

    [Fact]
    public void A_menu_sticking_out_of_the_list_is_moved_back_one_unit_further_with_its_arrow_kept_over_the_reward()
    {
        var menu = OpenMenuOnLevel(1, paid: false);
        var list = (Kestrune.Engine.Ui.RectTransform)Assert.IsType<SeasonPassPanel>(Service.GetCurrentPanel()).infiniteScroll!.Transform;
        var box = menu.contextMenuReachObject!;
        // Read before UpdatePosition is called below, which moves the box off the place where
        // opening put it.
        var shown = box.Transform.Position;

        // On the reward's pin the box sticks out sideways; shown, it was moved back by that and one unit more.
        menu.UpdatePosition(System.Numerics.Vector3.Zero);
        var pin = box.Transform.Position;
        float over = SeasonPassPanel.GetOutsideOfBounds(menu.BoxRect, list, null).World.X;
        Assert.NotEqual(0f, over);
        // The shift is opposite to the overflow and one unit longer: an overflow of 30 to the
        // right gives -31, one of -25 to the left gives 26.
        Assert.Equal(over > 0f ? -over - 1f : -over + 1f, shown.X - pin.X, 3);

        menu.UpdatePosition(new System.Numerics.Vector3(-30f, 0f, 0f));

        Assert.Equal(pin + new System.Numerics.Vector3(-30f, 0f, 0f), box.Transform.Position);
        // The box moved by -30 but the arrow is still at the pin's X, so it keeps pointing at the
        // reward.
        Assert.Equal(pin.X, box.BottomArrow!.Position.X, 3);
    }

    // How far a 100 x 100 rectangle at (x, y) sticks out of the bounds (0, 0) to (500, 800), in world units and in
    // those of a canvas placed at scale 2: up and right positive, the vertical test first at the top, the horizontal
    // one first on the left.
    [Theory]
    [InlineData(200f, 300f, 0f, 0f)]
    [InlineData(200f, 750f, 0f, 50f)]
    [InlineData(200f, -40f, 0f, -40f)]
    [InlineData(-25f, 300f, -25f, 0f)]
    [InlineData(430f, 300f, 30f, 0f)]
    [InlineData(450f, 760f, 50f, 60f)]
    public void A_rectangle_outside_the_list_gives_its_overflow(float x, float y, float overX, float overY)
    {
        var bounds = Kestrune.Engine.Ui.RectTransform.Create("Bounds");
        // With the pivot at zero a rectangle's position is its lower left corner, so a target at x
        // = 430 ends at 530 and overflows the 500 wide bounds by 30.
        bounds.Pivot = System.Numerics.Vector2.Zero;
        bounds.SizeDelta = new System.Numerics.Vector2(500f, 800f);
        var target = Kestrune.Engine.Ui.RectTransform.Create("Target");
        target.Pivot = System.Numerics.Vector2.Zero;
        target.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        target.Position = new System.Numerics.Vector3(x, y, 0f);
        // Two world units to a canvas unit, as the engine places a camera canvas (or an overlay one of scale factor 2).
        var canvas = Kestrune.Engine.Ui.RectTransform.Create("Canvas").SceneObject.AddComponent<Kestrune.Engine.Ui.Canvas>();
        canvas.Transform.LocalScale = new System.Numerics.Vector3(2f);

        var (world, inCanvas) = SeasonPassPanel.GetOutsideOfBounds(target, bounds, canvas);

        Assert.Equal((overX, overY), (world.X, world.Y));
        // At scale 2 the canvas values are half the world ones: 50 and 60 become 25 and 30.
        Assert.Equal((overX / 2f, overY / 2f), (inCanvas.X, inCanvas.Y));
        // Without bounds there is nothing to stick out of, so both results are zero.
        Assert.Equal(default, SeasonPassPanel.GetOutsideOfBounds(target, null, canvas));
    }
}
