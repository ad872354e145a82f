using Kestrune.Core.Properties;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The model scale of each character size type the stage knows.</summary>
[Authored]
public sealed class CharacterSizeTypeToScaleMapping : EnumToObjectMap<CharacterSizeType, CharacterSizeTypeToScaleEntry>;
