using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Profile;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Economy;
using Protomsg.GameData.PlayerSettings;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.Profile;

/// <summary>The profile's next-level reward over a copy of the sample world whose first level-up shows a reward of the test's own.</summary>
public sealed class PlayerProfileLevelRewardTests : ProfileFixture
{
    public PlayerProfileLevelRewardTests() : base(editsWorld: true, showsGoodies: true)
    {
    }

    // A reward of one item shows that item; of more, the section's own picture stands for them all.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_next_level_reward_shows_its_single_item_and_the_default_picture_for_more(int items, bool showsItem)
    {
        var gacha = new Gacha { PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 42 } } };
        if (items > 1)
        {
            gacha.PlayerIconFrames.Add(new PlayerIconFrameGacha { SpecifiedPlayerIconFrameEnumId = 103336 });
        }
        var world = Ruzizo.WorldData.Get()!;
        Assert.True(world.GetAssetRaw<PlayerLevelUpData>((RawAssetId)world.PlayerProfileSettings!.PlayerLevelUpAsset, out var levelUps));
        levelUps.Levels[0].RewardShownInUi = new Bonanza { Gachas = { gacha } };
        ReceiveProfile(Profile());

        Open(1);
        var section = OpenScreen<PlayerProfilePanel>(PanelId.PlayerProfile).playerProfileLevelSection!;

        Assert.True(section.rewardRoot!.ActiveSelf);
        Assert.Equal((showsItem, !showsItem), (section.goodieBag!.SceneObject.ActiveSelf, section.rewardDefaultImage!.ActiveSelf));
        Assert.Equal(showsItem, section.goodieBag.HasContents);
    }

    [Fact]
    public void A_level_up_not_reached_inspects_the_reward_shown_in_the_ui_not_the_one_granted()
    {
        var world = Ruzizo.WorldData.Get()!;
        Assert.True(world.GetAssetRaw<PlayerLevelUpData>((RawAssetId)world.PlayerProfileSettings!.PlayerLevelUpAsset, out var levelUps));
        // Only the shown reward is set: opening the inspection proves it is the one read.
        levelUps.Levels[0].Reward = null;
        levelUps.Levels[0].RewardShownInUi = new Bonanza { Gachas = { new Gacha { PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 42 } } } } };
        Kestrune.Client.Templates.Menus.Rewards.InspectionPlaceholders.Register(Host.Content, PanelConfiguration);
        ReceiveProfile(Profile());
        Open(1);
        var section = OpenScreen<PlayerProfilePanel>(PanelId.PlayerProfile).playerProfileLevelSection!;

        Click(section.levelUpRewardButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.InspectReward, "the reward inspection");

        Assert.IsType<Kestrune.Client.Menus.Rewards.InspectRewardPanel>(Service.GetOpenPanel((int)PanelId.InspectReward));
    }
}
