using Kestrune.Client.Battle.Phases;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>A walk over a setup's phases; the setup's list is shared, not copied.</summary>
public sealed class LevelPhaseSequence(LevelPhaseSequenceSetup setup)
{
    private readonly List<LevelPhase> _levelPhases = setup.LevelPhases;
    private int _currentPhase;

    /// <summary>The current phase; an index outside the list is the list's error.</summary>
    public LevelPhase CurrentPhase => _levelPhases[_currentPhase];

    public void Reset() => _currentPhase = 0;

    /// <summary>To the next phase, or back to the first when the setup loops; false at the end (the last phase stays current).</summary>
    public bool Advance()
    {
        if (_currentPhase < _levelPhases.Count - 1)
        {
            _currentPhase++;
            return true;
        }

        if (setup.Loop)
        {
            _currentPhase = 0;
            return true;
        }

        return false;
    }
}
