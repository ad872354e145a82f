using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;

namespace Simulation.Utils;

/// <summary>Relations between card instances, and the stat table that flipping and copying stats use.</summary>
public static class CardInstanceUtils
{
    /// <summary>Two different cards whose controllers' teams are on the same side.</summary>
    public static bool CardInstancesAreBuddies(CardInstance? x, CardInstance? y) =>
        x is not null && y is not null && !ReferenceEquals(x, y) && ControllerSide(x) is { } side && side == ControllerSide(y);

    /// <summary>Two different cards whose controllers' teams are on different sides.</summary>
    public static bool CardInstancesAreOpponents(CardInstance? x, CardInstance? y) =>
        x is not null && y is not null && !ReferenceEquals(x, y) && ControllerSide(x) is { } side && ControllerSide(y) is { } other && side != other;

    /// <summary>The modifier type that changes a stat; card power and score stat have none.</summary>
    public static IntModifierType GetModifierTypeForStat(CardInstanceStat stat) => stat switch
    {
        CardInstanceStat.RingCost => IntModifierType.CardRingCost,
        CardInstanceStat.AttackPower => IntModifierType.CardAttackPower,
        CardInstanceStat.Shield => IntModifierType.CardShield,
        _ => IntModifierType.Unspecified,
    };

    private static Protomsg.MatchCore.Space.Side? ControllerSide(CardInstance card) => card.AllegianceTo?.Team?.Side;
}
