using Protomsg.GameData.Cards;

namespace Simulation.Utils;

/// <summary>
/// Star levels read off a power upgrade track. A card at power level P has completed the steps 0 to P − 1.
/// </summary>
public static class UpgradeTrackLevels
{
    /// <summary>
    /// The star level that belongs to a power level: the highest star level granted by the completed steps
    /// (a running maximum, as the steps' star levels need not rise); 0 without a track.
    /// </summary>
    public static int GetStarLevelAtPowerLevel(CardUpgradeTrackData? powerTrack, int powerLevel) =>
        powerTrack is null ? 0 : HighestStarLevel(powerTrack, Math.Min(powerLevel, powerTrack.Levels.Count));

    /// <summary>The highest star level any step of the track grants; 0 without a track.</summary>
    public static int GetMaxStarLevel(CardUpgradeTrackData? powerTrack) =>
        powerTrack is null ? 0 : HighestStarLevel(powerTrack, powerTrack.Levels.Count);

    private static int HighestStarLevel(CardUpgradeTrackData track, int stepCount)
    {
        uint highest = 0;
        for (int i = 0; i < stepCount; i++)
        {
            var reward = track.Levels[i].Reward;
            if (reward is not null && reward.ReachStarLevel > highest)
            {
                highest = reward.ReachStarLevel;
            }
        }

        return (int)Math.Min(highest, int.MaxValue);
    }
}
