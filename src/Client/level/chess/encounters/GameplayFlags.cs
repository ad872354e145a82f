using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Utils.Runtime;

namespace Kestrune.Client.Level.Chess.Encounters;

/// <summary>
/// The yes-or-no switches the board, the characters and the combat consult, and the gate deciding whether the
/// characters show their health bars. A change of that gate refreshes every character at once, so bars come and go
/// with it rather than at each character's next refresh.
/// </summary>
// The registry makes the flags with itself rather than the executor registering them as a module: they do nothing
// when ticked, and every module (placement, combat, the battle clock) may read them from its own registration on.
// Only the phase manager writes them, at each change of phase or pause state.
public sealed class GameplayFlags
{
    private readonly OperatorPriorityGate<CharacterHealthBarVisibilityOperator, bool> _healthBarVisibilityGate = new(true);
    private readonly List<CharacterGo> _characterQueryResult = new(20);
    private readonly Func<QueryManager?> _queries;

    /// <param name="queries">Where the living characters are found when the health-bar gate changes.</param>
    public GameplayFlags(Func<QueryManager?> queries)
    {
        _queries = queries;
        _healthBarVisibilityGate.Reserve(1);
    }

    public bool CombatEnabled { get; internal set; }

    /// <summary>Whether the players' energy fills.</summary>
    public bool EnergyChargeEnabled { get; internal set; }

    public bool CharacterBattleLogicEnabled { get; internal set; }

    public bool MovementEnabled { get; internal set; }

    /// <summary>Whether the battle clock ticks its channels.</summary>
    public bool SynchroEnabled { get; internal set; }

    public bool ModifiersCountDown { get; internal set; }

    /// <summary>Whether characters show their health bars: yes while no operator holds the gate.</summary>
    // A gate reports its zero value until its first request, so the default is read off its open state.
    public bool HealthBarsEnabled => !_healthBarVisibilityGate.IsOpen || _healthBarVisibilityGate.Value;

    /// <summary>The operator takes the gate with that value (or changes the value it holds); every character then refreshes.</summary>
    public void SetHealthBarVisible(CharacterHealthBarVisibilityOperator op, bool visible)
    {
        _healthBarVisibilityGate.Open(op, visible);
        UpdateAllCharacters();
    }

    /// <summary>The operator lets go of the gate; every character then refreshes.</summary>
    public void ClearHealthBarVisible(CharacterHealthBarVisibilityOperator op)
    {
        _healthBarVisibilityGate.Close(op);
        UpdateAllCharacters();
    }

    private void UpdateAllCharacters()
    {
        if (_queries() is not { } queries)
        {
            return;
        }
        try
        {
            using (var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()))
            {
                foreach (var character in living.Iterate())
                {
                    _characterQueryResult.Add(character);
                }
            }
            foreach (var character in _characterQueryResult)
            {
                character.EnsureReflectsSimulationState(CharacterVisualsMask.HealthBarAndIcons, animateChanges: false);
            }
        }
        finally
        {
            _characterQueryResult.Clear();
        }
    }
}
