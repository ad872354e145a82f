using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The one owner of a match's objects. It hands out card identifiers and enumerates the field in fixed orders,
/// computed on the fly from the rules' counts, which are read at every step.
/// </summary>
public sealed class Registry
{
    private MatchInstance? _matchInstance;
    private CardInstanceIdentifier _nextCardId = new(1);

    public MatchInstance? MatchInstance => _matchInstance;

    /// <summary>The rules' number of lanes.</summary>
    /// <exception cref="InvalidOperationException">There is no match instance with rules yet.</exception>
    public int NumLanes => Rules.NumLanes;

    /// <summary>The rules' number of slots in every half lane.</summary>
    /// <exception cref="InvalidOperationException">There is no match instance with rules yet.</exception>
    public int NumSlotsPerSide => Rules.MaxCardsPerHalfLane;

    private MatchRulesData Rules => _matchInstance?.MatchRules
        ?? throw new InvalidOperationException("The field is asked for before the match instance and its rules exist.");

    /// <summary>Creates the match instance from its assets (each may be absent), replacing an earlier one.</summary>
    public MatchInstance CreateMatchInstance(
        SimulationInstance simulation, MatchRulesData? matchRules, ZoneData? zone, BonusRuleData? bonusRule, MatchLootRulesData? matchLootRules)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        _matchInstance = new MatchInstance { MatchRules = matchRules, Zone = zone, BonusRule = bonusRule, MatchLootRules = matchLootRules };
        return _matchInstance;
    }

    /// <summary>The next card identifier, from 1, never reused in the match.</summary>
    public CardInstanceIdentifier CreateCardIdentifier()
    {
        CardInstanceIdentifier identifier = _nextCardId;
        _nextCardId = new CardInstanceIdentifier(identifier.Id + 1);
        return identifier;
    }

    /// <summary>Lanes 1 to <see cref="NumLanes"/>; nothing below one lane.</summary>
    public LaneSequence GetAllLanes() => new(this);

    /// <summary>Side A's half lanes, lanes ascending, then side B's.</summary>
    public HalfLaneSequence GetAllHalfLanes() => new(this, Side.Unspecified, true);

    /// <summary>One side's half lanes, lanes ascending; nothing for the unspecified side.</summary>
    public HalfLaneSequence GetHalfLanesOnSide(Side side) => new(this, side, false);

    /// <summary>Slots 1 to <see cref="NumSlotsPerSide"/>.</summary>
    public SlotSequence GetAllSlots() => new(this);

    /// <summary>Slot first: every half lane's slot 1 (A lanes ascending, then B), then every slot 2, and so on.</summary>
    public FieldPositionSequence GetAllFieldPositions() => FieldPositionSequence.SlotsFirst(this);
}
