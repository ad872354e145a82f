using System.Text.Json.Serialization;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Ui.Services.Vfx;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// The movement timing tweaks a step reads: fade windows, the slide's and the trail's windows as fractions of the
/// step, the trail's template and whether the character flashes as it sets off; and how each character turns.
/// Designers keep them in the "movementTiming" member of the Chess combat settings file.
/// </summary>
public sealed class ChessMovementTimingTweaks
{
    public bool DespawnRespawnCharacter { get; set; }

    public float CharacterDespawnTimeFraction { get; set; }

    public float CharacterRespawnTimeFraction { get; set; }

    public bool ShowMovementFx { get; set; }

    /// <summary>The trail shown while the character moves (an effect template's key in the JSON); none shows no trail.</summary>
    [JsonConverter(typeof(RootVfxReferenceJsonConverter))]
    public AssetReferenceRootVfx? GenericMoveFx { get; set; }

    public float FxMovementStartsAtTimeFraction { get; set; }

    public float FxMovementEndsAtTimeFraction { get; set; } = 1f;

    public float CharacterMovementStartsAtTimeFraction { get; set; }

    public float CharacterMovementEndsAtTimeFraction { get; set; } = 1f;

    public bool TriggerDamageEffectOnCharacterMovement { get; set; }

    /// <summary>How a character's model turns towards its facing; none snaps.</summary>
    [JsonConverter(typeof(ControlSystemConfigAssetJsonConverter))]
    public ControlSystemConfigAsset? TurnControlBehavior { get; set; }

    /// <summary>The "movementTiming" member of a combat settings file; none when the file has none.</summary>
    /// <exception cref="InvalidDataException">The file is not valid JSON or the member does not fit.</exception>
    public static ChessMovementTimingTweaks? Load(string path) =>
        CombatSettingsMember.Read(path, "movementTiming", ChessMovementTimingTweaksJson.Default.ChessMovementTimingTweaks, "movement timing");
}
