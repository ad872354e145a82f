using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The model scale of one character size type.</summary>
[Authored]
public sealed class CharacterSizeTypeToScaleEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float scale = 1f;
#pragma warning restore IDE1006
}
