using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Combat;

/// <summary>
/// Where an attacker should stand to hit its target: on the line between them, on its own side, at 95 % of its reach
/// from the target, facing it. Neither the board's edge nor other characters are considered.
/// </summary>
public sealed class CombatPositioning : TickComponent
{
    public const float COMBAT_POSITION_RANGE_MULTIPLIER = 0.95f;

    public enum Result
    {
        Failure = 0,
        AlreadyInRange = 1,
        FoundCombatPosition = 2,
    }

    public override TickCategory TickCategory => TickCategory.Combat;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public Result TryGetCombatPosition(Character attacker, Character target, out CharacterPosition position)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(target);
        float reach = attacker.AttackRange + attacker.CollisionRadius + target.CollisionRadius;
        if (reach <= 0f)
        {
            position = CharacterPosition.Zero;
            return Result.Failure;
        }

        if (reach >= attacker.Position.DistanceTo(target.Position))
        {
            position = attacker.Position;
            return Result.AlreadyInRange;
        }

        var to = target.Position.CellSpacePosition;
        var direction = CharacterPosition.Normalise(to - attacker.Position.CellSpacePosition);
        var p = to - (direction * reach * COMBAT_POSITION_RANGE_MULTIPLIER);
        position = new CharacterPosition(p, to - p);
        return Result.FoundCombatPosition;
    }
}
