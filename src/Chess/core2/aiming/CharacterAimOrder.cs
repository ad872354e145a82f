/*
 * Ranks two characters for automatic aiming: sort levels are read in order until one returns a
 * result, where negative puts a first and 0 leaves the stable sort to keep candidate order.
 */
using Google.Protobuf.Collections;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>Compares character candidates by a character aim assist's sort levels, most significant first.</summary>
public static class CharacterAimOrder
{
    public static int ComparePrioritizedCharacters(RepeatedField<CharacterPriorityLevel> levels, in AimSource source, IChessCharacter a, IChessCharacter b)
    {
        // Indexed: a field's enumerator would be allocated on every comparison.
        for (int i = 0; i < levels.Count; i++)
        {
            CharacterPriorityLevel level = levels[i];
            // Without a source cell every level but MostTargets is skipped, the health ones too,
            // so Closest can rely on the cell below.
            if (level.Type != CharacterPriorityType.MostTargets && source.Cell is null)
            {
                continue;
            }

            switch (level.Type)
            {
                case CharacterPriorityType.Closest:
                    float distanceA = source.Cell!.Value.DistanceTo(a.NearestCell);
                    float distanceB = source.Cell!.Value.DistanceTo(b.NearestCell);
                    // Near ties pass to the next level; this tolerance makes the order
                    // non-transitive.
                    if (AimOrder.NearlyEqual(distanceA, distanceB))
                    {
                        continue;
                    }

                    return AimOrder.Apply(distanceA.CompareTo(distanceB), level.Reversed);
                case CharacterPriorityType.LowestHealth:
                    // Equal health returns 0 at once, so later levels are not consulted.
                    return AimOrder.Apply(a.RemainingHealth.CompareTo(b.RemainingHealth), level.Reversed);
                case CharacterPriorityType.LowestPercentageHealth:
                    return AimOrder.Apply(HealthFraction(a).CompareTo(HealthFraction(b)), level.Reversed);
                case CharacterPriorityType.MostTargets:
                    // Gives characters no order and ends the comparison.
                    return 0;
                case CharacterPriorityType.HighestMaxHealth:
                    // Operands are swapped to put the larger maximum first: 120 against 80
                    // compares negative before Reversed applies.
                    return AimOrder.Apply(b.MaxHealth.CompareTo(a.MaxHealth), level.Reversed);
                default:
                    continue;
            }
        }

        return 0;
    }

    /// <summary>
    /// 30 of 40 gives 0.75; a maximum of zero or below reads as 0, which avoids dividing by zero.
    /// </summary>
    private static float HealthFraction(IChessCharacter character) =>
        character.MaxHealth > 0 ? character.RemainingHealth / (float)character.MaxHealth : 0f;
}
