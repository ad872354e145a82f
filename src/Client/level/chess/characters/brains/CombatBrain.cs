namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Fights: turns to the best target in range, waits for the cooldown and performs the next ability.</summary>
public sealed class CombatBrain : BrainBase
{
    public override BrainId Id => BrainId.Combat;
}
