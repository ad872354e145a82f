using Kestrune.Client.Cards;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Chess.Combat.Summoning;

/// <summary>A character to spawn during the battle, at once or after a delay of battle time.</summary>
public record struct SpawnUnitParcel(
    ulong ChessCharacterAssetId, CardLevels Levels, ulong CardEnumId, Side Side, GridSpaceCell Position, bool StartActive,
    bool CanPlayTauntAnimation, List<ulong>? Tags, float Delay, PrefabRef? AbilitySpectacleOverride);
