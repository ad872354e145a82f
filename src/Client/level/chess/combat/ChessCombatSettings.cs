using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrune.Client.GlobalAssets;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// The tuning the battle's characters read: drag heights, the low-life outline and the highlights.
/// Loaded from content/LocalConfigs/Chess/combat_settings.json, whose combat math, movement timing (with the turn
/// control) and graphics tweaks the global assets hold.
/// </summary>
public sealed class ChessCombatSettings
{
    public const string FileName = GlobalAssetsService.ChessCombatSettingsFileName;

    /// <summary>Height above the ground at which a character dragged during placement follows the finger.</summary>
    public float CharacterHeightAboveGround { get; set; }

    /// <summary>Height above the ground at which a dragged card follows the finger.</summary>
    public float CardHeightAboveGround { get; set; }

    /// <summary>Normalised health below which a side-A character's outline flashes.</summary>
    public float CharacterLowLifeOutlineLifeThreshold { get; set; } = 0.3f;

    /// <summary>How characters show aim highlights and low life (presentation only).</summary>
    public Characters.Puppets.CharacterHighlightSettings Highlights { get; set; } = new();

    public static ChessCombatSettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), ChessCombatSettingsJson.Default.ChessCombatSettings) ?? new ChessCombatSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"combat settings '{path}' are not valid: {e.Message}", e);
        }
    }
}
