/*
 * Logs why a combat entity cannot work; Warn only reports, so DashRun itself returns null or false
 * afterwards.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>Warnings of combat entities that cannot do their work.</summary>
public static class CombatEntityErrors
{
    public const string ExpectedSourceCharacter = "Expected source character";
    public const string ExpectedSingleCellTarget = "Expected single cell target";
    public const string DataIsMissing = "Data is missing";
    /// <summary>
    /// Covers a speed of exactly 0 too, because DashRun divides the path length by it.
    /// </summary>
    public const string SpeedMustBePositive = "Speed must be above 0";

    public static void Warn(LogChannel log, ulong entityId, string error) =>
        log.Warning($"CombatEntity {entityId} encountered error: '{error}'");
}
