using Kestrune.Client.Level.Chess.Board.Grid;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's factories for the encounters' boards.</summary>
public partial class LevelRegistry
{
    /// <summary>An encounter's board from the hooks' grid template: set up, registered, then laid out with its cells.</summary>
    public GridGo? InstantiateGrid(GridSetupParcel parcel)
    {
        if (LevelRegistryHooks?.Grid is not { } template)
        {
            return null;
        }

        var grid = InstantiateFromPool(template, Transform, registerImmediately: false);
        grid.SceneObject.SetActive(true);
        grid.Setup(parcel);
        RegisterObject(grid);
        grid.LateSetup();
        return grid;
    }

    /// <summary>One cell object from the hooks' cell template, set up and registered.</summary>
    public GridCellGo? InstantiateGridCellGo(GridCellSetupParcel parcel)
    {
        if (LevelRegistryHooks?.GridCell is not { } template)
        {
            return null;
        }

        var cell = InstantiateFromPool(template, Transform, registerImmediately: false);
        cell.SceneObject.SetActive(true);
        cell.Setup(parcel);
        RegisterObject(cell);
        return cell;
    }
}
