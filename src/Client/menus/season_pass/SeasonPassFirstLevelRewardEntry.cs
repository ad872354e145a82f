/*
 * Adds decoration to a level reward according to which tracks are unlocked. The longer Setup first
 * runs the inherited one for the reward itself, then hides the objects of all elements and shows
 * those of a single one. Calling just the inherited Setup leaves the decoration unchanged.
 */
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The first level's reward, decorated for the highest track position the player has unlocked.</summary>
public sealed class SeasonPassFirstLevelRewardEntry : SeasonPassLevelRewardEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<ActiveElementsPerUnlockedTrack> activeElementsPerUnlockedTrack = [];
#pragma warning restore IDE1006

    private IReadOnlyList<bool> _tracksUnlockState = [];

    public void Setup(int rewardIndex, SeasonPassLevelReward? levelReward, SeasonPassLevelState? levelState, SeasonPassData? pass,
        Action<int, SeasonPassLevelRewardEntry>? onClick, IReadOnlyList<bool> tracksUnlockState)
    {
        // This returns early without a reward or pass, yet the decoration below is still updated.
        Setup(rewardIndex, levelReward, levelState, pass, onClick);
        _tracksUnlockState = tracksUnlockState;
        foreach (var element in activeElementsPerUnlockedTrack)
        {
            foreach (var shown in element.ActiveObjects)
            {
                shown.SetActive(false);
            }
        }
        // Elements match track positions by list order.
        for (int k = activeElementsPerUnlockedTrack.Count - 1; k >= 0; k--)
        {
            // Searching from the end finds the highest unlocked position. With three elements and
            // states true, true, false, k = 2 fails, k = 1 is shown and the loop stops, so element
            // 0 stays hidden. Positions without a state count as locked.
            if (k < _tracksUnlockState.Count && _tracksUnlockState[k])
            {
                foreach (var shown in activeElementsPerUnlockedTrack[k].ActiveObjects)
                {
                    shown.SetActive(true);
                }
                break;
            }
        }
    }
}
