using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// The rim colours a Chess character's puppet flashes: hit, healed and stepping; readers fall back to opaque white.
/// Designers keep them in the "graphicsTweaks" member of the Chess combat settings file.
/// </summary>
[Authored]
public sealed class ChessGraphicsTweaks
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Color damageFresnelColor = Color.White;
    public Color healingFresnelColor = Color.White;
    public Color movementFresnelColor = Color.White;
#pragma warning restore IDE1006

    /// <summary>The "graphicsTweaks" member of a combat settings file; none when the file has none.</summary>
    /// <exception cref="InvalidDataException">The file is not valid JSON or the member does not fit.</exception>
    public static ChessGraphicsTweaks? Load(string path) =>
        CombatSettingsMember.Read(path, "graphicsTweaks", ChessGraphicsTweaksJson.Default.ChessGraphicsTweaks, "graphics tweaks");
}
