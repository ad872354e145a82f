/*
 * Maps each occupied cell to one entry, so a cell is free exactly when its key is missing. Occupy
 * writes or refuses, Remove needs the matching source, and Tick ages the entries and drops those
 * that reach the timeout. A change of holder raises Version, while a refresh by the holder only
 * restarts its age.
 */
using System.Runtime.InteropServices;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>One occupier per cell; a second is refused unless it forces. The stored entry's equality decides.</summary>
public sealed class SingleOccupancyMap<T>(float timeout) : OccupancyMap<T>(timeout)
    where T : IOccupier<T>
{
    private readonly Dictionary<GridSpaceCell, SingleOccupancyEntry<T>> _map = [];
    private readonly List<GridSpaceCell> _tempCells = [];

    // One look-up per entry: its age grows in place, and the entries whose age reached the timeout are dropped after.
    public override void Tick(Dt dt)
    {
        _tempCells.Clear();
        foreach (var cell in _map.Keys)
        {
            _tempCells.Add(cell);
        }

        // With a timeout of 1 and steps of 0.25, an entry goes on the fourth tick after its last
        // write.
        bool expires = Timeout > 0f;
        int expired = 0;
        for (int i = 0; i < _tempCells.Count; i++)
        {
            var cell = _tempCells[i];
            // The key was just read from the map, so the ref is not null, and it stays good
            // because nothing is added or removed until the loop ends.
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_map, cell);
            entry = entry.WithAge(entry.Age + dt.Fixed);
            if (expires && entry.Age >= Timeout)
            {
                // Packs the expired cells into the front of the list being read; expired never
                // exceeds i, so no unread cell is overwritten. If entries 1 and 3 expire, they
                // land in slots 0 and 1.
                _tempCells[expired++] = cell;
            }
        }

        for (int i = 0; i < expired; i++)
        {
            _map.Remove(_tempCells[i]);
            Version++;
        }

        _tempCells.Clear();
    }

    public override bool Occupy(GridSpaceCell cell, T source, bool force)
    {
        bool held = _map.TryGetValue(cell, out var entry);
        // A refused write leaves the holder's age as it was.
        if (!force && held && !entry.Source.Matches(source))
        {
            return false;
        }

        if (!held || !entry.Source.Matches(source))
        {
            Version++;
        }

        _map[cell] = new SingleOccupancyEntry<T>(source);
        return true;
    }

    public override bool Remove(GridSpaceCell cell, T source)
    {
        if (_map.TryGetValue(cell, out var entry) && entry.Source.Matches(source) && _map.Remove(cell))
        {
            Version++;
            return true;
        }

        return false;
    }

    /// <summary>
    /// OccupancySource.None matches nothing, so passing it as ignoreSource counts any holder.
    /// </summary>
    public override bool IsOccupied(GridSpaceCell cell, T ignoreSource) =>
        _map.TryGetValue(cell, out var entry) && !entry.Source.Matches(ignoreSource);

    public override bool IsOccupiedBy(GridSpaceCell cell, T source) =>
        _map.TryGetValue(cell, out var entry) && entry.Source.Matches(source);

    public override bool TryGetOccupier(GridSpaceCell cell, out T occupier)
    {
        if (_map.TryGetValue(cell, out var entry))
        {
            occupier = entry.Source;
            return true;
        }

        occupier = default!;
        return false;
    }

    public override void Clear()
    {
        _map.Clear();
        _tempCells.Clear();
        Version++;
    }

    public override void Reserve(RectInt cells)
    {
        int count = Math.Max(0, cells.Width) * Math.Max(0, cells.Height);
        _map.EnsureCapacity(count);
        _tempCells.EnsureCapacity(count);
    }
}
