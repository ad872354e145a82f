/*
 * Fills a level's row from the pass data and the player's slot snapshot. SetupInternal looks up
 * the level and its progress by index, writes the texts, sets the reached state and then calls
 * SetupRewards, which borrows widgets from the pool. ClearRewards gives them back before each
 * refill and when the row is disabled. A tap on a widget returns through OnRewardButtonClick to
 * the callback in the meta. Subclasses change the reward part by overriding SetupRewards and
 * ClearRewards together.
 */
using Kestrune.Client.Progression;
using System.Globalization;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// A level of the pass: its number, its own share of the requirement, reached or not, and the first reward of a
/// free track and of a paid track, each in its holder with its track's widget.
/// </summary>
public class SeasonPassScrollLevelEntry : SeasonPassScrollEntry
{
    /// <summary>
    /// The values are cast to int and passed to the decorators group as its state number, so
    /// renumbering them changes which authored state a row shows.
    /// </summary>
    public enum LevelState
    {
        NotReached = 0,
        Reached = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextBlock? levelText;
    [Authored] public TextBlock? requirementText;
    [Authored] public Transform? freeRewardHolder;
    [Authored] public Transform? paidRewardHolder;
    [Authored] public DecoratorsGroup? decorators;
#pragma warning restore IDE1006

    private readonly Action<int, SeasonPassLevelRewardEntry> _onRewardButtonClick;

    public SeasonPassScrollLevelEntry() => _onRewardButtonClick = OnRewardButtonClick;

    public int LevelIndex { get; private set; }

    public SeasonPassLevel? Level { get; private set; }

    public SeasonPassLevelProgressSnapshot? LevelProgress { get; private set; }

    public SeasonPassLevelRewardEntry? FreeReward { get; private set; }

    public SeasonPassLevelRewardEntry? PaidReward { get; private set; }

    protected Action<int, SeasonPassLevelRewardEntry> RewardButtonClick => _onRewardButtonClick;

    protected override void SetupInternal()
    {
        var meta = Meta!;
        LevelIndex = meta.LevelIndex;
        var levels = meta.SeasonPassData?.Levels;
        var progress = meta.SeasonPassSlotSnapshot?.LevelsProgress;
        // An index outside the list gives null instead of throwing; the level number is still
        // written, but the requirement is skipped and SetupRewards adds no widgets.
        Level = levels is not null && LevelIndex >= 0 && LevelIndex < levels.Count ? levels[LevelIndex] : null;
        // A snapshot without this level's entry shows its rewards without state.
        LevelProgress = progress is not null && LevelIndex >= 0 && LevelIndex < progress.Count ? progress[LevelIndex] : null;
        if (levelText is not null)
        {
            // The index counts from zero and the shown number from one, so index 0 reads "1".
            levelText.Text = (LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (requirementText is not null && Level is not null)
        {
            requirementText.Text = SeasonPassReadings.LevelRequirement(meta.SeasonPassData!, LevelIndex).ToString(CultureInfo.InvariantCulture);
        }
        // Without a slot snapshot the level counts as not reached.
        bool reached = meta.SeasonPassSlotSnapshot is { } slot && SeasonPassReadings.IsLevelReached(slot, LevelIndex);
        decorators?.SetStateWithTransitions((int)(reached ? LevelState.Reached : LevelState.NotReached)).Forget();
        SetupRewards();
    }

    /// <summary>
    /// Walks the rewards in order and keeps the first of each kind. With rewards paid A, free B,
    /// paid C, step 0 fills PaidReward with A, step 1 fills FreeReward with B, and the loop stops
    /// before C.
    /// </summary>
    protected virtual void SetupRewards()
    {
        ClearRewards();
        var pass = Meta?.SeasonPassData;
        if (Level is null || pass is null)
        {
            return;
        }
        bool freeDone = false;
        bool paidDone = false;
        for (int i = 0; i < Level.Rewards.Count; i++)
        {
            var reward = Level.Rewards[i];
            var track = SeasonPassReadings.Track(pass, reward.TrackId);
            // A reward whose track is not found in the pass is passed over without using up the
            // free or paid place.
            if (track is null)
            {
                continue;
            }
            if (track.IsFree)
            {
                if (!freeDone)
                {
                    FreeReward = TakeWidget(freeRewardHolder, track, i, reward);
                }
                // Set even when TakeWidget returned null: the first reward of a kind decides, and
                // a later one does not take its place if no widget could be made.
                freeDone = true;
            }
            else
            {
                if (!paidDone)
                {
                    PaidReward = TakeWidget(paidRewardHolder, track, i, reward);
                }
                paidDone = true;
            }
            if (freeDone && paidDone)
            {
                break;
            }
        }
    }

    /// <summary>
    /// The index is the reward's position in Level.Rewards, not among the rewards of its track. It
    /// selects the matching state and is handed to the widget together with the click handler, so
    /// it must not be renumbered per track.
    /// </summary>
    private SeasonPassLevelRewardEntry? TakeWidget(Transform? holder, SeasonPassTrack track, int index, SeasonPassLevelReward reward)
    {
        if (holder is null || track.Presentation?.RewardPrefab is not { } template
            || Pool?.GetInstance<SeasonPassLevelRewardEntry>(template, holder, Services) is not { } widget)
        {
            return null;
        }
        widget.Setup(index, reward, StateOf(index), Meta!.SeasonPassData, _onRewardButtonClick);
        widget.SceneObject.SetActive(true);
        return widget;
    }

    /// <summary>
    /// Gives null when there is no progress or it lists fewer states than the level has rewards:
    /// with two states, index 2 yields null. Only the upper bound is checked, so callers must pass
    /// zero or more.
    /// </summary>
    protected SeasonPassLevelState? StateOf(int rewardIndex) =>
        LevelProgress is { } progress && rewardIndex < progress.LevelStates.Count ? progress.LevelStates[rewardIndex] : null;

    /// <summary>
    /// Setting each property to null after the release makes a second call do nothing, which
    /// matters because both a refill and a disable come through here.
    /// </summary>
    protected virtual void ClearRewards()
    {
        if (FreeReward is not null)
        {
            Pool?.ReleaseInstance(FreeReward.SceneObject);
            FreeReward = null;
        }
        if (PaidReward is not null)
        {
            Pool?.ReleaseInstance(PaidReward.SceneObject);
            PaidReward = null;
        }
    }

    protected void OnRewardButtonClick(int rewardIndex, SeasonPassLevelRewardEntry widget) =>
        Meta?.OnRewardClickCallback?.Invoke(LevelIndex, rewardIndex, widget);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The row stays without widgets after this until Setup runs again.
        ClearRewards();
    }
}
