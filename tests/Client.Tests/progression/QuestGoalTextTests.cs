/*
 * Checks how a quest's goal line is put together: which numbers fill it and which text reference
 * it uses. Arguments come from the quest alone, whereas the text falls back from the quest to the
 * configuration entry for its type. The last test adds the step before that, where the game
 * settings name which configuration to look up.
 */
using Kestrune.Client.Progression;
using Protomsg.Corvel;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Quests;
using Xunit;

namespace Kestrune.Client.Tests.Progression;

public class QuestGoalTextTests
{
    // A retired type, written by number: it still shows like any other.
    private const QuestType RetiredMatchesWon = (QuestType)3;

    private static readonly TextRef s_defeatText = new() { KeyId = 1 };
    private static readonly TextRef s_otherText = new() { KeyId = 2 };

    /// <summary>
    /// EnemiesDefeated is listed twice to show that the first entry wins, and MatchesCompleted has
    /// an entry without text to show that a match may still give null.
    /// </summary>
    private static readonly QuestsConfig s_config = new()
    {
        QuestConfigs =
        {
            new QuestsConfig.Types.QuestTypeConfig { QuestType = QuestType.MatchesCompleted },
            new QuestsConfig.Types.QuestTypeConfig { QuestType = QuestType.EnemiesDefeated, GoalTextRef = s_defeatText },
            new QuestsConfig.Types.QuestTypeConfig { QuestType = QuestType.EnemiesDefeated, GoalTextRef = s_otherText },
            new QuestsConfig.Types.QuestTypeConfig { QuestType = RetiredMatchesWon, GoalTextRef = s_otherText },
        },
    };

    /// <summary>
    /// The order is target, health at most, health at least, health equal, card cost, whatever
    /// order the initialiser uses. A qualifier of 0 is left out, but a target of 0 stays, and so
    /// does a negative qualifier: target 0 with a bound of -1 gives [0, -1].
    /// </summary>
    public static TheoryData<string, QuestData, int[]> ArgumentCases() => new()
    {
        { "no qualifiers", new QuestData { Target = 5 }, [5] },
        { "bound and cost", new QuestData { Target = 3, MetaData = new() { HealthScoreMoreOrEqual = 5, CardCost = 2 } }, [3, 5, 2] },
        { "all four in order", new QuestData { Target = 1, MetaData = new() { CardCost = 4, HealthScoreEqual = 3, HealthScoreMoreOrEqual = 2, HealthScoreLessOrEqual = 9 } }, [1, 9, 2, 3, 4] },
        { "points never count", new QuestData { Target = 0, MetaData = new() { PointsScoreEqual = 8, PointsScoreMoreOrEqual = 7, HealthScoreLessOrEqual = -1 } }, [0, -1] },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void Arguments_are_the_target_then_the_non_zero_qualifiers(string label, QuestData quest, int[] arguments)
    {
        Assert.True(arguments.SequenceEqual(QuestGoalText.Arguments(quest)), label);
    }

    /// <summary>
    /// An own text reference that is present but empty counts as missing, so the type's entry is
    /// used instead.
    /// </summary>
    public static TheoryData<string, QuestData, TextRef?> TextCases() => new()
    {
        { "own text", new QuestData { Type = QuestType.EnemiesDefeated, GoalTextRef = new TextRef { RawText = "own" } }, new TextRef { RawText = "own" } },
        { "empty own text, first entry wins", new QuestData { Type = QuestType.EnemiesDefeated, GoalTextRef = new TextRef() }, s_defeatText },
        { "first entry without text", new QuestData { Type = QuestType.MatchesCompleted }, null },
        { "type not configured", new QuestData { Type = QuestType.RingsCollected }, null },
        { "retired type", new QuestData { Type = RetiredMatchesWon }, s_otherText },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_is_the_quests_own_else_its_types_first_entry(string label, QuestData quest, TextRef? text)
    {
        // The static Equals accepts null on either side and compares messages by content, so the
        // separate "own" instances match.
        Assert.True(Equals(text, QuestGoalText.TextReference(quest, s_config)), label);
    }

    [Fact]
    public void Only_the_configuration_that_the_settings_name_is_used()
    {
        // Asset 8 exists but has no entries, and asset 9 is not in the dictionary, so
        // GetValueOrDefault gives null for it. Both end in no text, as do missing settings.
        var configs = new Dictionary<ulong, QuestsConfig> { [7] = s_config, [8] = new QuestsConfig() };
        var quest = new QuestData { Type = QuestType.EnemiesDefeated };

        Assert.Same(s_defeatText, QuestGoalText.TextReference(quest, new GameSettings { QuestsConfigAsset = 7 }, configs.GetValueOrDefault));
        Assert.Null(QuestGoalText.TextReference(quest, new GameSettings { QuestsConfigAsset = 8 }, configs.GetValueOrDefault));
        Assert.Null(QuestGoalText.TextReference(quest, new GameSettings { QuestsConfigAsset = 9 }, configs.GetValueOrDefault));
        Assert.Null(QuestGoalText.TextReference(quest, null, configs.GetValueOrDefault));
    }
}
