/*
 * Narrows each check to one comparison: the attacker's radius joins its attack range, then the
 * target's radius is added, and the static overload compares the total with the centre distance.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Combat;

/// <summary>Whether a target is in reach: the distance is at most the attack range plus both collision radii, bounds included.</summary>
public sealed class Rangefinder : TickComponent
{
    public override TickCategory TickCategory => TickCategory.Combat;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public bool IsInRange(Character attacker, Character target)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        return IsInRange(attacker.Position, target, attacker.AttackRange + attacker.CollisionRadius);
    }

    /// <summary>
    /// The range passed in must already include the attacker's radius, because only the target's is
    /// added here.
    /// </summary>
    public bool IsInRange(CharacterPosition from, Character target, float range)
    {
        ArgumentNullException.ThrowIfNull(target);
        return IsInRange(from, target.Position, target.CollisionRadius + range);
    }

    /// <summary>
    /// Takes the full reach: range 1 with two radii of 0.3 gives 1.6.
    /// </summary>
    public static bool IsInRange(CharacterPosition from, CharacterPosition to, float range) =>
        range >= Vector2.Distance(from.CellSpacePosition, to.CellSpacePosition);
}
