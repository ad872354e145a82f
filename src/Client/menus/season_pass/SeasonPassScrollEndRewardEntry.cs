/*
 * Fills the row with one widget built from the pass's end-reward config and taken from the pool.
 * The base's Setup stores the meta and calls SetupInternal, which gives back the previous widget
 * before taking another; disabling the row gives it back too, so the row holds at most one.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The row of the pass's repeatable end reward; a tap reports level and reward index -1.</summary>
public sealed class SeasonPassScrollEndRewardEntry : SeasonPassScrollEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? rewardHolder;
#pragma warning restore IDE1006

    private readonly Action<SeasonPassEndReward> _onClick;

    public SeasonPassScrollEndRewardEntry() => _onClick = OnRewardClick;

    public SeasonPassEndReward? Reward { get; private set; }

    protected override void SetupInternal()
    {
        Clear();
        var config = Meta?.SeasonPassData?.EndRewardConfig;
        // Without a holder, a prefab or a pooled instance the row stays empty: Clear has already
        // run, so Reward is null on this return.
        if (rewardHolder is null || config?.Presentation?.RewardPrefab is not { } template
            || Pool?.GetInstance<SeasonPassEndReward>(template, rewardHolder, Services) is not { } widget)
        {
            return;
        }
        Reward = widget;
        widget.Setup(config, Meta!.SeasonPassSlotSnapshot?.EndReward, _onClick);
        widget.SceneObject.SetActive(true);
    }

    private void OnRewardClick(SeasonPassEndReward widget) => Meta?.OnRewardClickCallback?.Invoke(-1, -1, widget);

    private void Clear()
    {
        if (Reward is not null)
        {
            Pool?.ReleaseInstance(Reward.SceneObject);
            Reward = null;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Clear();
    }
}
