using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// The arguments of one attack on the match score; a new parcel has every field at 0 or invalid. A direct strength
/// other than 0 is taken as it is, whatever the scoring rules say.
/// </summary>
public struct AttackParcel
{
    public int DirectScoringStrength { get; set; }

    /// <summary>The card credited with the attack, for loot and statistics.</summary>
    public CardInstanceIdentifier SourceCard { get; set; }

    /// <summary>The card whose cost or score stat feeds the scoring type.</summary>
    public CardInstanceIdentifier CardForCalculatingScoringStrength { get; set; }

    public Side FavorsSide { get; set; }

    public int CardPower { get; set; }

    /// <summary>Invalid when the attack has no lane.</summary>
    public Lane InLane { get; set; }
}
