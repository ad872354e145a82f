using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Core.Logging;
using Protomsg.Core2.ChessCore.CombatEntities;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>
/// The rules half of a dash entity: its path and duration, the cell it is on at a runtime, who it hits
/// (each character once), where it lands, and the materialisation after landing.
/// </summary>
public sealed class DashRun
{
    /// <summary>Seconds over which the dasher materialises after landing.</summary>
    public const float MaterialisationTime = 0.2f;

    /// <summary>A landed dasher faces an aim within this squared cell distance instead (a neighbour, diagonals included).</summary>
    public const int FaceAimWithinDistanceSquared = 2;

    private readonly HashSet<IChessCharacter> _hit = new(ReferenceEqualityComparer.Instance);

    private DashRun(VelinDashEntity data, IChessCharacter dasher, DashPath path)
    {
        Data = data;
        Dasher = dasher;
        Path = path;
        Duration = path.ManhattanLength / data.Speed;
    }

    public VelinDashEntity Data { get; }

    public IChessCharacter Dasher { get; }

    public DashPath Path { get; }

    /// <summary>Seconds from start to landing: the Manhattan length ÷ speed.</summary>
    public float Duration { get; }

    /// <summary>
    /// Whether a dash with this data can be made at all. A speed of 0 or less would never land, so no entity is
    /// made for it and the creating actuation fails for that target; the refusal is logged.
    /// </summary>
    public static bool CanCreate(VelinDashEntity? data, ulong entityId, LogChannel log)
    {
        if (data is null || data.Speed > 0f)
        {
            return true;
        }

        CombatEntityErrors.Warn(log, entityId, CombatEntityErrors.SpeedMustBePositive);
        return false;
    }

    /// <summary>
    /// Starts the dash of <paramref name="source"/>'s character towards the single cell of <paramref name="target"/>;
    /// null, with a warning, when the source, the target or the data does not allow it (the entity is then done at once).
    /// </summary>
    public static DashRun? TryStart(
        VelinDashEntity? data, ulong entityId, ActuationSource source, Target target, IChessBoard board, LogChannel log)
    {
        string? error = source.Character is null ? CombatEntityErrors.ExpectedSourceCharacter
            : target.Type != TargetType.SingleGridCell ? CombatEntityErrors.ExpectedSingleCellTarget
            : data is null ? CombatEntityErrors.DataIsMissing
            : data.Speed <= 0f ? CombatEntityErrors.SpeedMustBePositive
            : null;
        if (error is not null)
        {
            CombatEntityErrors.Warn(log, entityId, error);
            return null;
        }

        IChessCharacter dasher = source.Character!;
        DashPath path = DashPlanner.Plan(dasher.SourceCell, target.SingleGridCell, data!.PathLength, data.PossibleDirections, dasher, board);
        return new DashRun(data, dasher, path);
    }

    /// <summary>Progress from 0 to 1 at <paramref name="runtime"/> seconds; a zero-length dash is complete at once.</summary>
    public float Progress(float runtime) => Duration > 0f ? Math.Clamp(runtime / Duration, 0f, 1f) : 1f;

    /// <summary>The cell S + n·D with n = progress × steps, rounded half to even.</summary>
    public GridCell CurrentCell(float progress) =>
        Path.Start + (Path.Step * CombatMath.Nearest(progress * Path.StepCount));

    /// <summary>
    /// Fills <paramref name="hits"/> with the living and active characters on <paramref name="cell"/> that pass the
    /// dash's filter and were not hit before in this dash; they are remembered as hit.
    /// </summary>
    public void TakeHits(GridCell cell, IReadOnlyList<IChessCharacter> characters, List<IChessCharacter> hits)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        AimSource source = AimSource.FromCharacter(Dasher);
        for (int i = 0; i < characters.Count; i++)
        {
            IChessCharacter character = characters[i];
            if (character.NearestCell == cell && character.IsLivingAndActive()
                && Data.TargetingFilter.CharacterPassesFilter(character, source) && _hit.Add(character))
            {
                hits.Add(character);
            }
        }
    }

    /// <summary>
    /// Where the dasher lands: the landing cell, else one step back when that is blocked too, else the board's
    /// unoccupied cell near the landing cell, else the landing cell.
    /// </summary>
    public GridCell LandingCell(IChessBoard board, Func<GridCell, GridCell?> findUnoccupiedNear)
    {
        GridCell landing = Path.Landing;
        if (!board.IsBlockedFor(landing, Dasher))
        {
            return landing;
        }

        GridCell back = landing + Path.Direction.OppositeDirection().ToCellSpaceDelta();
        if (!board.IsBlockedFor(back, Dasher))
        {
            return back;
        }

        return findUnoccupiedNear(landing) ?? landing;
    }

    /// <summary>0 at landing, rising linearly to 1 over <see cref="MaterialisationTime"/>.</summary>
    public static float Materialisation(float secondsSinceLanding) => Math.Clamp(secondsSinceLanding / MaterialisationTime, 0f, 1f);
}
