using Protomsg.GameData.Chess;
using Simulation.Utils;

namespace Kestrune.Chess.Content.Characters;

public static class StarLevels
{
    /// <summary>
    /// The entry of a star level: clamped into the list, so a level past the end uses the last entry and a
    /// negative one the first. Null when the list is empty. Card screens ask for star level 0.
    /// </summary>
    public static StarLevel? At(ChessCharacterSimulation? simulation, int starLevel) =>
        StarLevelEntries.At(simulation?.StarLevels, starLevel);
}
