/*
 * Checks how one level item of the upgrade track presents a parcel: which reward it shows, how a
 * star is numbered, and how the current level differs from a future one. The constructor builds
 * the placeholder item under a canvas, and every test feeds it parcels made by Parcel, changing
 * only the values that matter to the case. Setup is called repeatedly on the same item in some
 * tests, so it also has to undo what an earlier parcel switched on.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class LevelUpItemTests : UiHost
{
    private readonly LevelUpItem _item;

    public LevelUpItemTests()
    {
        var root = LevelUpItemPlaceholder.Build();
        root.Transform.SetParent(MakeCanvas("Canvas").RectTransform, keepWorldPlacement: false);
        _item = root.GetComponent<LevelUpItem>()!;
    }

    /// <summary>
    /// The defaults describe level 2, still ahead and with nothing to give. Star and fanciness both
    /// at 0 yield a null Reward instead of an empty one, and being reached is derived as the
    /// opposite of after, so pass after: false for a current or claimed level. The initial star is
    /// asked for only at level 1.
    /// </summary>
    private static LevelUpItem.SetupParcel Parcel(int number = 2, uint star = 0, uint fanciness = 0, int power = 0, bool claimed = false,
        bool current = false, bool after = true, TrackReward? extra = null) =>
        new(new CardEnum(1), number, ShowNumber: true, ShowBarToNext: true, BarProgressToNext: 0.5f, IsCurrentLevel: current,
            LevelHasBeenReached: !after, IsAfterCurrentLevel: after,
            Reward: star == 0 && fanciness == 0 ? null : new TrackReward { ReachStarLevel = star, ReachFancinessLevel = fanciness },
            ExtraReward: extra, ShowInitialStar: number == 1, CardPowerDelta: power, RewardHasBeenClaimed: claimed,
            ShowProgressNumbers: current, CurrentProgressAmount: 3, RequiredProgressAmount: 5, IsActivated: true);

    /// <summary>
    /// The rows fix an order of precedence: a fanciness step hides a power gain of 10 in the same
    /// parcel, on either track. Claiming removes a power gain from view but leaves a star visible.
    /// </summary>
    public static TheoryData<string, LevelUpItem.SetupParcel, bool, bool, bool> Rewards => new()
    {
        // case, parcel, reward root shown, star shown, power shown
        { "first level without a star", Parcel(number: 1), true, true, false },
        { "claimed level without a star", Parcel(power: 10, claimed: true, after: false), false, false, false },
        { "claimed level with a star", Parcel(star: 2, claimed: true, after: false), true, true, false },
        { "fanciness step", Parcel(fanciness: 1, power: 10), true, false, false },
        { "power gain", Parcel(power: 10), true, false, true },
        { "nothing to give", Parcel(), false, false, false },
        // The additional-rewards track's step counts as much as the power track's.
        { "star of the additional track", Parcel(extra: new TrackReward { ReachStarLevel = 2 }), true, true, false },
        { "fanciness step of the additional track", Parcel(power: 10, extra: new TrackReward { ReachFancinessLevel = 1 }), true, false, false },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_first_matching_reward_kind_is_what_the_item_shows(string @case, LevelUpItem.SetupParcel parcel, bool root, bool star, bool power)
    {
        // An empty service collection is enough for these parcels.
        _item.Setup(parcel, new ServiceCollection());

        // The three flags are compared as one tuple inside Assert.True so that a failure reports
        // the name of the case.
        Assert.True((root, star, power) == (_item.rewardRoot!.SceneObject.ActiveSelf, _item.rewardStar!.SceneObject.ActiveSelf, _item.powerRoot!.SceneObject.ActiveSelf), @case);
        Assert.False(_item.rewardGoodieBag!.SceneObject.ActiveSelf);
    }

    [Theory]
    // the currency of each reward, 0 for none: shown on screen and granted, of the power track then of the additional one
    [InlineData(0u, 7u, 0u, 8u, 7u)] // nothing meant for the screen: the granted rewards, the power track's first
    [InlineData(0u, 0u, 0u, 8u, 8u)]
    [InlineData(0u, 7u, 5u, 8u, 5u)] // one reward meant for the screen hides both granted ones
    [InlineData(4u, 7u, 5u, 8u, 4u)]
    [InlineData(0u, 0u, 0u, 0u, 0u)]
    public void A_levels_goodie_is_the_first_reward_meant_for_the_screen_and_only_without_one_the_first_granted(
        uint shown, uint granted, uint extraShown, uint extraGranted, uint expected)
    {
        var parcel = Parcel() with { Reward = Reward(shown, granted), ExtraReward = Reward(extraShown, extraGranted) };

        // When no reward exists FirstGoodie returns null, and the default id then compares as 0,
        // which is what the last row expects.
        Assert.Equal(expected, (ulong)(_item.FirstGoodie(parcel)?.CurrencyEnumId ?? default));

        static TrackReward Reward(uint shown, uint granted) => new() { RewardShownInUi = Gift(shown), Bonanza = Gift(granted) };
        // A currency of 0 gives null and not an empty bonanza, so the rows test absent rewards.
        static Bonanza? Gift(uint currency) =>
            currency == 0 ? null : new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = 3 } } } } };
    }

    [Fact]
    public void A_star_is_numbered_one_above_the_star_reached_and_greyed_once_claimed()
    {
        // Level 1 has no star reward here, so this is the initial star, numbered 1. Below,
        // reaching star level 2 gives the number 3.
        _item.Setup(Parcel(number: 1), new ServiceCollection());
        Assert.Equal((1, Color.White), (_item.rewardStar!.Current.Number, _item.rewardStar.Current.Tint));

        _item.Setup(Parcel(star: 2, claimed: true, after: false), new ServiceCollection());
        Assert.Equal((3, _item.collectedRewardTint), (_item.rewardStar.Current.Number, _item.rewardStar.Current.Tint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_copies_bar_ends_on_the_activation_only_for_a_card_not_yet_activated(bool activated)
    {
        var bar = _item.progressNumbers!;
        // The placeholder may have no activation root, so one is supplied here; otherwise there
        // would be no object whose active state could be read.
        bar.endActivationRoot ??= new Kestrune.Engine.World.SceneObject("EndActivation", bar.Transform);

        // Both rows use the same current-level parcel, so IsActivated alone decides the result.
        _item.Setup(Parcel(current: true, after: false) with { IsActivated = activated }, new ServiceCollection());

        Assert.Equal(!activated, bar.endActivationRoot.ActiveSelf);
    }

    [Fact]
    public void The_current_level_is_enlarged_with_its_copies_and_a_future_level_is_tinted()
    {
        _item.Setup(Parcel(current: true, after: false), new ServiceCollection());
        Assert.Equal(_item.scaleWhenCurrentLevel, _item.numberRoot!.LocalScale.X);
        Assert.True(_item.progressNumbersRoot!.SceneObject.ActiveSelf);
        // The tint is checked on the current level's item: its bar leads to the next level, which
        // is still ahead.
        Assert.Equal(_item.futureUpgradeTint, _item.barToNextFill!.Color);

        // The same item is set up again, so the enlargement and the copies from the first parcel
        // must be taken back.
        _item.Setup(Parcel(), new ServiceCollection());
        Assert.Equal(1f, _item.numberRoot.LocalScale.X);
        Assert.False(_item.progressNumbersRoot.SceneObject.ActiveSelf);
        Assert.False(_item.numberBackgroundFill!.SceneObject.ActiveSelf);
        // The fill is drawn by moving its right anchor, so a progress of 0.5 puts AnchorMax.X at
        // 0.5.
        Assert.Equal(0.5f, ((Kestrune.Engine.Ui.RectTransform)_item.barToNextFill.Transform).AnchorMax.X);
    }
}
