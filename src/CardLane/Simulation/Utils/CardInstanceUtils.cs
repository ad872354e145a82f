using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;

namespace Simulation.Utils;

/// <summary>Relations between card instances, and the stat table that flipping and copying stats use.</summary>
public static class CardInstanceUtils
{
    /// <summary>The modifier type that changes a stat; card power and score stat have none.</summary>
    public static IntModifierType GetModifierTypeForStat(CardInstanceStat stat) => stat switch
    {
        CardInstanceStat.RingCost => IntModifierType.CardRingCost,
        CardInstanceStat.AttackPower => IntModifierType.CardAttackPower,
        CardInstanceStat.Shield => IntModifierType.CardShield,
        _ => IntModifierType.Unspecified,
    };
}
