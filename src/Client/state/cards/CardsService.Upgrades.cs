using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

// Upgrade tracks, their costs and rewards. Entry i of a track's levels is what reaching power level i + 1
// costs and gives: a card at power level p has received entries 0 to p - 1, and its next upgrade is entry p.
public partial class CardsService
{
    /// <summary>The card's track: on the Power track its own, else the game settings' default; none on other tracks.</summary>
    public CardUpgradeTrackData? GetCardUpgradeTrackData(CardEnum card, CardUpgradeTrack track)
    {
        if (!TryGetCardData(card, out var data) || World is not { } world)
        {
            return null;
        }

        ulong trackId = track == CardUpgradeTrack.Power
            ? CardUtils.GetPowerUpgradeTrackId(data, world.GameSettings?.DefaultCardPowerUpgradeTrack ?? CorvelTools.InvalidRawAssetId)
            : CorvelTools.InvalidRawAssetId;
        return trackId == CorvelTools.InvalidRawAssetId ? null : world.AssetOrNull<CardUpgradeTrackData>(trackId);
    }

    public CardUpgradeTrackData? GetCardUpgradeExtraRewardsTrackData(CardEnum card, CardUpgradeTrack track) =>
        track == CardUpgradeTrack.Power && TryGetCardData(card, out var data)
            && data.PowerUpgradeAdditionalRewardsTrackId != CorvelTools.InvalidRawAssetId
            ? World?.AssetOrNull<CardUpgradeTrackData>(data.PowerUpgradeAdditionalRewardsTrackId)
            : null;

    public static int GetUpgradeTrackCurrentProgress(CardState? state, CardUpgradeTrack track) =>
        track == CardUpgradeTrack.Power ? (int)(state?.Amount ?? 0) : 0;

    public static int GetUpgradeTrackLevelRequiredProgress(CardUpgradeTrackData? trackData, int level, CardUpgradeTrack track) =>
        track == CardUpgradeTrack.Power && trackData is not null && level >= 0 && level < trackData.Levels.Count
            ? (int)(trackData.Levels[level].Cost?.NumCards ?? 0)
            : 0;

    /// <summary>
    /// Where the card stands on the track with the copies it holds; all 0 without data or track. A card without a
    /// state is one the player does not own: power level 0 with no copies, so its next step is the track's first.
    /// </summary>
    public CardUpgradeProgress GetCardUpgradeProgress(CardEnum card, CardUpgradeTrack track)
    {
        var progress = new CardUpgradeProgress();
        var trackData = GetCardUpgradeTrackData(card, track);
        if (trackData is null)
        {
            return progress;
        }

        var state = GetCardState(card);
        int levels = trackData.Levels.Count;
        bool power = track == CardUpgradeTrack.Power;
        int current = power ? (int)(state?.PowerLevel ?? 0) : 0;
        int amount = power ? (int)(state?.Amount ?? 0) : 0;
        int reach = current;
        int left = amount;
        float fraction = 0f;
        while (reach < levels)
        {
            int price = GetUpgradeTrackLevelRequiredProgress(trackData, reach, track);
            if (left < price)
            {
                fraction = (float)left / price;
                break;
            }

            left -= price;
            reach++;
        }

        progress.CurrentLevel = current;
        progress.LevelCanBeReached = reach;
        progress.ProgressToLevelAfterLevelCanBeReached = fraction;
        progress.CurrentCardAmount = amount;
        progress.CardsRequiredForNextLevel = current < levels ? GetUpgradeTrackLevelRequiredProgress(trackData, current, track) : -1;
        return progress;
    }

    public CostState? GetNextCardUpgradeCost(CardEnum card, CardUpgradeTrack track) =>
        track == CardUpgradeTrack.Power ? GetCardSnapshotState(card)?.NextPowerUpgradeCost : null;

    /// <summary>The copies of the card itself that the next upgrade costs: the last entry naming it; 0 without one.</summary>
    public int GetNextCardUpgradeCardCost(CardEnum card, CardUpgradeTrack track)
    {
        int amount = 0;
        var entries = GetNextCardUpgradeCost(card, track)?.Cost?.Cards;
        if (entries is null)
        {
            return 0;
        }

        foreach (var entry in entries)
        {
            if (card == entry.CardEnumId)
            {
                amount = (int)entry.Amount;
            }
        }

        return amount;
    }

    /// <summary>All the card copies the next power upgrade costs, whatever cards they name.</summary>
    public bool TryGetNextCardUpgradeCardCost(CardEnum card, out int cardsRequired)
    {
        cardsRequired = 0;
        if (GetNextCardUpgradeCost(card, CardUpgradeTrack.Power) is not { } cost)
        {
            return false;
        }

        foreach (var entry in cost.Cost?.Cards ?? [])
        {
            cardsRequired += (int)entry.Amount;
        }

        return true;
    }

    /// <summary>The reward of the track's entry at the card's power level, which is 0 for a card without a state.</summary>
    public TrackReward? GetNextCardUpgradeReward(CardEnum card, CardUpgradeTrack track)
    {
        if (GetCardUpgradeTrackData(card, track) is not { } trackData)
        {
            return null;
        }

        int index = track == CardUpgradeTrack.Power ? (int)(GetCardState(card)?.PowerLevel ?? 0) : 0;
        return index < trackData.Levels.Count ? trackData.Levels[index].Reward : null;
    }

    /// <summary>The highest star level the track's rewards reach by a power level (levels 0 to p - 1); 0 without a track.</summary>
    public int GetCardStarLevel(CardEnum card, int powerLevel) =>
        UpgradeTrackLevels.GetStarLevelAtPowerLevel(GetCardUpgradeTrackData(card, CardUpgradeTrack.Power), powerLevel);

    public int GetCardMaxStarLevel(CardEnum card) => UpgradeTrackLevels.GetMaxStarLevel(GetCardUpgradeTrackData(card, CardUpgradeTrack.Power));
}
