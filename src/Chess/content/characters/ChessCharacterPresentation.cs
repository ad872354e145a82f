using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Characters;

public static class ChessCharacterPresentation
{
    /// <summary>The puppet's template: the character's own, or its card's when the character has none. An empty address does not fall back.</summary>
    public static PrefabRef? PuppetTemplate(ChessCharacterTheater? theater, PrefabRef? cardPuppetTemplate) =>
        theater?.CardDashDirector ?? cardPuppetTemplate;

    /// <summary>The character's pose remaps in list order, as the pose rules read them (a later entry for a pose wins).</summary>
    public static (LogicalPose Logical, PhysicalPose Physical)[] PoseRemaps(ChessCharacterTheater? theater) =>
        [.. (theater?.PoseRemaps ?? []).Select(remap => (remap.MapFrom, remap.MapTo))];
}
