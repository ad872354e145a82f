using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.Targeting;

/// <summary>
/// Turns an aim and a source into a target by a <see cref="TargetingRules"/>. It never fails loudly: every case
/// it cannot serve gives <see cref="Target.None"/>.
/// </summary>
public sealed class TargetFinder
{
    /// <summary>The dash that the dash prediction traces: three cells, eight directions.</summary>
    public const int PredictedDashPathLength = 3;

    private readonly IChessBoard _board;
    private readonly Random _random;
    // A target is immutable, so each character's one-character target is made once and handed out again.
    private readonly Dictionary<IChessCharacter, Target> _characterTargets = new(ReferenceEqualityComparer.Instance);

    // The same for a cell's target without predicted hits: an aim preview asks for it every frame.
    private readonly Dictionary<GridCell, Target> _cellTargets = new();

    // And for a group of characters: the last group's target is handed out again while the group stays the same.
    private readonly List<IChessCharacter> _group = [];
    private readonly List<GridCell> _areaCells = [];
    private Target? _lastGroup;

    public TargetFinder(IChessBoard board, Random random)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>Makes the targets of the characters on the board now, as a battle starts, rather than at its first hit.</summary>
    public void PrepareCharacterTargets()
    {
        if (_board.Characters.Count > 0)
        {
            TargetOf(_board.Characters[0]);
        }
    }

    public Target Find(TargetingRules rules, in Aim aim, in AimSource source)
    {
        switch (rules.TargetingType)
        {
            case TargetingType.Targetless:
                return Target.Targetless;
            case TargetingType.AimPosition:
                return AimPosition(rules, aim, source);
            case TargetingType.AimCharacter:
                return aim.AimType == AimType.AtCharacter && rules.CharacterFilter.CharacterPassesFilter(aim.AimAtCharacter!, source)
                    ? TargetOf(aim.AimAtCharacter!)
                    : Target.None;
            case TargetingType.AllCharacters:
                return GroupTarget(rules.CharacterFilter, source, area: null);
            case TargetingType.CharactersWithinArea:
                _areaCells.Clear();
                return TargetingAreas.TryLayCells(rules.TargetingArea, aim, source, _areaCells)
                    ? GroupTarget(rules.CharacterFilter, source, _areaCells)
                    : Target.None;
            case TargetingType.Self:
                return source.ActingCharacter is { } self ? TargetOf(self) : Target.None;
            case TargetingType.SelfPosition:
                return source.Cell is { } cell ? CellTargetOf(cell) : Target.None;
            case TargetingType.NRandomCharacters:
                return RandomCharacters(rules, source);
            case TargetingType.SelfPositionWithDirection:
                return SelfPositionWithDirection(aim, source);
            default:
                // Unspecified, none, and numbers this client does not know.
                return Target.None;
        }
    }

    /// <summary>
    /// The living and active enemies that a three-cell, eight-direction dash from the source towards
    /// <paramref name="cell"/> would pass, stopping before a permanent obstacle and after the end cell.
    /// </summary>
    public List<IChessCharacter> PredictDashHits(IChessCharacter dasher, GridCell cell)
    {
        var hits = new List<IChessCharacter>();
        AimSource source = AimSource.FromCharacter(dasher);
        DashPath path = DashPlanner.Plan(
            dasher.SourceCell, cell, PredictedDashPathLength, GridConnectedness.EightConnected, dasher, _board);
        for (int k = 1; k <= path.StepCount; k++)
        {
            GridCell onPath = path.Start + (path.Step * k);
            if (_board.HasPermanentCollision(onPath, dasher))
            {
                break;
            }

            IReadOnlyList<IChessCharacter> characters = _board.Characters;
            for (int i = 0; i < characters.Count; i++)
            {
                IChessCharacter character = characters[i];
                if (character.IsLivingAndActive() && source.CharacterIsConsideredEnemy(character) && character.NearestCell == onPath)
                {
                    hits.Add(character);
                }
            }
        }

        return hits;
    }

    private Target TargetOf(IChessCharacter character)
    {
        if (!_characterTargets.TryGetValue(character, out Target? target))
        {
            // A miss makes the targets of every character on the board at once: after the first, only a
            // character that joins the battle later makes one.
            IReadOnlyList<IChessCharacter> characters = _board.Characters;
            for (int i = 0; i < characters.Count; i++)
            {
                if (!_characterTargets.ContainsKey(characters[i]))
                {
                    _characterTargets.Add(characters[i], Target.Character(characters[i]));
                }
            }

            if (!_characterTargets.TryGetValue(character, out target))
            {
                target = Target.Character(character);
                _characterTargets.Add(character, target);
            }
        }

        return target;
    }

    private Target AimPosition(TargetingRules rules, in Aim aim, in AimSource source)
    {
        if (aim.AimType == AimType.AtCharacter)
        {
            return CellTargetOf(aim.AimAtCharacter!.NearestCell);
        }

        if (aim.AimType != AimType.AtGridSpaceCell)
        {
            return Target.None;
        }

        // A prediction for a source that is not a character does not occur in valid data; it predicts nothing.
        if (rules.TargetingPredictionType == TargetingPredictionType.VelinDash && source.ActingCharacter is { } dasher)
        {
            List<IChessCharacter> hits = PredictDashHits(dasher, aim.AimAtGridSpaceCell);
            return hits.Count > 0 ? Target.GridCellAndPredictionCharacters(aim.AimAtGridSpaceCell, hits) : CellTargetOf(aim.AimAtGridSpaceCell);
        }

        return CellTargetOf(aim.AimAtGridSpaceCell);
    }

    private Target CellTargetOf(GridCell cell)
    {
        if (!_cellTargets.TryGetValue(cell, out Target? target))
        {
            target = Target.GridCell(cell);
            _cellTargets.Add(cell, target);
        }

        return target;
    }

    /// <summary>The living and active characters passing the filter, standing in the area's cells when there are any given.</summary>
    private void Candidates(CharacterTargetingFilter? filter, in AimSource source, List<GridCell>? area, List<IChessCharacter> candidates)
    {
        IReadOnlyList<IChessCharacter> characters = _board.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            IChessCharacter character = characters[i];
            if (character.IsLivingAndActive()
                && filter.CharacterPassesFilter(character, source)
                && (area is null || area.Contains(character.NearestCell)))
            {
                candidates.Add(character);
            }
        }
    }

    private Target GroupTarget(CharacterTargetingFilter? filter, in AimSource source, List<GridCell>? area)
    {
        _group.Clear();
        Candidates(filter, source, area, _group);
        if (_lastGroup is null || !SameCharacters(_lastGroup.MultipleCharacters, _group))
        {
            _lastGroup = Target.Characters(new List<IChessCharacter>(_group));
        }

        _group.Clear();
        return _lastGroup;
    }

    private static bool SameCharacters(IReadOnlyList<IChessCharacter> a, List<IChessCharacter> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private Target RandomCharacters(TargetingRules rules, in AimSource source)
    {
        var candidates = new List<IChessCharacter>();
        Candidates(rules.CharacterFilter, source, area: null, candidates);
        if (candidates.Count == 0)
        {
            return Target.None;
        }

        // A negative count does not occur in valid data; it keeps none, as 0 does.
        int keep = Math.Max(0, rules.NumberToTarget);
        if (candidates.Count > keep)
        {
            // The shared shuffle from the last candidate down, on the level's seeded generator rather than the
            // engine's global one, so that a battle replays its targets from its seed.
            candidates.Shuffle(_random);

            candidates.RemoveRange(0, candidates.Count - keep);
        }

        return Target.Characters(candidates);
    }

    private static Target SelfPositionWithDirection(in Aim aim, in AimSource source)
    {
        if (source.Cell is not { } cell)
        {
            return Target.None;
        }

        return aim.AimType switch
        {
            AimType.InFourConnectedDirection => Target.GridCellWithFourConnectedDirection(cell, aim.AimInFourConnectedDirection),
            AimType.InEightConnectedDirection when aim.TryGetFourConnectedDirection(out FourConnectedDirection orthogonal) =>
                Target.GridCellWithFourConnectedDirection(cell, orthogonal),
            AimType.InEightConnectedDirection => Target.GridCellWithEightConnectedDirection(cell, aim.AimInEightConnectedDirection),
            _ => Target.GridCell(cell),
        };
    }
}
