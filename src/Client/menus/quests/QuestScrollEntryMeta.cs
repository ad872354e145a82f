using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>One quest of an infinite quest list: its template, its quest, and its full and current heights (0 once collapsed).</summary>
public sealed class QuestScrollEntryMeta
{
    public QuestScrollEntryMeta(string questDisplayPrefabGuid, QuestProgressSnapshot questProgressSnapshot, int height)
    {
        QuestDisplayPrefabGuid = questDisplayPrefabGuid;
        QuestProgressSnapshot = questProgressSnapshot;
        OriginalHeight = height;
        Height = height;
    }

    public int OriginalHeight { get; }

    public int Height { get; set; }

    public string QuestDisplayPrefabGuid { get; }

    public QuestProgressSnapshot QuestProgressSnapshot { get; }
}
