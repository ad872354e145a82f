using Protomsg.Game.Battleplacementpb;
using Protomsg.Utils;

namespace Kestrune.Client.Level.Chess.Placement;

/// <summary>The layout as read from the grid, handed to the save calls.</summary>
public sealed class SavePlacementLayoutParcel(ulong slotId, Vector2Int gridSize)
{
    public ulong SlotId { get; } = slotId;

    public Vector2Int GridSize { get; } = gridSize;

    public List<CharacterPlacement> CharactersPlacement { get; } = [];
}
