using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The rim colours a Chess character's puppet flashes; readers fall back to opaque white.</summary>
[Authored]
public sealed class ChessGraphicsTweaks
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Color damageFresnelColor = Color.White;
    public Color healingFresnelColor = Color.White;
    public Color movementFresnelColor = Color.White;
#pragma warning restore IDE1006
}
