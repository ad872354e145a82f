using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Effects;

/// <summary>
/// The outline drawn around a set of grid cells. It keeps the occupied-cell flags it was given; the
/// outline's mesh and materials are the drawing side's.
/// </summary>
public class TileOutlineEffect : Behaviour
{
    private bool[] _occupiedTiles = [];
    private int _width;

    /// <summary>The occupied-cell flags of the outline, row-major.</summary>
    public IReadOnlyList<bool> OccupiedTiles => _occupiedTiles;

    /// <summary>Cells per row of <see cref="OccupiedTiles"/>.</summary>
    public int Width => _width;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Replaces the outline with one around the occupied cells of a row-major array, <paramref name="width"/> cells per row.</summary>
    public virtual void SetOutlineFromOccupationTiles(bool[] cells, int width)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        if (_occupiedTiles.Length != cells.Length)
        {
            _occupiedTiles = new bool[cells.Length];
        }

        Array.Copy(cells, _occupiedTiles, cells.Length);
        _width = width;
    }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);
}
