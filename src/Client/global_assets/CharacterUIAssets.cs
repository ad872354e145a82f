using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The character stage of pack opening: its template and the model scale by character size type.</summary>
[Authored]
public sealed class CharacterUIAssets
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public SceneObject? characterStageTemplate;

    public Dictionary<CharacterSizeType, float> modelScaleBySizeType = new();
    #pragma warning restore IDE1006
}
