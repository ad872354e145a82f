/*
 * Runs the board's ability feedback along two separate paths, each keyed by ticket. Outlines are
 * synchronous: one call takes an outline from the pool and shows it, another hides and returns it.
 * Confirmations are asynchronous: PlayAbilityConfirmation stores a cancellation source and starts
 * ConfirmationRoutine, which records its pooled effect, waits out the timeline and puts the effect
 * away. PlayAbilityFailed cuts in on a running routine and hands the recorded effect to
 * FailureRoutine, so it does nothing once the confirmation has ended.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>
/// Ability feedback by card-activation ticket: a pooled outline around the cells an ability will affect,
/// and a pooled confirmation effect whose timeline plays where the card was released (or its failure
/// timeline). Missing templates and pool misses end an operation quietly; entries are emptied, not removed.
/// </summary>
public partial class GridGo
{
    /// <summary>
    /// A non-null source marks a running routine. Whichever of StopRoutine and EndRoutine empties
    /// the entry also disposes the source.
    /// </summary>
    private readonly Dictionary<uint, CancellationTokenSource?> _abilityConfirmationRoutines = [];
    private readonly Dictionary<uint, AbilityConfirmationEffect?> _abilityConfirmationEffects = [];
    private readonly Dictionary<uint, TileOutlineEffect?> _abilityConfirmationOutlines = [];
    /// <summary>
    /// Shared by the two bulk methods, which copy tickets here because the calls in their loops
    /// write to the dictionary the tickets came from. Neither method may run inside the other's
    /// loop.
    /// </summary>
    private readonly List<uint> _ticketScratch = [];

    /// <summary>The outline shown for the ticket, if any.</summary>
    public TileOutlineEffect? AbilityOutlineOf(uint ticket) => _abilityConfirmationOutlines.GetValueOrDefault(ticket);

    /// <summary>The confirmation effect shown for the ticket, if any.</summary>
    public AbilityConfirmationEffect? AbilityConfirmationOf(uint ticket) => _abilityConfirmationEffects.GetValueOrDefault(ticket);

    /// <summary>Whether a confirmation or failure routine runs for the ticket.</summary>
    public bool HasAbilityConfirmationRoutine(uint ticket) => _abilityConfirmationRoutines.GetValueOrDefault(ticket) is not null;

    /// <summary>An outline around the highlighted cells, laid over the board from cell (0, 0), shown under the ticket.</summary>
    public void ShowAbilityOutline(uint ticket, ICollection<GridSpaceCell> highlightedCells)
    {
        ArgumentNullException.ThrowIfNull(highlightedCells);
        if (LevelRegistry?.LevelRegistryHooks?.GridCellOutlineEffect is not { } template
            || Pool?.GetInstance<TileOutlineEffect>(template, KnownServices) is not { } outline)
        {
            return;
        }

        _abilityConfirmationOutlines[ticket] = outline;
        var cell = CellWorldSize;
        var rect = CellSpaceRect;
        int gx = rect.Width;
        int gy = rect.Height;
        var grid = Transform.Position;
        var placement = outline.Transform;
        // The pivot goes to the centre of cell (0, 0), measured from the board's centre: with 8
        // cells of width 1 the x offset is 0.5 - 4 = -3.5. The 0.15 lifts the outline above the
        // board's own height.
        placement.Position = new Vector3(grid.X + (cell.X / 2f) - (cell.X * gx / 2f), grid.Y + 0.15f, grid.Z + (cell.Y / 2f) - (cell.Y * gy / 2f));
        placement.LocalScale = new Vector3(cell.X, cell.Y, 1f);
        // The quarter turn about x lays the outline's x-y plane flat, which is why the cell's Y
        // size, used along world z, is set as the local y scale above.
        placement.EulerAngles = new Vector3(90f, 0f, 0f);

        // Rows from the top row down, as the outline reads them.
        var flags = new bool[gx * gy];
        for (int r = 0; r < gy; r++)
        {
            int y = gy - 1 - r;
            for (int x = 0; x < gx; x++)
            {
                // With gx = 4 and gy = 3, cell (2, 1) is in row r = 1 and lands at index 1 * 4 + 2
                // = 6.
                flags[(r * gx) + x] = highlightedCells.Contains(new GridSpaceCell(x, y));
            }
        }

        outline.SetOutlineFromOccupationTiles(flags, gx);
        outline.Show();
    }

    public void HideAbilityOutline(uint ticket)
    {
        if (_abilityConfirmationOutlines.GetValueOrDefault(ticket) is not { } outline)
        {
            return;
        }

        outline.Hide();
        Pool?.ReleaseInstance(outline);
        _abilityConfirmationOutlines[ticket] = null;
    }

    public void HideAllAbilityOutlines()
    {
        _ticketScratch.Clear();
        _ticketScratch.AddRange(_abilityConfirmationOutlines.Keys);
        foreach (uint ticket in _ticketScratch)
        {
            HideAbilityOutline(ticket);
        }

        _ticketScratch.Clear();
    }

    /// <summary>Plays the confirmation effect at the released card's placement for as long as its timeline lasts.</summary>
    public void PlayAbilityConfirmation(uint ticket, Vector3 lastDraggedItemPosition, Quaternion lastDraggedItemRotation, Vector3 lastDraggedItemScale)
    {
        var routine = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        // Stored before the routine starts, because the routine runs synchronously up to its first
        // await. On a pool miss it finishes inside the call below, and EndRoutine must already
        // find this entry to empty it.
        _abilityConfirmationRoutines[ticket] = routine;
        ConfirmationRoutine(ticket, lastDraggedItemPosition, lastDraggedItemRotation, lastDraggedItemScale, routine.Token).Forget();
    }

    /// <summary>Stops the ticket's routine and puts its effect away.</summary>
    public void CancelAbilityConfirmation(uint ticket)
    {
        // The routine is stopped before its effect is put away, so it no longer counts as running
        // when the effect goes back to the pool.
        StopRoutine(ticket);
        if (_abilityConfirmationEffects.GetValueOrDefault(ticket) is { } effect)
        {
            effect.AbilityConfirmationDirector?.Stop();
            PutAway(ticket, effect);
        }
    }

    public void CancelAllAbilityConfirmations()
    {
        _ticketScratch.Clear();
        // Ended routines leave null entries behind, so only tickets with a live source are
        // collected.
        foreach (var (ticket, routine) in _abilityConfirmationRoutines)
        {
            if (routine is not null)
            {
                _ticketScratch.Add(ticket);
            }
        }

        foreach (uint ticket in _ticketScratch)
        {
            CancelAbilityConfirmation(ticket);
        }

        _ticketScratch.Clear();
    }

    /// <summary>For a ticket whose confirmation runs: stops it and plays the failure timeline instead.</summary>
    public void PlayAbilityFailed(uint ticket)
    {
        if (_abilityConfirmationRoutines.GetValueOrDefault(ticket) is null)
        {
            return;
        }

        StopRoutine(ticket);
        // Only the timeline stops here; the effect stays shown and recorded, so the failure plays
        // at the placement the confirmation gave it.
        _abilityConfirmationEffects.GetValueOrDefault(ticket)?.AbilityConfirmationDirector?.Stop();
        var routine = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        _abilityConfirmationRoutines[ticket] = routine;
        FailureRoutine(ticket, routine.Token).Forget();
    }

    private async ValueTask ConfirmationRoutine(uint ticket, Vector3 position, Quaternion rotation, Vector3 scale, CancellationToken token)
    {
        try
        {
            if (LevelRegistry?.LevelRegistryHooks?.AbilityConfirmationEffect is not { } template)
            {
                // Without a template the ticket still counts as running for one frame, then the
                // finally block empties its entry.
                await Frames.Skip(1, cancellationToken: token);
                return;
            }

            if (Pool?.GetInstance<AbilityConfirmationEffect>(template, KnownServices) is not { } effect)
            {
                return;
            }

            // The timeline's duration decides how long the effect stays, so an effect without one
            // goes straight back to the pool, neither shown nor recorded.
            if (effect.AbilityConfirmationDirector is not { } director)
            {
                Pool.ReleaseInstance(effect);
                return;
            }

            _abilityConfirmationEffects[ticket] = effect;
            effect.Transform.Position = position;
            effect.Transform.Rotation = rotation;
            effect.Transform.LocalScale = scale;
            effect.Show();
            director.Play();
            director.Evaluate();
            await Frames.Delay(director.Duration, cancellationToken: token);
            // The entry is read again after the wait, so an effect already put away in the
            // meantime is not released a second time.
            if (_abilityConfirmationEffects.GetValueOrDefault(ticket) is { } shown)
            {
                shown.AbilityConfirmationDirector?.Stop();
                PutAway(ticket, shown);
            }
        }
        finally
        {
            EndRoutine(ticket, token);
        }
    }

    private async ValueTask FailureRoutine(uint ticket, CancellationToken token)
    {
        try
        {
            if (LevelRegistry?.LevelRegistryHooks?.AbilityConfirmationEffect is null)
            {
                await Frames.Skip(1, cancellationToken: token);
            }

            // No effect is recorded if the confirmation never got one, and then there is nothing
            // to play the failure on.
            if (_abilityConfirmationEffects.GetValueOrDefault(ticket) is not { } effect)
            {
                return;
            }

            if (effect.AbilityFailedDirector is { } failure)
            {
                failure.Play();
                failure.Evaluate();
                await Frames.Delay(failure.Duration, cancellationToken: token);
                failure.Stop();
            }

            // Also reached without a failure timeline, in which case the effect disappears at
            // once.
            PutAway(ticket, effect);
        }
        finally
        {
            EndRoutine(ticket, token);
        }
    }

    private void PutAway(uint ticket, AbilityConfirmationEffect effect)
    {
        effect.Hide();
        Pool?.ReleaseInstance(effect);
        _abilityConfirmationEffects[ticket] = null;
    }

    private void StopRoutine(uint ticket)
    {
        if (_abilityConfirmationRoutines.GetValueOrDefault(ticket) is { } routine)
        {
            // Emptied before Cancel, since cancelling can resume the waiting routine at once, and
            // it should then find the ticket already without a routine.
            _abilityConfirmationRoutines[ticket] = null;
            routine.Cancel();
            routine.Dispose();
        }
    }

    // A routine that ends by itself empties its own entry; one stopped from outside was emptied already.
    private void EndRoutine(uint ticket, CancellationToken token)
    {
        // The token comparison ties the entry to the routine that is ending, so a routine
        // finishing late cannot empty or dispose the source of a newer one under the same ticket.
        if (!token.IsCancellationRequested && _abilityConfirmationRoutines.GetValueOrDefault(ticket) is { } routine && routine.Token == token)
        {
            _abilityConfirmationRoutines[ticket] = null;
            // Disposing the linked source also removes its registration on DestroyToken, which
            // would otherwise stay for as long as the board lives.
            routine.Dispose();
        }
    }
}
