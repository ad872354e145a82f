/*
 * Draws one level reward and reports taps on it. Setup reduces the level state to one RewardState
 * and uses it for the button, overlays and decorators, while inherited methods draw the goodies
 * and overlays. OnButtonClick passes the stored index and the widget itself to the callback from
 * the last complete Setup.
 */
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One reward of a level, drawn by its state: collectable, collected (not tappable) or waiting.</summary>
public class SeasonPassLevelRewardEntry : SeasonPassReward
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public DecoratorsGroup? decorators;
#pragma warning restore IDE1006

    private Action<int, SeasonPassLevelRewardEntry>? _onClick;

    public int RewardIndex { get; private set; }

    public SeasonPassLevelReward? LevelReward { get; private set; }

    public SeasonPassLevelState? LevelState { get; private set; }

    public virtual void Setup(int rewardIndex, SeasonPassLevelReward? levelReward, SeasonPassLevelState? levelState, SeasonPassData? pass,
        Action<int, SeasonPassLevelRewardEntry>? onClick)
    {
        // Returning here leaves the previous reward, state and callback in place.
        if (levelReward is null || pass is null)
        {
            return;
        }
        RewardIndex = rewardIndex;
        LevelReward = levelReward;
        LevelState = levelState;
        _onClick = onClick;
        // A level without state counts as Unspecified: the button stays tappable and neither
        // overlay is requested.
        var state = levelState?.RewardState ?? RewardState.Unspecified;
        if (button is not null)
        {
            button.Interactable = state != RewardState.Collected;
        }
        ShowGoodies(levelReward.Reward, levelState?.MultiplierTicket ?? 0, goodiesIgnoreTaps: true);
        ShowOverlays(state == RewardState.PendingCollect, state == RewardState.Collected);
        // The state's number picks the decorator state, so authored states must follow the values
        // of RewardState.
        decorators?.SetStateWithTransitions((int)state).Forget();
    }

    protected override void OnButtonClick() => _onClick?.Invoke(RewardIndex, this);
}
