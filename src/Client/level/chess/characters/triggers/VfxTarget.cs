/*
 * Stores a place for an effect as a type tag plus the one field that belongs to it, which the
 * factories fill while leaving the rest empty. VfxInstance reads IsValid to decide whether a
 * placed effect still counts, and GetWorldPosition turns the place into world coordinates.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>What an effect is placed on: a character, a cell or a combat entity.</summary>
public readonly record struct VfxTarget(VfxTarget.TargetType Type, CharacterGo? Character, GridSpaceCell Cell, CombatEntity? CombatEntity)
{
    public enum TargetType
    {
        /// <summary>
        /// Zero must stay the empty type: None is the default struct, and both IsValid and
        /// TryGetVfxTarget depend on it.
        /// </summary>
        None = 0,
        Character = 1,
        Cell = 2,
        CombatEntity = 3,
    }

    public static VfxTarget None => default;

    public static VfxTarget AtCharacter(CharacterGo character) => new(TargetType.Character, character, default, null);

    public static VfxTarget AtCell(GridSpaceCell cell) => new(TargetType.Cell, null, cell, null);

    public static VfxTarget AtCombatEntity(CombatEntity entity) => new(TargetType.CombatEntity, null, default, entity);

    /// <summary>A character whose scene object still exists, any cell, or any entity.</summary>
    public bool IsValid => Type switch
    {
        TargetType.Character => EngineObject.Alive(Character?.SceneObject),
        TargetType.Cell => true,
        TargetType.CombatEntity => CombatEntity is not null,
        _ => false,
    };

    /// <summary>
    /// Cells and entities need the encounter grid to be converted, so without one they give
    /// Vector3.Zero even while IsValid is true. Characters use their transform and need no
    /// registry.
    /// </summary>
    public Vector3 GetWorldPosition(LevelRegistry? registry)
    {
        var grid = registry?.CurrentEncounterGrid;
        return Type switch
        {
            TargetType.Character when EngineObject.Alive(Character?.SceneObject) => Character!.Transform.Position,
            TargetType.Cell when grid is not null => Cell.GetWorldSpacePosition(grid),
            TargetType.CombatEntity when grid is not null && CombatEntity is not null => CombatEntity.Position.GetWorldSpacePosition(grid),
            _ => Vector3.Zero,
        };
    }
}
