using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>The object whose variable is being calculated, the field space asked about (if any) and the turn.</summary>
public readonly record struct ModifierContext<TMatchObject>(TMatchObject TargetObject, FieldSpace? TargetFieldSpace, int TurnNumber)
    where TMatchObject : MatchObject
{
    /// <summary>No field space, the match's current turn.</summary>
    public static ModifierContext<TMatchObject> Create(TMatchObject targetObject) => new(targetObject, null, TurnOf(targetObject));

    /// <summary>The field space asked about, the match's current turn.</summary>
    public static ModifierContext<TMatchObject> Create(TMatchObject targetObject, FieldSpace targetFieldSpace) =>
        new(targetObject, targetFieldSpace, TurnOf(targetObject));

    /// <summary>An explicit turn, no field space.</summary>
    public static ModifierContext<TMatchObject> Create(TMatchObject targetObject, int turnNumber) => new(targetObject, null, turnNumber);

    private static int TurnOf(TMatchObject targetObject)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        return targetObject.MatchInstance?.TurnNumber ?? 0;
    }
}
