/*
 * Keeps a list of entries per cell, where a source's new entry replaces its old one at the end of
 * the list. Tick ages the entries and drops the expired ones, and sources are compared through the
 * stored one's Matches. Lists that run empty stay in the dictionary, so a cell is free with an
 * empty list as well as with none.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>Any number of occupiers per cell, in the order they last wrote; a cell's list stays once made.</summary>
public sealed class MultiOccupancyMap<T>(float timeout, LogChannel? log = null) : OccupancyMap<T>(timeout)
    where T : IOccupier<T>
{
    private const string PartialReturnWarning =
        "Trying to get a single occupier with TryGetOccupier from a multi-occupier map, causing only a partial return. Consider calling TryGetOccupiers";

    private const int InitialOccupiersPerCell = 4;

    private readonly Dictionary<GridSpaceCell, List<SingleOccupancyEntry<T>>> _map = [];
    private readonly List<GridSpaceCell> _tempCells = [];

    public override void Tick(Dt dt)
    {
        foreach (var list in _map.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i] = list[i].WithAge(list[i].Age + dt.Fixed);
            }

            // Walks backwards because RemoveAt shifts the later entries down, and a forward walk
            // would then skip one. With a timeout of 0 or less, entries stay until they are
            // removed or cleared.
            if (Timeout > 0f)
            {
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i].Age >= Timeout)
                    {
                        list.RemoveAt(i);
                        Version++;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Ignores force and returns true in every case, since occupiers share a cell. With A then B in
    /// the list, a new write by A gives B, A, and TryGetOccupier then answers B.
    /// </summary>
    public override bool Occupy(GridSpaceCell cell, T source, bool force)
    {
        if (!_map.TryGetValue(cell, out var list))
        {
            list = new List<SingleOccupancyEntry<T>>(InitialOccupiersPerCell);
            _map.Add(cell, list);
        }

        // The first occupier answers for the cell, so any change of the list but a lone occupier writing again counts.
        if (list.Count != 1 || !list[0].Source.Matches(source))
        {
            Version++;
        }

        // Comes after the version check, which needs the list as it was: with the lone entry
        // already taken out, a mere refresh would count as a change. The new entry starts at age
        // 0.
        RemoveFrom(list, source);
        list.Add(new SingleOccupancyEntry<T>(source));
        return true;
    }

    public override bool Remove(GridSpaceCell cell, T source)
    {
        if (_map.TryGetValue(cell, out var list) && RemoveFrom(list, source))
        {
            Version++;
            return true;
        }

        return false;
    }

    public override bool IsOccupied(GridSpaceCell cell, T ignoreSource)
    {
        if (!_map.TryGetValue(cell, out var list) || list.Count == 0)
        {
            return false;
        }

        // A source that matches itself has one entry at most, so two entries mean someone other
        // than ignoreSource is here.
        return list.Count >= 2 || !list[0].Source.Matches(ignoreSource);
    }

    public override bool IsOccupiedBy(GridSpaceCell cell, T source)
    {
        if (_map.TryGetValue(cell, out var list))
        {
            foreach (var entry in list)
            {
                if (entry.Source.Matches(source))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public override bool TryGetOccupier(GridSpaceCell cell, out T occupier)
    {
        if (_map.TryGetValue(cell, out var list) && list.Count > 0)
        {
            log?.Warning(PartialReturnWarning);
            occupier = list[0].Source;
            return true;
        }

        occupier = default!;
        return false;
    }

    public override void Clear()
    {
        // Empties the lists but keeps them, so the room made by Reserve survives.
        foreach (var list in _map.Values)
        {
            list.Clear();
        }

        _tempCells.Clear();
        Version++;
    }

    public override void Reserve(RectInt cells)
    {
        _map.EnsureCapacity(Math.Max(0, cells.Width) * Math.Max(0, cells.Height));
        for (int y = cells.Y; y < cells.Y + cells.Height; y++)
        {
            for (int x = cells.X; x < cells.X + cells.Width; x++)
            {
                var cell = new GridSpaceCell(x, y);
                // Existing lists keep their occupiers and new ones are empty, so no answer changes
                // and Version stays.
                if (!_map.ContainsKey(cell))
                {
                    _map.Add(cell, new List<SingleOccupancyEntry<T>>(InitialOccupiersPerCell));
                }
            }
        }
    }

    private static bool RemoveFrom(List<SingleOccupancyEntry<T>> list, T source)
    {
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Source.Matches(source))
            {
                list.RemoveAt(i);
                removed = true;
            }
        }

        return removed;
    }
}
