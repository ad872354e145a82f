using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters;

public static class SimulationExtensions
{
    /// <summary>The star level's entry, the level clamped to the list; none for an empty list.</summary>
    public static StarLevel? GetStarLevelData(ChessCharacterSimulation? simulation, int starLevel)
    {
        var levels = simulation?.StarLevels;
        return levels is null || levels.Count == 0 ? null : levels[Math.Clamp(starLevel, 0, levels.Count - 1)];
    }
}
