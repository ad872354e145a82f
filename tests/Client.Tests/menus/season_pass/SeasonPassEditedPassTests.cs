/*
 * Checks the season pass screens against a sample pass that each test alters first: its banner,
 * rewards, tracks or end reward limit. Pass gives the data object held by the world data, and the
 * tests write to it directly. Edits are made before the screen under test is opened, since that is
 * when the screen reads them. ReceivePass supplies the player's progress, and OpenMenuOnFreeReward
 * leads on to a reward's context menu.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

/// <summary>The season-pass screens over the sample pass changed by each test: more paid tracks, another end-reward limit.</summary>
public sealed class SeasonPassEditedPassTests : SeasonPassFixture
{
    /// <summary>
    /// Tells the fixture that these tests write to the sample world.
    /// </summary>
    public SeasonPassEditedPassTests() : base(editsWorld: true)
    {
    }

    /// <summary>
    /// Returns the instance the screens read, not a copy, so changes to it show up in the panels; a
    /// missing pass fails the test here.
    /// </summary>
    private static SeasonPassData Pass()
    {
        Assert.True(Ruzizo.WorldData.Get()!.GetAssetRaw((RawAssetId)PassId, out SeasonPassData? pass));
        return pass!;
    }

    // null: the pass has no banner; "": one without an address, which loads nothing and so takes the fallback too.
    [Theory]
    [InlineData("passes/own", "passes/own")]
    [InlineData(null, "passes/fallback")]
    [InlineData("", "passes/fallback")]
    public void The_pass_screen_and_the_purchase_screen_show_the_passes_banner_else_the_configured_fallback(string? own, string shown)
    {
        // Creates the presentation only when the pass has none, so that a banner can be set in
        // either case.
        var presentation = Pass().Presentation ??= new SeasonPassPresentation();
        presentation.Banner = own is null ? null : new SpriteRef { Address = own };
        Ruzizo.GameSettings.Get()!.GetSeasonPassConfig()!.FallbackBanner = new SpriteRef { Address = "passes/fallback" };
        ReceivePass(Slot(0));

        Assert.Equal(shown, OpenPass().bannerImage!.LastRequestedAddress);
        var purchase = OpenScreen<SeasonPassPurchasePanel>(PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(1));
        RunFrames(2);
        Assert.Equal(shown, purchase.bannerImage!.LastRequestedAddress);
    }

    [Fact]
    public void A_negative_end_reward_limit_keeps_the_row_but_hides_its_count_and_leaves_its_height_out_of_the_line()
    {
        Pass().EndRewardConfig.CollectLimit = -1;
        ReceivePass(Slot(Levels));

        var panel = OpenPass();

        // Level rows take the indexes 0 to Levels - 1, so the end reward is the row at index
        // Levels.
        var end = Assert.IsType<SeasonPassScrollEndRewardEntry>(panel.infiniteScroll!.GetItemOnIndex(Levels)).Reward!;
        Assert.False(end.collectedCountText!.SceneObject.ActiveSelf);
        // The bar reads the end reward's own progress out of its requirement.
        var bar = end.progressBar!.Tracks[0];
        Assert.Equal((20f, 400f), (bar.LastValue, bar.Range.Y));
        var list = panel.infiniteScroll;
        // The offset is 90 plus the list's spacing and bottom padding; the end row's own height is
        // not among the terms.
        Assert.Equal(0.5f * 180 + list.ItemSpacing + list.BottomPadding, panel.levelsVerticalLine!.OffsetMin.Y);
    }

    [Fact]
    public void A_reward_equal_to_an_earlier_levels_names_the_points_still_needed_for_its_own_level()
    {
        var levels = Pass().Levels;
        levels[2].Rewards.Clear();
        // Level index 2 now holds clones equal to those of index 1. Finding the level by comparing
        // rewards would stop at the earlier one and name its smaller distance, so the menu has to
        // know which level it was opened on.
        levels[2].Rewards.AddRange(levels[1].Rewards.Select(reward => reward.Clone()));
        var menu = OpenMenuOnFreeReward(2);

        // Slot(0) has earned 40 points of the pass.
        long points = levels[2].Requirement - 40;
        Assert.Equal($"Earn {points} <sprite name=currencies/pass_points_glyph> to reach this reward.", menu.reachInfoText!.TextComponent.Text);
    }

    [Fact]
    public void The_info_of_a_reward_of_two_packs_inspects_the_reward_not_one_pack()
    {
        // Every reward of the level is replaced, so the free one that gets tapped is among them.
        foreach (var reward in Pass().Levels[2].Rewards)
        {
            reward.Reward = new Protomsg.GameData.Economy.Bonanza { GachaPackAssetIds = { PassPack, StarterPack } };
        }
        var menu = OpenMenuOnFreeReward(2);

        Click(menu.contextMenuReachObject!.InfoButton!);
        // Waits for either panel, so that opening the wrong one fails in the assertion below and
        // not as a timeout.
        StepUntil(() => Service.CurrentPanelId is (int)PanelId.InspectReward or (int)PanelId.InspectGachaPack, "the inspection");

        Assert.Equal((int)PanelId.InspectReward, Service.CurrentPanelId);
    }

    [Fact]
    public void A_pass_that_hides_the_buy_info_button_hides_it_on_the_purchase_screen()
    {
        Pass().Presentation.ShowBuyInfoButton = false;
        ReceivePass(Slot(0));

        var panel = OpenScreen<SeasonPassPurchasePanel>(PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(1));
        RunFrames(2);

        Assert.False(panel.ShownLayout!.infoButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Takes a zero-based level index. It receives the snapshot and opens the pass itself, so edits
    /// to the pass must come before this call.
    /// </summary>
    private SeasonPassRewardContextMenu OpenMenuOnFreeReward(int level)
    {
        ReceivePass(Slot(0));
        var panel = OpenPass();
        // Scrolls the row into place and runs frames before looking it up, so that its button can
        // be clicked.
        panel.infiniteScroll!.SetScrollPosition(panel.infiniteScroll.GetItemPosition(level));
        RunFrames(3);
        Click(Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll.GetItemOnIndex(level)).FreeReward!.button!);
        RunFrames(1);
        return panel.rewardContextMenu!;
    }

    [Fact]
    public void A_level_row_shows_the_first_free_and_the_first_paid_reward_and_skips_one_of_no_track()
    {
        var rewards = Pass().Levels[1].Rewards;
        // Both clones are taken before anything is inserted, while index 0 is still the free
        // reward; changing the track on a clone leaves the original as it was.
        var ghost = rewards[0].Clone();
        ghost.TrackId = 9;
        var secondFree = rewards[0].Clone();
        rewards.Insert(0, ghost);
        rewards.Insert(2, secondFree);
        ReceivePass(Slot(0));

        var panel = OpenPass();

        // Rewards: no track, free, free again, paid.
        var row = Assert.IsType<SeasonPassScrollLevelEntry>(panel.infiniteScroll!.GetItemOnIndex(1));
        // RewardIndex counts in the pass's full list, including the skipped reward: free is 1 and
        // paid is 3, not 0 and 1.
        Assert.Equal((1, 3), (row.FreeReward!.RewardIndex, row.PaidReward!.RewardIndex));
        Assert.Same(rewards[1], row.FreeReward.LevelReward);
    }

    [Fact]
    public void Several_locked_paid_tracks_take_the_all_tracks_layout_whose_entries_go_by_paid_track_position()
    {
        var pass = Pass();
        foreach (var (id, name) in new[] { (3u, "Deluxe"), (4u, "Royal") })
        {
            pass.Tracks.Add(new SeasonPassTrack { Id = id, Presentation = new SeasonPassTrackPresentation { DisplayName = new TextRef { RawText = name } } });
        }
        var slot = Slot(0, paidUnlocked: true);
        // Adds a locked state for each of the two new tracks, in the order they were added; the
        // paid track already in the slot stays unlocked.
        slot.TracksUnlockState.Add([false, false]);
        ReceivePass(slot);

        var panel = OpenScreen<SeasonPassPurchasePanel>(PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(1));
        RunFrames(2);

        Assert.Same(panel.trackUnlockLayoutAll, panel.ShownLayout);
        var entries = panel.trackUnlockLayoutAll!.trackUnlockEntries;
        // Paid position 0 is bought; position 1 is the first locked one; position 2 has no entry in this layout.
        Assert.Equal([false, true], entries.Select(static entry => entry.SceneObject.ActiveSelf));
        // Deluxe is the second paid track, so it lands in entry 1 although it is the first one
        // still for sale.
        Assert.Equal("Deluxe", entries[1].trackNameText!.TextComponent.Text);
    }
}
