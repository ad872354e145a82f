using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>A list that turns a quest group's ordered quests into pooled quest displays; a click is the owner's.</summary>
public interface IQuestsList : IServiceUser
{
    /// <summary>Lists the quests in the given order with the display template <paramref name="questDisplayPrefabGuid"/>; unset and locked quests are skipped.</summary>
    void Setup(string questDisplayPrefabGuid, IReadOnlyList<QuestProgressSnapshot> quests, QuestDisplay.OnQuestDisplayCallback? onClick);

    /// <summary>The object of the first display shown, or none.</summary>
    SceneObject? GetFirstQuestDisplayGo();
}
