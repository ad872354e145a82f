/*
 * Draws the end reward's row from its config and progress snapshot. Setup keeps both, fills the
 * texts, bar and collected count, and leaves goodies and overlays to methods inherited from
 * SeasonPassReward. The snapshot's state is copied once into RewardState, which then drives
 * overlays, decorators and the goodies' tap handling together. A tap returns through OnButtonClick
 * to the callback that Setup stored.
 */
using Kestrune.Client.Progression;
using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The pass's repeatable end reward: its progress, how often it was collected, and its goodies.</summary>
public sealed class SeasonPassEndReward : SeasonPassReward
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? descriptionText;
    [Authored] public UIProgressBar? progressBar;
    [Authored] public LocalizedUiText? collectedCountText;
    [Authored] public DecoratorsGroup? decorators;
#pragma warning restore IDE1006

    private Action<SeasonPassEndReward>? _onClick;

    public EndRewardConfig? Config { get; private set; }

    public EndRewardProgressSnapshot? Progress { get; private set; }

    public EndRewardState RewardState { get; private set; }

    public void Setup(EndRewardConfig? config, EndRewardProgressSnapshot? progress, Action<SeasonPassEndReward>? onClick)
    {
        // If either is missing, the widget keeps its earlier content and callback.
        if (config is null || progress is null)
        {
            return;
        }
        Config = config;
        Progress = progress;
        _onClick = onClick;
        RewardState = progress.State;
        titleText?.SetLocalizationTextRef(config.Presentation?.Title);
        descriptionText?.SetLocalizationTextRef(config.Presentation?.Description);
        if (progressBar is not null && progressBar.TryGetTrackByIndex(0, out var track))
        {
            var (value, requirement) = SeasonPassReadings.EndRewardBar(progress);
            // The range goes first so that the value is applied against this reward's requirement,
            // not the one left by an earlier Setup.
            progressBar.SetRange(0f, requirement);
            track!.SetValue(value, instant: true);
        }
        if (collectedCountText is not null)
        {
            bool limited = SeasonPassReadings.ShowsCollectedCount(config);
            collectedCountText.SceneObject.SetActive(limited);
            if (limited)
            {
                // Collected count first, then the limit: 2 collections out of 5 pass "2" and "5".
                collectedCountText.SetLocalizationReference(LocalizationEntries.SEASON_PASS_COLLECT_LIMIT,
                    [progress.CollectedCount.ToString(CultureInfo.InvariantCulture), config.CollectLimit.ToString(CultureInfo.InvariantCulture)]);
            }
        }
        // Completed counts here as well as PendingCollect, so in both states the goodies are told
        // to ignore taps.
        bool collectable = RewardState is EndRewardState.PendingCollect or EndRewardState.Completed;
        ShowGoodies(config.Reward, 0, goodiesIgnoreTaps: collectable);
        ShowOverlays(RewardState == EndRewardState.PendingCollect, RewardState == EndRewardState.Completed);
        // The enum's number selects the decorator state, so the authored states must match the
        // values of EndRewardState. The transition is not awaited.
        decorators?.SetStateWithTransitions((int)RewardState).Forget();
    }

    protected override void OnButtonClick() => _onClick?.Invoke(this);
}
