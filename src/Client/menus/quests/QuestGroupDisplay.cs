using Kestrune.Client.Core.Content;
using Kestrune.Client.Progression;
using Protomsg.Game.Questspb;
using Protomsg.Game.TickTimer;

namespace Kestrune.Client.Menus.Quests;

/// <summary>The quest group display of the quests cache's groups, by group uid.</summary>
public sealed class QuestGroupDisplay : QuestGroupDisplayBase<QuestGroupSnapshot, ulong>
{
    public override QuestGroupSnapshot? GetSnapshot() => Quests?.GetQuestGroupSnapshot(QuestsId);

    public override bool HasAnyQuests(QuestGroupSnapshot? snapshot) => snapshot is { Quests.Count: > 0 };

    public override bool HasQuestsUpdateTick(QuestGroupSnapshot? snapshot) => snapshot?.QuestsUpdateTickTimerSnapshot is not null;

    public override IEnumerable<QuestProgressSnapshot> GetQuestsProgress(QuestGroupSnapshot? snapshot) =>
        snapshot?.Quests ?? Enumerable.Empty<QuestProgressSnapshot>();

    public override TickTimerSnapshot? GetTickTimer(QuestGroupSnapshot? snapshot) => snapshot?.QuestsUpdateTickTimerSnapshot;

    /// <summary>The group data's own display template when its address is set, else the fallback's.</summary>
    public override string GetQuestDisplayPrefabGuid(QuestGroupSnapshot snapshot, ComponentReference<QuestDisplay>? fallback)
    {
        var own = World is { } world ? QuestGroupReadings.QuestTemplate(snapshot, world) : null;
        return own?.Address ?? fallback?.RuntimeKey ?? string.Empty;
    }
}
