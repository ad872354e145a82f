using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Boot.Assets;

/// <summary>The character stage of pack opening: its template and the model scale by character size type.</summary>
[Authored]
public sealed class CharacterUIAssets
{
    public SceneObject? characterStageTemplate;

    public Dictionary<CharacterSizeType, float> ModelScaleBySizeType = new();
}
