using Kestrune.Core.Properties;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The authored badge offsets by character size type; the unspecified size type is never mapped.</summary>
[Authored]
public sealed class CharacterSizeTypeToBadgeMapping : EnumToObjectMap<CharacterSizeType, CharacterSizeTypeToBadgeEntry>;
