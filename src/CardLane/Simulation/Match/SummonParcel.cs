using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>The card a summon creates: its origin, looks, players and where it goes.</summary>
public readonly record struct SummonParcel(
    CardInstance? SourceCardInstance,
    CardInstanceSource Source,
    SummonCarryover Carryover,
    ulong CardDataId,
    int StarLevel,
    int PowerLevel,
    int AdditionalCardPower,
    CardVisuals? Visuals,
    CardBacksideVisuals? BackVisuals,
    Player? OwnedBy,
    Player? AllegianceTo,
    CardRevealState RevealState,
    CardPosition TargetPosition,
    HalfLane TargetHalfLane);
