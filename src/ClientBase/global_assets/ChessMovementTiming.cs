namespace Kestrune.Client.GlobalAssets;

/// <summary>The movement timing tweaks a step reads: fade windows and the slide's window as fractions of the step.</summary>
public sealed class ChessMovementTiming
{
    public bool DespawnRespawnCharacter { get; set; }

    public float CharacterDespawnTimeFraction { get; set; }

    public float CharacterRespawnTimeFraction { get; set; }

    public bool ShowMovementFx { get; set; }

    public float CharacterMovementStartsAtTimeFraction { get; set; }

    public float CharacterMovementEndsAtTimeFraction { get; set; } = 1f;

    public bool TriggerDamageEffectOnCharacterMovement { get; set; }
}
