using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>Cells to occupiers with an age per entry; a timeout above 0 drops entries whose age reaches it.</summary>
public abstract class OccupancyMap<T>(float timeout)
    where T : IOccupier<T>
{
    protected float Timeout => timeout;

    /// <summary>Moves whenever an answer of <see cref="IsOccupied"/> may have changed; an entry's age alone does not move it.</summary>
    public int Version { get; protected set; }

    public abstract void Tick(Dt dt);

    public abstract bool Occupy(GridSpaceCell cell, T source, bool force);

    public abstract bool Remove(GridSpaceCell cell, T source);

    public abstract bool IsOccupied(GridSpaceCell cell, T ignoreSource);

    public abstract bool IsOccupiedBy(GridSpaceCell cell, T source);

    public abstract bool TryGetOccupier(GridSpaceCell cell, out T occupier);

    public abstract void Clear();

    /// <summary>Makes room for every cell of <paramref name="cells"/> up front, so bookings there allocate nothing.</summary>
    public abstract void Reserve(RectInt cells);
}
