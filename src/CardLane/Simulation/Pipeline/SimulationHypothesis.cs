using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Simulation.Simulationmsg.Match.Input;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Answers what-if questions on a clone of a simulation, made on the first question and changed by every later one
/// until <see cref="Reset"/>; the source is never changed. Read the answers through the properties.
/// </summary>
public sealed class SimulationHypothesis(SimulationInstance source)
{
    private readonly SimulationInstance _source = source ?? throw new ArgumentNullException(nameof(source));
    private SimulationInstance? _clone;
    private bool _dirty;

    /// <summary>The clone once a question was asked, else the source.</summary>
    public SimulationInstance SimulationInstance => _dirty ? _clone! : _source;

    public Registry Registry => SimulationInstance.Registry;

    public MatchMathCalculator Calculator => SimulationInstance.Calculator;

    /// <summary>Drops the clone; the next question starts from the source again.</summary>
    public void Reset()
    {
        _clone = null;
        _dirty = false;
    }

    /// <summary>Plays the rest of the turn with no player input, then the next turn's set-up.</summary>
    public void HypothesizeNextTurnWithNoInputs()
    {
        SimulationInstance clone = GetClone();
        int turn = clone.GetCurrentTimeStamp().TurnNumber;
        foreach (Player player in clone.Registry.GetAllPlayers())
        {
            clone.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id, TurnNumber = turn });
        }

        clone.Crank();
        clone.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        clone.Crank();
    }

    /// <summary>Applies one process input of the player at once.</summary>
    public void HypothesizeProcessInput(ProcessInput input, PlayerIdentifier player)
    {
        ArgumentNullException.ThrowIfNull(input);
        SimulationInstance clone = GetClone();
        clone.ForceInput(new TurnInput
        {
            InputType = TurnInputType.PlayerInputs,
            PlayerId = player.Id,
            TurnNumber = clone.GetCurrentTimeStamp().TurnNumber,
            Inputs = { input },
        });
    }

    private SimulationInstance GetClone()
    {
        if (!_dirty)
        {
            _clone = _source.Clone();
        }

        _dirty = true;
        return _clone!;
    }
}
