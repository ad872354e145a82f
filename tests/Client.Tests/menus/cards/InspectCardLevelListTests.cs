/*
 * Checks the level list of the card inspection panel: its length, the order of its items, and what
 * a level's parcel says about bar, star and copies counter. The constructor registers the panel
 * templates first; most tests then call OpenFox, which caches Fox's state before it opens the
 * panel, so the model the panel is given already holds that state. Layout tests read the live
 * items through ItemsInChildOrder, while tests of a single level call CreateLevelUpItemSetup or
 * TweakNextProgressValue directly and compare the values returned.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Cards;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>
/// Fox at power level 1 holding 4 copies on the five-level track (costs 1, 1, 2, 4, 10; stars at levels 1 and 3):
/// the copies reach level 3 with 1 of the 4 that level 4 costs left over.
/// </summary>
public sealed class InspectCardLevelListTests : InspectCardPanelsFixture
{
    /// <summary>
    /// The stars panel is registered too because the click in the last test leads from this screen
    /// to that one.
    /// </summary>
    public InspectCardLevelListTests()
    {
        InspectCardPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        InspectCardStarsPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    private InspectCardPanel OpenFox()
    {
        Scene.Cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 1)));
        var fox = InspectableCard.Create(Scene.Cards.Service.GetCardModel(CardsFixture.Fox));
        var panel = OpenScreen<InspectCardPanel>(PanelId.InspectCard, new InspectCardContext(fox, Scene.Cards.Service.GetRelatedCards(CardsFixture.Fox), null));
        // OpenScreen has already run two frames; two more pass before a test reads the list's
        // items.
        RunFrames(2);
        return panel;
    }

    /// <summary>
    /// Goes by child index, so the result is in sibling order, not sorted by level. Children
    /// without a LevelUpItem are skipped, so the list can be shorter than ChildCount.
    /// </summary>
    private static List<LevelUpItem> ItemsInChildOrder(InspectCardPanel panel)
    {
        var root = panel.upgradeContentRoot!;
        var items = new List<LevelUpItem>();
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).SceneObject.GetComponent<LevelUpItem>() is { } item)
            {
                items.Add(item);
            }
        }
        return items;
    }

    /// <summary>
    /// The drawn text splits by level into "1 4/1 2", "2 +10", "3 3", "4 +10" and "5 +10". The
    /// stars drawn at levels 1 and 3 read 2 and 3, one above the ReachStarLevel of 1 and 2 that the
    /// parcel test expects.
    /// </summary>
    [Fact]
    public void The_level_list_is_as_long_as_the_track_and_its_items_show_levels_in_order()
    {
        var panel = OpenFox();

        var list = panel.levelUpInfiniteScroll!;
        // The width covers all five levels, while the order check below takes its length from the
        // items found, so it does not need a live item for each level.
        Assert.Equal(5 * InspectCardPanel.LevelUpItemWidth, list.ContentSize.X);
        var items = ItemsInChildOrder(panel);
        Assert.NotEmpty(items);
        Assert.Equal(Enumerable.Range(1, items.Count), items.Select(static item => item.Number));
        // Per level: its number, then the copies counter (current level), the star to reach (levels 1 and 3) or the power gained.
        Assert.Contains("1 4/1 2 2 +10 3 3 4 +10 5 +10", Drawn());
    }

    [Fact]
    public void Items_put_out_of_order_are_sorted_by_level_after_a_fill()
    {
        var panel = OpenFox();
        var items = ItemsInChildOrder(panel);
        Assert.True(items.Count >= 2, "several items are live");
        // Moving each item in turn to index 0 reverses them: 1 2 3 becomes 2 1 3, then 3 2 1. With
        // a single item nothing would change, hence the count check before it.
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Transform.SiblingIndex = 0;
        }
        Assert.NotEqual(1, ItemsInChildOrder(panel)[0].Number);

        // Nothing scrolls here, so the fill that sorts the items is asked for by hand.
        panel.levelUpInfiniteScroll!.UpdateVisible();
        RunFrames(1);

        Assert.Equal(Enumerable.Range(1, items.Count), ItemsInChildOrder(panel).Select(static item => item.Number));
    }

    /// <summary>
    /// A level's bar shows progress to the next level. From level 1 the 4 copies pay 1 for level 2
    /// and 2 for level 3, which fills the bars of levels 1 and 2. The 1 left is a quarter of level
    /// 4's cost, so level 3 stands at 0.25 and level 4 at 0. Level 5 has no next level and shows no
    /// bar.
    /// </summary>
    [Theory]
    // level, bar shown, bar fill, current, reached, after, copies counter shown, star on the level's reward
    [InlineData(1, true, 1f, true, true, false, true, 1u)]
    [InlineData(2, true, 1f, false, false, true, false, 0u)]
    [InlineData(3, true, 0.25f, false, false, true, false, 2u)]
    [InlineData(4, true, 0f, false, false, true, false, 0u)]
    [InlineData(5, false, 0f, false, false, true, false, 0u)]
    public void Each_level_parcel_follows_the_cards_progress(int level, bool bar, float fill, bool current, bool reached, bool after, bool copies, uint star)
    {
        var panel = OpenFox();

        var parcel = panel.CreateLevelUpItemSetup(level);

        Assert.Equal((CardsFixture.Fox, level, true), ((ulong)parcel.CardId, parcel.Number, parcel.ShowNumber));
        Assert.Equal((bar, current, reached, after, copies), (parcel.ShowBarToNext, parcel.IsCurrentLevel, parcel.LevelHasBeenReached, parcel.IsAfterCurrentLevel, parcel.ShowProgressNumbers));
        Assert.Equal(fill, parcel.BarProgressToNext, 3);
        // A missing reward counts as 0, so the rows with star 0 accept both no reward and a reward
        // without a star.
        Assert.Equal(star, parcel.Reward?.ReachStarLevel ?? 0);
        Assert.Equal(reached, parcel.RewardHasBeenClaimed);
        Assert.Equal(level == 1, parcel.ShowInitialStar);
        // These amounts belong to the card's current step, 4 copies held of 1 needed, and are the
        // same whichever level the parcel is for; only the current level shows them.
        Assert.Equal((4, 1, true), (parcel.CurrentProgressAmount, parcel.RequiredProgressAmount, parcel.IsActivated));
    }

    [Fact]
    public void At_the_last_level_the_current_item_shows_no_copies_counter()
    {
        // OpenFox caches power level 1, so this test caches level 5 and opens the panel itself.
        Scene.Cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 5)));
        var fox = InspectableCard.Create(Scene.Cards.Service.GetCardModel(CardsFixture.Fox));
        var panel = OpenScreen<InspectCardPanel>(PanelId.InspectCard, new InspectCardContext(fox, Scene.Cards.Service.GetRelatedCards(CardsFixture.Fox), null));

        var parcel = panel.CreateLevelUpItemSetup(5);

        Assert.True(parcel.IsCurrentLevel);
        Assert.False(parcel.ShowProgressNumbers);
    }

    [Fact]
    public void A_level_beyond_the_track_has_no_reward_but_keeps_its_number()
    {
        var panel = OpenFox();

        // One past the five-level track: the call has to return a parcel with null rewards instead
        // of failing.
        var parcel = panel.CreateLevelUpItemSetup(6);

        Assert.Equal((6, true, false), (parcel.Number, parcel.ShowNumber, parcel.ShowBarToNext));
        Assert.Null(parcel.Reward);
        Assert.Null(parcel.ExtraReward);
    }

    /// <summary>
    /// The result is start + progress * (end - start): 0.2 + 0.5 * 0.6 = 0.5 for level 1, where the
    /// card stands, and 0.3 + 0.5 * 0.3 = 0.45 for level 3. Progress at or below 0 gives 0 and at
    /// or above 1 gives 1, not the bounds, so an empty bar stays empty and a full one full.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(-0.5f, 1, 0f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(1.5f, 2, 1f)]
    [InlineData(0.5f, 1, 0.5f)] // the current level's item: 0.2 to 0.8
    [InlineData(0.5f, 3, 0.45f)] // another item: 0.3 to 0.6
    public void Partial_progress_is_stretched_between_the_items_bounds_and_empty_or_full_stays(float progress, int level, float expected)
    {
        var panel = OpenFox();
        panel.progressStartValueLargeNumber = 0.2f;
        panel.progressEndValueLargeNumber = 0.8f;
        panel.progressStartValueSmallNumber = 0.3f;
        panel.progressEndValueSmallNumber = 0.6f;

        Assert.Equal(expected, panel.TweakNextProgressValue(progress, level), 4);
    }

    [Fact]
    public void The_first_levels_star_opens_the_star_panel_on_that_card()
    {
        var panel = OpenFox();
        // Children are in level order after a fill, so index 0 is level 1's item.
        var first = ItemsInChildOrder(panel)[0];
        Assert.True(first.rewardStar!.SceneObject.ActiveSelf);
        Assert.Equal(2, first.rewardStar.Current.Number);

        first.rewardStar.Current.OnClick!.Invoke();
        RunFrames(3);

        Assert.IsType<InspectCardStarsPanel>(Service.GetCurrentPanel());
    }
}
