using System.Numerics;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Services;

namespace Kestrune.Client.Level.Chess.Placement;

/// <summary>The placement colliders the finger picks characters up by: one cell wide and deep, half a unit high.</summary>
public sealed partial class PlacementHelper
{
    private const float ColliderHeight = 0.5f;

    public void AddPlacementColliderToCharacter(CharacterId id)
    {
        if (Registry is not { } registry || Draggable(registry, id) is not { } draggable)
        {
            return;
        }

        // The cell size is read straight off the match rules, so placement needs no Chess service of its own.
        var cell = registry.MatchRules is { } rules ? ChessService.GetGridCellWorldSpaceSize(rules) : Vector2.One;
        draggable.AddCollider(new Vector3(cell.X, ColliderHeight, cell.Y));
    }

    public void EnableCharacterPlacementCollider(CharacterId id, bool enable)
    {
        if (Registry is { } registry)
        {
            Draggable(registry, id)?.EnableCollider(enable);
        }
    }

    private static DraggableCharacterGo? Draggable(LevelRegistry registry, CharacterId id) =>
        registry.Queries?.ResolveCharacterGo(id)?.SceneObject.GetComponent<DraggableCharacterGo>();
}
