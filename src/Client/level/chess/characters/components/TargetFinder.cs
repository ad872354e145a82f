using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// The character's aimable candidates for its target-finding ability, best first: swept once a second (or on
/// request) and pruned of invalid aims every tick in between, while battle logic runs.
/// </summary>
public sealed class TargetFinder : CharacterComponentBase
{
    public const float TIME_BETWEEN_SWEEPS = 1.0f;

    // Made with the finder (not as a static, whose first use would make it in a battle frame).
    private readonly Predicate<Aim> _isInvalidAim = IsInvalid;

    private readonly List<Aim> _prioritizedAims = [];
    private readonly AimSpace _sweepSpace = new();
    private float _timeSinceLastSweep;
    private bool _sweepRequested;

    public IReadOnlyList<Aim> PrioritizedAims => _prioritizedAims;

    public Aim CurrentBestAim => _prioritizedAims.Count > 0 ? _prioritizedAims[0] : Aim.None;

    public bool HasAim => _prioritizedAims.Count > 0;

    public bool SweepRequested => _sweepRequested;

    public override void Init(CharacterGo character)
    {
        base.Init(character);
        _sweepRequested = true;
        ReserveForLevel();
    }

    public void RequestSweep() => _sweepRequested = true;

    public void ClearCurrentAims(string debugReason) => _prioritizedAims.Clear();

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        if (Registry is not { } registry || !registry.GameplayFlags.CharacterBattleLogicEnabled)
        {
            return;
        }

        _prioritizedAims.RemoveAll(_isInvalidAim);
        _timeSinceLastSweep += dt.Fixed;
        if (_timeSinceLastSweep >= TIME_BETWEEN_SWEEPS)
        {
            _sweepRequested = true;
        }

        if (_sweepRequested)
        {
            PerformSweepImmediate(character);
        }
    }

    public void PerformSweepImmediate(CharacterGo character)
    {
        _sweepRequested = false;
        _timeSinceLastSweep = 0f;
        _prioritizedAims.Clear();
        if (character.State.Abilities is not { } abilities || !abilities.TryGetAimRulesForTargetFinding(out var rules, out var assist) || rules is null)
        {
            return;
        }


        if (Registry?.Aiming is { } aiming && Registry.CombatRules is not null)
        {
            aiming.AutoAim.PrioritisedAims(rules, assist, AimSource.FromCharacter(character), _sweepSpace, _prioritizedAims);
        }
    }

    // A sweep lists at most every cell or every character of the board: room for them, so sweeps allocate nothing.
    private void ReserveForLevel()
    {
        var cells = Registry?.CurrentEncounterGrid?.CellSpaceRect ?? default;
        int characters = Registry?.CombatRules?.Board.Characters.Count ?? 0;
        int most = (Math.Max(0, cells.Width) * Math.Max(0, cells.Height)) + characters;
        _prioritizedAims.EnsureCapacity(most);
        _sweepSpace.Aims.EnsureCapacity(most);
        _sweepSpace.AimAtCells.EnsureCapacity(most);
        _sweepSpace.AimAtCharacters.EnsureCapacity(characters);
    }

    private static bool IsInvalid(Aim aim) => !aim.IsValid || (aim.AimAtCharacter is CharacterGo target && !target.State.TargetFindable);
}
