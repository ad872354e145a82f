using Protomsg.Corvel;
using Protomsg.GameData.Cards;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

/// <summary>Small cards and tracks for the level and power readings.</summary>
internal static class CardDataBuilder
{
    public static CardData Card(int[] powersByStar, int[]? powerPerLevel = null, string source = "cards/Sample.asset")
    {
        var card = new CardData { Header = new AssetHeader { Id = 1, Source = source } };
        card.StarSimulationData.AddRange(powersByStar.Select(power => new SimulationCardData { Power = power, Cost = power + 100 }));
        if (powerPerLevel is not null)
        {
            card.PowerCurve = Curve(powerPerLevel);
        }

        return card;
    }

    public static CardPowerCurve Curve(params int[] powerPerLevel) =>
        new() { PowerCurvePerLevel = new PowerCurvePerLevel { PowerPerLevel = { powerPerLevel } } };

    /// <summary>A track whose step i grants star level stars[i]; a negative entry is a step without a reward.</summary>
    public static CardUpgradeTrackData Track(params int[] stars)
    {
        var track = new CardUpgradeTrackData();
        track.Levels.AddRange(stars.Select(star => star < 0
            ? new TrackLevel()
            : new TrackLevel { Reward = new TrackReward { ReachStarLevel = (uint)star } }));
        return track;
    }
}
