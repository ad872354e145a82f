/*
 * Puts a single widget for reward 0 where an ordinary level row has one per kind of track. The
 * base's SetupInternal writes the level number and reached state, then calls the SetupRewards
 * override here; its OnDisabled reaches the ClearRewards override in the same way. FreeReward and
 * PaidReward stay null in this row.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The pass's first level: one widget for the level's first reward, whatever its track, decorated by the unlocked tracks.</summary>
public sealed class SeasonPassScrollFirstLevelEntry : SeasonPassScrollLevelEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? firstLevelRewardHolder;
#pragma warning restore IDE1006

    public SeasonPassFirstLevelRewardEntry? FirstLevelReward { get; private set; }

    protected override void SetupRewards()
    {
        ClearRewards();
        var pass = Meta?.SeasonPassData;
        // The Count pattern turns away a level with no rewards, which keeps Rewards[0] below in
        // range.
        if (Level is not { Rewards.Count: > 0 } level || pass is null || firstLevelRewardHolder is null
            || pass.Presentation?.FirstLevelRewardPrefab is not { } template
            || Pool?.GetInstance<SeasonPassFirstLevelRewardEntry>(template, firstLevelRewardHolder, Services) is not { } widget)
        {
            return;
        }
        FirstLevelReward = widget;
        widget.Setup(0, level.Rewards[0], StateOf(0), pass, RewardButtonClick, Meta!.SeasonPassSlotSnapshot?.TracksUnlockState ?? (IReadOnlyList<bool>)[]);
        widget.SceneObject.SetActive(true);
    }

    protected override void ClearRewards()
    {
        if (FirstLevelReward is not null)
        {
            Pool?.ReleaseInstance(FirstLevelReward.SceneObject);
            FirstLevelReward = null;
        }
    }
}
