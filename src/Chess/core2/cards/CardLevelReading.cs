using Protomsg.Core2.Cards;

namespace Kestrune.Chess.Core2.Cards;

public static class CardLevelReading
{
    /// <summary>
    /// Reads fixed levels. <c>star_level</c> and <c>fanciness_level</c> are taken crosswise: field 3 feeds the
    /// fanciness level and field 4 the star level, whose index is clamped into the character's star-level list.
    /// </summary>
    /// <param name="difficultyLevel">The running battle's difficulty level; 0 without a battle configuration.</param>
    /// <param name="starLevelCount">How many star-level entries the character has.</param>
    public static ReadCardLevels Read(CardLevels levels, uint difficultyLevel, int starLevelCount) =>
        new(
            unchecked(levels.PowerLevel + difficultyLevel),
            levels.VisualLevel,
            StarLevelIndex(levels.FancinessLevel, starLevelCount),
            levels.StarLevel);

    /// <summary>A star level as an index into the character's star-level entries: clamped to the last one (0 without entries).</summary>
    public static int StarLevelIndex(uint starLevel, int starLevelCount) =>
        (int)Math.Min(starLevel, (uint)Math.Max(0, starLevelCount - 1));
}
