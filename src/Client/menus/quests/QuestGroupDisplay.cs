/*
 * Fills in the base display's group-specific steps with the quests cache and the group readings.
 * It keeps no state: the base fetches the snapshot in Refresh and passes it back in for listing,
 * notices, template and timing.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Progression;
using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>The quest group display of the quests cache's groups, by group uid.</summary>
public sealed class QuestGroupDisplay : QuestGroupDisplayBase<QuestGroupSnapshot, ulong>
{
    /// <summary>
    /// Null without a quests service, in which case Refresh lists nothing.
    /// </summary>
    public override QuestGroupSnapshot? GetSnapshot() => Quests?.GetQuestGroupSnapshot(QuestsId);

    public override bool ShowsNoQuestsNotice(QuestGroupSnapshot snapshot) => QuestGroupReadings.ShowsNoQuestsNotice(snapshot);

    public override IReadOnlyList<QuestProgressSnapshot> ListQuests(QuestGroupSnapshot snapshot, QuestSort sort, Comparison<QuestProgressSnapshot> compareFill) =>
        QuestGroupReadings.Listing(snapshot, sort, compareFill);

    public override bool IsWaiting(QuestGroupSnapshot? snapshot, long now) => QuestGroupReadings.IsWaiting(snapshot, now);

    public override long UpdateSecondsLeft(QuestGroupSnapshot? snapshot, long now) => QuestGroupReadings.UpdateSecondsLeft(snapshot, now);

    /// <summary>The group data's own display template when its address is set, else the fallback's.</summary>
    public override string GetQuestDisplayPrefabGuid(QuestGroupSnapshot snapshot, ComponentReference<QuestDisplay>? fallback)
    {
        // Finding the group's own template needs the world data; without it the fallback's key is
        // used, and with neither the result is an empty string, not null.
        var own = World is { } world ? QuestGroupReadings.QuestTemplate(snapshot, world) : null;
        return own?.Address ?? fallback?.RuntimeKey ?? string.Empty;
    }
}
