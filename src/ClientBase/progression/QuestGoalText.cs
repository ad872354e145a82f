using Kestrune.Core.Corvel.References;
using Protomsg.Corvel;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Quests;

namespace Kestrune.Client.Progression;

/// <summary>The goal text of a quest row: the text reference and the arguments it is formatted with.</summary>
public static class QuestGoalText
{
    /// <summary>
    /// The target, then each non-zero health-score bound and the card cost, in that order. Which qualifier a
    /// placeholder receives therefore depends on which of them are set.
    /// </summary>
    public static IReadOnlyList<int> Arguments(QuestData quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var arguments = new List<int>(5) { quest.Target };
        QuestData.Types.MetaData? meta = quest.MetaData;
        if (meta is not null)
        {
            AddIfSet(arguments, meta.HealthScoreLessOrEqual);
            AddIfSet(arguments, meta.HealthScoreMoreOrEqual);
            AddIfSet(arguments, meta.HealthScoreEqual);
            AddIfSet(arguments, meta.CardCost);
        }

        return arguments;
    }

    /// <summary>
    /// The quest's own goal text unless it is empty; else that of the first entry for the quest's type in the
    /// quests configuration in force; else none.
    /// </summary>
    public static TextRef? TextReference(QuestData quest, QuestsConfig? configInForce)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (!quest.GoalTextRef.IsEmpty())
        {
            return quest.GoalTextRef;
        }

        if (configInForce is null)
        {
            return null;
        }

        foreach (QuestsConfig.Types.QuestTypeConfig entry in configInForce.QuestConfigs)
        {
            if (entry.QuestType == quest.Type)
            {
                return entry.GoalTextRef;
            }
        }

        return null;
    }

    /// <summary>As above, with the quests configuration that the game settings name.</summary>
    public static TextRef? TextReference(QuestData quest, GameSettings? settings, Func<ulong, QuestsConfig?> configById)
    {
        ArgumentNullException.ThrowIfNull(configById);
        ulong configId = settings?.QuestsConfigAsset ?? 0;
        return TextReference(quest, configId == 0 ? null : configById(configId));
    }

    private static void AddIfSet(List<int> arguments, int value)
    {
        if (value != 0)
        {
            arguments.Add(value);
        }
    }
}
