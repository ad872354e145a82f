namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The turn's time limit and what is left of it, in seconds; a limit of 0 or less means none.</summary>
public class TimeLimitInteraction : InteractionBase
{
    private float _timeLimit;
    private float _remainingTime;

    public float TimeLimit => _timeLimit;

    public float RemainingTime => _remainingTime;

    /// <summary>Starts a turn's clock; a limit of 0 or less leaves the interaction disabled.</summary>
    public void Begin(float timeLimit)
    {
        _timeLimit = timeLimit;
        _remainingTime = timeLimit;
        Enable(timeLimit > 0f);
    }

    /// <summary>Runs the clock down while enabled; true on the step that reaches 0.</summary>
    public bool Advance(float seconds)
    {
        if (!Enabled || _remainingTime <= 0f)
        {
            return false;
        }

        _remainingTime = Math.Max(0f, _remainingTime - seconds);
        return _remainingTime <= 0f;
    }
}
